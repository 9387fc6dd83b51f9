using System.Numerics;
using Keyhole.Automation;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room12;

namespace Keyhole.Game.Tests;

/// <summary>
/// What every built room of the catalogue promises, whatever its puzzle: the entrance, a scene with
/// nothing left unwired, an arrow that cannot be pressed before the room is solved, a walkthrough
/// that solves it, a finale that runs once, and an arrow that leads on to the next level and saves it.
/// </summary>
public class ContractTests
{
    public static TheoryData<int> Rooms()
    {
        var d = new TheoryData<int>();
        foreach (var r in RoomCatalogue.Built) d.Add(r.Room);
        return d;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_room_comes_in_once_wired_and_its_arrow_cannot_be_pressed_on_the_first_frame(int room)
    {
        var entry = RoomCatalogue.Of(room);
        using var p = new Play(startScene: entry.BuildIndex);
        var cam = p.Engine.MainCamera!;
        var authored = cam.Transform.Position;
        var authoredRotation = cam.Transform.EulerAngles;

        // A click on the room's first frame, where its arrow stands as the camera sees it then (where
        // the previous room's arrow stood, for a player clicking on through), must not move on.
        var arrow = p.Engine.FindFirst<Freccia>();
        Assert.True(arrow != null || entry.Level == RoomCatalogue.LastLevel, $"room {room} has no exit arrow");
        Assert.Equal(0f, arrow?.Transform.LocalScale.X ?? 0f);
        var at = arrow == null ? null : FirstFrameArrowPoint(entry);
        if (at is Vector2 point)
        {
            p.Ok(p.Driver.Press(point.X, point.Y));
            p.Ok(p.Driver.Release());
        }
        else p.Ok(p.Driver.Frames(1));
        Assert.Equal(0f, arrow?.Transform.LocalScale.X ?? 0f);
        Assert.Equal(entry.BuildIndex, p.SceneIndex);
        Assert.Null(p.Stored);

        // The camera was put outside and comes in over five seconds, keeping its authored rotation.
        Assert.True(Vector3.Distance(authored, cam.Transform.Position) > 0.5f, $"the camera starts at {cam.Transform.Position}, not outside");
        p.Step(RoomLife.EntranceSeconds + 0.1);
        Assert.True(Vector3.Distance(authored, cam.Transform.Position) < 1e-3f, $"the camera came in to {cam.Transform.Position}, not {authored}");
        Assert.Equal(authoredRotation, cam.Transform.EulerAngles);
        Assert.Equal(1, p.SoundCount(Sounds.Ingresso));
        Assert.Empty(p.Driver.EventsOf("error").Select(e => (string?)e["text"]));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_walkthrough_solves_the_room_once_and_its_arrow_leads_on_and_saves(int room)
    {
        var entry = RoomCatalogue.Of(room);
        var lines = File.ReadAllLines(Path.Combine(Path.GetDirectoryName(WalkthroughTests.Folder())!, entry.Walkthrough))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        // The last level shows no arrow: solving it records the finished game instead.
        bool last = entry.Level == RoomCatalogue.LastLevel;
        int leave = last ? lines.Count : lines.FindLastIndex(l => l == "tap Freccia");
        Assert.True(leave > 0, $"{entry.Walkthrough} never takes the arrow");

        using var p = new Play();
        if (last) p.SetPref(entry.Level);
        var session = new AutomationSession(p.Driver);
        foreach (var line in lines.Take(leave))
            Assert.True(Run(session, line), $"room {room}: '{line}' failed");
        // Let the door finish opening.
        p.Step(11);

        var arrow = p.Engine.FindFirst<Freccia>();
        if (!last) Assert.InRange(arrow!.Transform.LocalScale.X, 1f, 1.2f);
        else if (arrow != null) Assert.Equal(0f, arrow.Transform.LocalScale.X);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));

        // Everything the player did, done again after the solve: the finale does not run again.
        var doors = Doors(p);
        foreach (var line in lines.Take(leave).Where(IsInput)) Run(session, line);
        p.Step(11);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.Equal(1, p.SoundCount(Sounds.Ingresso));
        foreach (var (door, euler) in doors)
            Assert.True(Platform.Rotation.Angle(door.Transform.Rotation, euler) < 0.5, $"room {room}: {door.Name} turned on to {door.Transform.EulerAngles}");
        Assert.Empty(p.Driver.EventsOf("error").Select(e => (string?)e["text"]));
        if (last)
        {
            Assert.Equal(LevelLoader.livelloFine + 1, p.Stored);
            return;
        }
        Assert.Equal(entry.BuildIndex, p.SceneIndex);

        p.Tap("Freccia");
        p.Driver.Tap("Freccia");
        int next = LevelLoader.BuildIndexOf(entry.Level + 1);
        Assert.Equal(next, p.StepUntilSceneChanges());
        Assert.Equal(1, p.SoundCount(Sounds.Passi));
        Assert.Single(p.Driver.EventsOf("scene"), e => (int)e["index"]! == next);
        Assert.Equal(entry.Level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error").Select(e => (string?)e["text"]));
    }

    [Fact]
    public void A_link_the_scene_leaves_unset_raises_an_error_event_at_start()
    {
        using var p = new Play(startScene: RoomCatalogue.Of(12).BuildIndex);
        p.Engine.FindFirst<S12_gestore>()!.portaSin = null;
        p.Step(0.1);
        var error = Assert.Single(p.Driver.EventsOf("error"));
        Assert.Contains("S12_gestore", (string)error["text"]!);
        Assert.Contains("portaSin is not set", (string)error["text"]!);
    }

    /// <summary>The arrow's screen point on a room's first frame (its scripts have started, the camera is outside), when it is on screen.</summary>
    private static Vector2? FirstFrameArrowPoint(RoomEntry entry)
    {
        using var look = new Play(startScene: entry.BuildIndex);
        look.Ok(look.Driver.Frames(1));
        var at = look.Engine.MainCamera!.WorldToScreenPoint(look.Engine.FindFirst<Freccia>()!.Transform.Position);
        bool onScreen = at.Z > 0 && at.X >= 0 && at.Y >= 0 && at.X < look.Engine.Screen.Width && at.Y < look.Engine.Screen.Height;
        return onScreen ? new Vector2(at.X, at.Y) : null;
    }

    private static bool Run(AutomationSession session, string line) => session.Execute(line)!["ok"]!.GetValue<bool>();

    private static bool IsInput(string line) =>
        line.StartsWith("tap ") || line.StartsWith("press") || line.StartsWith("move ") || line == "release"
        || line.StartsWith("swipe ") || line.StartsWith("shake") || line.StartsWith("key ");

    /// <summary>Every door leaf of the room and its rotation now.</summary>
    private static List<(Platform.SceneObject, Platform.Rotation)> Doors(Play p) =>
        p.Engine.Objects.Where(o => !o.IsDestroyed && o.Name.Contains("porta", StringComparison.OrdinalIgnoreCase))
            .Select(o => (o, o.Transform.Rotation)).ToList();
}
