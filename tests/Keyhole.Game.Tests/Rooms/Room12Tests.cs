/*
 * Checks the room with two sliding lids, whose door opens once both have been tipped off. Five
 * presses move a lid 0.4 each along its local Z, up to 2.0, and the sixth tips it and ends its
 * part. Push waits out each slide, while the tests of quick presses tap directly so that movements
 * overlap. Ready gives a fresh room past the entrance, and the caller disposes it; only the
 * entrance test builds its Play itself.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room12;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room12Tests
{
    private const int Scene = 13;
    private static readonly Vector3 Outside = new(42.12f, 2.56f, -5.8f);

    /// <summary>
    /// Lids are found by driver selector, and the two differ in their first letter's case, so the
    /// strings must be kept as they stand.
    /// </summary>
    private static Transform LidOf(Play p, string selector) => p.Driver.Resolve(selector)!.Transform;
    private static Transform ArrowOf(Play p) => p.Engine.FindFirst<Freccia>()!.Transform;

    /// <summary>The world centre of a door leaf's panel (its "Anta" model), wherever the leaf is hinged.</summary>
    private static Vector3 PanelCentre(SceneObject leaf)
        => leaf.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    /// <summary>A fresh room with the camera already in.</summary>
    private static Play Ready()
    {
        var p = new Play(startScene: Scene);
        // The entrance lasts 5 s, and the small surplus makes sure that it has ended.
        p.Step(5.1);
        return p;
    }

    /// <summary>Presses a lid the given number of times, letting each slide finish.</summary>
    private static void Push(Play p, string lid, int times)
    {
        for (int i = 0; i < times; i++)
        {
            p.Tap(lid);
            // Slightly longer than the 1 s slide, so the lid is at rest on its step before the
            // next press.
            p.Step(1.05);
        }
    }

    [Fact]
    public void The_camera_comes_in_from_outside_over_five_seconds_keeping_its_rotation()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S12_gestore", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("S12_gestore", "finale"));
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    /// <summary>
    /// Both lids run through the same steps, so their behaviour is held to be identical.
    /// </summary>
    [Theory]
    [InlineData("S12_coperchio1")]
    [InlineData("s12_coperchio2")]
    public void Five_presses_slide_a_lid_step_by_step_and_the_sixth_tips_it(string lid)
    {
        using var p = Ready();
        var t = LidOf(p, lid);
        var dust = p.Get<ParticleSystem>(lid, "p");
        var steps = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Push(p, lid, 1);
            steps.Add(t.LocalPosition.Z);
            // While it slides the lid stays level; only the tip may rotate it.
            Assert.Equal(Vector3.Zero, t.LocalEulerAngles);
        }
        // Rounded because repeated steps of 0.4 are not exact in floating point.
        Assert.Equal(new[] { 0.4f, 0.8f, 1.2f, 1.6f, 2.0f }, steps.Select(z => MathF.Round(z, 4)));
        Assert.False(dust.IsPlaying);
        Assert.False(p.Get<bool>(lid, "fine"));

        p.Tap(lid);
        Assert.True(dust.IsPlaying);
        // Set by the press itself, before the tipping movement has been given its half second.
        Assert.True(p.Get<bool>(lid, "fine"));
        p.Step(0.55);
        Assert.Equal(new Vector3(-0.04f, 0.3f, 2.06f), t.LocalPosition);
        Assert.Equal(new Vector3(15, 0, 0), t.LocalEulerAngles);
        // The tipping press sounds the same stone as the five slides, which makes six.
        Assert.Equal(6, p.SoundCount("suoni/pietre2"));

        // A tipped lid is finished with: no sound, no movement.
        p.Tap(lid);
        p.Step(1.05);
        Assert.Equal(6, p.SoundCount("suoni/pietre2"));
        Assert.Equal(new Vector3(-0.04f, 0.3f, 2.06f), t.LocalPosition);
    }

    [Fact]
    public void Rapid_presses_count_each_press_and_each_restarts_the_slide_towards_the_new_step()
    {
        using var p = Ready();
        var t = LidOf(p, "S12_coperchio1");
        p.Tap("S12_coperchio1");
        p.Tap("S12_coperchio1");
        p.Tap("S12_coperchio1");
        Assert.Equal(1.2f, p.Get<float>("S12_coperchio1", "zCorrente"), 4);
        Assert.Equal(3, p.SoundCount("suoni/pietre2"));
        // The stored goal jumps to 3 x 0.4 = 1.2 at once, while the lid itself lags behind it.
        Assert.True(t.LocalPosition.Z < 1f, $"the slide is still under way at {t.LocalPosition.Z}");
        // One slide's time is enough for all three presses, since the last one restarted the
        // movement straight towards 1.2 and nothing is queued.
        p.Step(1.05);
        Assert.Equal(1.2f, t.LocalPosition.Z, 4);

        // Three more quick presses reach the last step and tip the lid at once.
        p.Tap("S12_coperchio1");
        p.Tap("S12_coperchio1");
        // Five presses so far put the goal at 2.0, which is the last step but not yet the tip.
        Assert.False(p.Get<bool>("S12_coperchio1", "fine"));
        p.Tap("S12_coperchio1");
        Assert.True(p.Get<bool>("S12_coperchio1", "fine"));
    }

    [Fact]
    public void A_lid_tipped_while_its_last_slide_is_still_under_way_stays_tipped()
    {
        using var p = Ready();
        var t = LidOf(p, "s12_coperchio2");
        Push(p, "s12_coperchio2", 4);
        p.Tap("s12_coperchio2");
        // Leaves about 0.7 s of the fifth slide to run when the sixth press tips the lid.
        p.Step(0.3);
        p.Tap("s12_coperchio2");
        Assert.True(p.Get<bool>("s12_coperchio2", "fine"));
        // Outlasts both the rest of that slide and the tip. A slide left running would pull Z from
        // 2.06 back towards 2.0.
        p.Step(1.5);
        Assert.Equal(new Vector3(-0.04f, 0.3f, 2.06f), t.LocalPosition);
        Assert.Equal(new Vector3(15, 0, 0), t.LocalEulerAngles);
    }

    [Fact]
    public void One_lid_off_alone_opens_nothing()
    {
        using var p = Ready();
        var door = p.Engine.FindByName("PortaSinistra")!.Transform;
        var closed = door.EulerAngles;
        Push(p, "s12_coperchio2", 6);
        // Time enough for a door or camera movement to show, had one wrongly started.
        p.Step(5);
        // Each lid reports to its own flag in the manager, and the second lid must not set the
        // first one's.
        Assert.True(p.Get<bool>("S12_gestore", "end2"));
        Assert.False(p.Get<bool>("S12_gestore", "end1"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, ArrowOf(p).LocalScale.X);
        Assert.Equal(closed, door.EulerAngles);
        Assert.Equal(p.Get<Vector3>("S12_gestore", "iniziale"), p.Engine.MainCamera!.Transform.Position);
    }

    /// <summary>
    /// Run in both orders, so that neither lid can be the only one to trigger the opening.
    /// </summary>
    [Theory]
    [InlineData("S12_coperchio1", "s12_coperchio2")]
    [InlineData("s12_coperchio2", "S12_coperchio1")]
    public void The_second_lid_to_tip_opens_the_door_in_either_order(string first, string second)
    {
        using var p = Ready();
        Push(p, first, 6);
        // Stops one press short: the second lid is at 2.0 but not tipped, so the door must still
        // be silent.
        Push(p, second, 5);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Tap(second);
        // No step in between: the opening starts with the tipping press, not when the lid comes to
        // rest.
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.InRange(ArrowOf(p).LocalScale.X, 1f, 1.2f);

        p.Step(5.1);
        // Both leaves have swung out into the corridor, beyond the doorway.
        float front = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
        {
            var panel = PanelCentre(p.Engine.FindByName(leaf)!);
            // The leaf's own position is its hinge, which stays put as it swings, so the panel's
            // centre is compared with the hinge line.
            Assert.True(panel.Z > front + 0.5f, $"{leaf} panel at {panel}");
        }
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }
}
