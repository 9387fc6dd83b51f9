/*
 * Checks a room where five swords are cleared by swiping in a fixed order. The field stato counts
 * the correct swipes so far and is also the index of the sword whose direction is expected next; a
 * wrong swipe sets it back to 0 and sends the swords home. At 5 the room is solved, and the
 * stump's fade leads to the door opening and the camera leaving. The tests swipe through the
 * driver, step the clock past the tweens, and compare each sword with the Rest and Away tables,
 * which share their index order with Solution.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room05;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room05Tests
{
    private const int Scene = 6;
    private static readonly Vector3 Outside = new(3f, 2f, 0.14f);
    private static readonly string[] Solution = { "left", "right", "right", "left", "up" };

    private static Transform Sword(Play p, int i) => p.Engine.FindFirst<s5_door>()!.spade![i].Transform;
    /// <summary>
    /// The last sword leaves upwards, so its height is read; the other four slide along Z.
    /// </summary>
    private static float TheMovingAxis(Play p, int i) => i == 4 ? Sword(p, i).Position.Y : Sword(p, i).Position.Z;
    private static readonly float[] Rest = { -1.53f, 1.82f, 1.82f, -1.53f, 2.38f };
    /// <summary>
    /// Signs follow the swipes in Solution: left ends at -5, right at 5, and up at 8 on the Y axis.
    /// </summary>
    private static readonly float[] Away = { -5f, 5f, 5f, -5f, 8f };
    private static int Stato(Play p) => p.Get<int>("s5_door", "stato");
    /// <summary>
    /// The value rises as the stump disappears: 1 means fully faded, not fully opaque.
    /// </summary>
    private static float Fade(Play p) => p.Engine.FindByName("Ceppo")!.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza");

    /// <summary>
    /// Sends the swipes one after another without waiting for the swords, so later ones arrive
    /// while earlier swords are still flying.
    /// </summary>
    private static void Swipes(Play p, params string[] directions)
    {
        foreach (var d in directions) p.Ok(p.Driver.Swipe(d));
    }

    /// <summary>The room after its entrance: swords home, camera in.</summary>
    private static Play Entered() => Play.AfterEntrance(Scene);

    [Fact]
    public void The_swords_slide_home_silently_while_the_camera_comes_in()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        // The swords must be home after 2.05 s, well before the camera; the 3.05 s below bring the
        // total to 5.1 s, past the end of the entrance.
        p.Step(2.05);
        for (int i = 0; i < 5; i++) Assert.Equal(Rest[i], TheMovingAxis(p, i));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        p.Step(3.05);
        Assert.Equal(p.Get<Vector3>("s5_door", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    [Fact]
    public void The_right_order_clears_every_sword_and_the_door_opens_five_seconds_later()
    {
        using var p = Entered();
        // Taken before the swipes, because whole turns must bring the Euler angles back to exactly
        // these values.
        var rotations = Enumerable.Range(0, 5).Select(i => Sword(p, i).EulerAngles).ToArray();
        Swipes(p, Solution);
        Assert.Equal(5, Stato(p));
        Assert.Equal(5, p.SoundCount("suoni/taglio"));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        // Each sword flies its own way, spinning four whole turns, and the stump fades.
        p.Step(3.1);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(Away[i], TheMovingAxis(p, i));
            Assert.Equal(rotations[i], Sword(p, i).EulerAngles);
        }
        Assert.InRange(Fade(p), 0.5f, 0.99f);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        // The pattern accepts both a null result and an object that is inactive in the hierarchy,
        // so the check holds either way.
        Assert.False(p.Engine.FindByName("LuceUscita") is { ActiveInHierarchy: true });

        // The door opens as the stump finishes fading (the swipes above took a few frames).
        p.Step(1.7);
        // About 4.8 s have passed since the last swipe, so the door must still be silent; the next
        // 0.2 s cross the five-second mark.
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.2);
        Assert.Equal(1f, Fade(p));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(p.Engine.FindByName("LuceUscita")!.ActiveSelf);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        p.Step(5.1);
        Assert.Equal(new Vector3(0, 90, 0), p.Engine.FindFirst<s5_door>()!.Transform.EulerAngles);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
    }

    /// <summary>
    /// Each row gives the correct swipes made first and then one that breaks the order. For "left
    /// right right" stato is 3, where Solution expects left, so right is the wrong swipe.
    /// </summary>
    [Theory]
    [InlineData("", "down")]
    [InlineData("", "right")]
    [InlineData("left", "left")]
    [InlineData("left right", "down")]
    [InlineData("left right right", "right")]
    [InlineData("left right right left", "left")]
    public void A_wrong_or_downward_swipe_sounds_the_error_and_brings_every_sword_back(string before, string wrong)
    {
        using var p = Entered();
        var done = before.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Swipes(p, done);
        Assert.Equal(done.Length, Stato(p));
        Swipes(p, wrong);
        Assert.Equal(0, Stato(p));
        Assert.Equal(1, p.SoundCount("suoni/errore"));

        // The swords already flying turn back and are home 3 s later.
        p.Step(3.1);
        for (int i = 0; i < 5; i++) Assert.Equal(Rest[i], TheMovingAxis(p, i));

        // And the whole sequence is needed again.
        Swipes(p, Solution);
        Assert.Equal(5, Stato(p));
        // The count is still the one from the wrong swipe, so the replay was accepted from its
        // first step.
        Assert.Equal(1, p.SoundCount("suoni/errore"));
    }

    [Fact]
    public void A_down_swipe_at_rest_restarts_the_three_second_return()
    {
        using var p = Entered();
        // Other tweens may be running in the room, so the test compares against this count instead
        // of expecting zero.
        int before = p.Engine.Tweens.ActiveCount;
        Swipes(p, "down");
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        // One return tween per sword, over 3 s, though every sword is already home.
        Assert.Equal(before + 5, p.Engine.Tweens.ActiveCount);
        p.Step(2.8);
        Assert.Equal(before + 5, p.Engine.Tweens.ActiveCount);
        p.Step(0.2);
        Assert.Equal(before, p.Engine.Tweens.ActiveCount);
        for (int i = 0; i < 5; i++) Assert.Equal(Rest[i], TheMovingAxis(p, i));
    }

    [Fact]
    public void Diagonal_swipes_neither_advance_nor_reset()
    {
        using var p = Entered();
        Swipes(p, "left");
        // Stato is 1 here, so a reset would show as 0 and an advance as 2. The four swipes that
        // follow are the rest of Solution, which shows the place in the sequence was kept.
        Swipes(p, "upleft", "downright", "upright", "downleft");
        Assert.Equal(1, Stato(p));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        Swipes(p, "right", "right", "left", "up");
        Assert.Equal(5, Stato(p));
    }

    [Fact]
    public void Once_solved_every_swipe_is_ignored()
    {
        using var p = Entered();
        Swipes(p, Solution);
        // Down would cause a reset in an unsolved room, which makes it the strictest probe here.
        // The swords are still in flight, and must go on to their Away places.
        Swipes(p, "down", "left", "up", "right");
        Assert.Equal(5, Stato(p));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        Assert.Equal(5, p.SoundCount("suoni/taglio"));
        p.Step(3.1);
        for (int i = 0; i < 5; i++) Assert.Equal(Away[i], TheMovingAxis(p, i));
    }
}
