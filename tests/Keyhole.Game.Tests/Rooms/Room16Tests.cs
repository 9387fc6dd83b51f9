using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room16;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room16Tests
{
    private const int Scene = 17;
    private static readonly Vector3 Outside = new(-1.23f, 5.2f, -0.16f);
    /// <summary>Frames of holding that bring each hand to the middle of its window (half a degree a frame).</summary>
    private static readonly int[] Right = { 180, 154, 188 };

    /// <summary>Holds a clock's glass for exactly <paramref name="frames"/> frames (the hand turns on each).</summary>
    private static void Hold(Play p, int clock, int frames)
    {
        p.Ok(p.Driver.Press("S16_vetro" + clock));
        if (frames > 1) p.Ok(p.Driver.Frames(frames - 1));
        p.Ok(p.Driver.Release());
    }

    private static void TurnKey(Play p)
    {
        p.Tap("S16_chiave");
        p.Step(3.05);
    }

    private static float Angle(Play p, int clock)
    {
        var e = p.Engine.FindByName("Minuti" + clock)!.Transform.LocalEulerAngles;
        return clock == 1 ? e.X : e.Z;
    }

    [Fact]
    public void The_camera_comes_in_and_the_hands_start_outside_their_windows()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S16_chiave", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
        Assert.Equal(new[] { 0f, 270f, 180f }, new[] { Angle(p, 1), Angle(p, 2), Angle(p, 3) });
    }

    /// <summary>
    /// Each hand held a number of frames from its start (0.5 degree a frame), the other two set right:
    /// exactly on a bound fails, half a degree inside passes. Hand I reads 80 on both sides of half
    /// past (its X read-back folds at 90), so both of its edges are reachable.
    /// </summary>
    [Theory]
    [InlineData(1, 160, false)] // reads 80
    [InlineData(1, 161, true)] // 80.5
    [InlineData(1, 180, true)] // 90: straight down
    [InlineData(1, 199, true)] // 80.5, on the far side
    [InlineData(1, 200, false)] // 80 again
    [InlineData(2, 134, false)] // 337
    [InlineData(2, 135, true)]
    [InlineData(2, 173, true)]
    [InlineData(2, 174, false)] // 357
    [InlineData(3, 168, false)] // 96
    [InlineData(3, 169, true)]
    [InlineData(3, 207, true)]
    [InlineData(3, 208, false)] // 76
    [InlineData(3, 188 + 720, true)] // on through a whole turn (12 s) and back in
    public void Each_window_is_open_at_both_ends(int clock, int frames, bool opens)
    {
        using var p = Play.AfterEntrance(Scene);
        for (int c = 1; c <= 3; c++) Hold(p, c, c == clock ? frames : Right[c - 1]);
        TurnKey(p);
        Assert.Equal(opens ? 1 : 0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(opens ? 0 : 1, p.SoundCount("suoni/errore"));
        Assert.Equal(opens, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f);
    }

    [Fact]
    public void The_key_logs_the_three_angles_and_judges_only_when_its_turn_ends()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int c = 1; c <= 3; c++) Hold(p, c, Right[c - 1]);
        p.Tap("S16_chiave");
        p.Step(1);
        // A second press during the turn is dropped.
        p.Tap("S16_chiave");
        p.Step(1.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Empty(p.Driver.EventsOf("log"));
        p.Step(0.15);
        Assert.Equal(1, p.SoundCount("suoni/ruota"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        var lines = p.Driver.EventsOf("log").Select(e => float.Parse((string)e["text"]!, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(new[] { 90f, 347f, 86f }, lines);

        // The case clock slides off the doorway while the camera backs out.
        p.Step(5.05);
        Assert.Equal(-7f, p.Engine.FindByName("Orologio1")!.Transform.Position.Z);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);

        // Solved: the key still turns and logs, but the room is not opened again, nor found wrong.
        Hold(p, 2, 60);
        TurnKey(p);
        Assert.Equal(6, p.Driver.EventsOf("log").Count());
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_wrong_turn_leaves_the_room_playable()
    {
        using var p = Play.AfterEntrance(Scene);
        TurnKey(p);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        for (int c = 1; c <= 3; c++) Hold(p, c, Right[c - 1]);
        TurnKey(p);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }

    [Fact]
    public void The_tick_sounds_at_once_then_each_held_second_carrying_over_between_holds()
    {
        using var p = Play.AfterEntrance(Scene);
        Hold(p, 3, 30);
        Assert.Equal(1, p.SoundCount("suoni/tickbomba"));
        Hold(p, 3, 30);
        Assert.Equal(1, p.SoundCount("suoni/tickbomba"));
        Hold(p, 3, 2);
        Assert.Equal(2, p.SoundCount("suoni/tickbomba"));
        // Letting go stops the hand.
        float at = Angle(p, 3);
        p.Step(1);
        Assert.Equal(at, Angle(p, 3));
    }

    [Fact]
    public void Holding_a_clocks_number_key_turns_its_hand_as_holding_its_glass_does()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Engine.Input.SetKey("3", true);
        p.Ok(p.Driver.Frames(Right[2]));
        p.Engine.Input.SetKey("3", false);
        p.Ok(p.Driver.Frames(10));
        Assert.Equal(86f, Angle(p, 3));
        Assert.Equal(270f, Angle(p, 2));
        Assert.Equal(4, p.SoundCount("suoni/tickbomba"));
    }
}
