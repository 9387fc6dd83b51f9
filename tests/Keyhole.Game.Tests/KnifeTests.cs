/*
 * Drives the knife scene through a `Play` and checks when the blade cuts, where it sits and what a
 * stroke leaves behind. `Ready` loads the scene and measures the camera's scale, and each test
 * disposes the `Play` it returns. The frame-rate test hands that scale to `Stroke`, which feeds
 * pointer and frame to the engine directly to control the frame length; the other tests go through
 * the driver.
 */
using System.Numerics;
using Keyhole.Game.Demos;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>The knife slicer in its scene: the blade under the pointer on the 2D plane, cutting by speed.</summary>
public class KnifeTests
{
    private static (Play p, coltello knife, float pixelsPerUnit) Ready()
    {
        // The caller owns this `Play` and must dispose it, or its profile folder stays on disk.
        var p = new Play();
        p.Ok(p.Driver.Load(KnifeScene.Name));
        var cam = p.Engine.MainCamera!;
        // Screen X of world x = 1 minus that of the origin gives pixels per world unit, which
        // turns a speed in units into a pointer step.
        float ppu = cam.WorldToScreenPoint(Vector3.UnitX).X - cam.WorldToScreenPoint(Vector3.Zero).X;
        return (p, p.Engine.FindFirst<coltello>()!, ppu);
    }

    /// <summary>A stroke across the screen at that many world units a second, at that frame rate; how many of its frames had the blade on.</summary>
    private static (int on, int frames) Stroke(Play p, coltello knife, float ppu, int fps, float unitsPerSecond, float seconds = 0.5f)
    {
        float dt = 1f / fps;
        var at = new Vector2(200, 300);
        // The pointer jumps here from wherever the last stroke ended, so the check after this
        // frame also shows that a jump on the press frame does not count as speed.
        p.Engine.Input.SetPointer(at, true);
        p.Engine.Frame(dt);
        Assert.True(knife.IsCutting);
        Assert.False(knife.BladeOn); // the press frame has not moved
        // Half a second is 15 frames at 30 fps, 30 at 60 and 72 at 144.
        int on = 0, frames = (int)Math.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            // The step shrinks as the frame rate grows, so the speed in world units stays the
            // same.
            at.X += unitsPerSecond * ppu * dt;
            p.Engine.Input.SetPointer(at, true);
            p.Engine.Frame(dt);
            if (knife.BladeOn) on++;
        }
        p.Engine.Input.SetPointer(at, false);
        p.Engine.Frame(dt);
        Assert.False(knife.BladeOn);
        return (on, frames);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_stroke_cuts_alike_at_any_frame_rate(int fps)
    {
        var (p, knife, ppu) = Ready();
        using (p)
        {
            // Half above the threshold must cut on every moving frame; the 0.6 stroke below must
            // cut on none, whatever the frame length.
            var fast = Stroke(p, knife, ppu, fps, coltello.DefaultCuttingSpeed * 1.5f);
            Assert.Equal(fast.frames, fast.on);
            var slow = Stroke(p, knife, ppu, fps, coltello.DefaultCuttingSpeed * 0.6f);
            Assert.Equal(0, slow.on);
        }
    }

    [Fact]
    public void The_blade_sits_on_the_plane_under_the_pointer_and_is_off_while_held_still()
    {
        var (p, knife, _) = Ready();
        using (p)
        {
            var cam = p.Engine.MainCamera!;
            p.Ok(p.Driver.Press(640, 200));
            p.Ok(p.Driver.Move(900, 420));
            var blade = knife.Transform.Position;
            Assert.Equal(0f, blade.Z, 4);
            var seen = cam.WorldToScreenPoint(blade);
            Assert.InRange(seen.X, 899, 901);
            Assert.InRange(seen.Y, 419, 421);
            Assert.True(knife.BladeOn);
            // With the pointer down but unmoved the speed falls to zero, which must turn the blade
            // off without a release.
            p.Ok(p.Driver.Frames(2));
            Assert.False(knife.BladeOn);
        }
    }

    [Fact]
    public void The_trail_is_left_behind_at_the_release_and_gone_two_seconds_later()
    {
        var (p, knife, _) = Ready();
        using (p)
        {
            p.Ok(p.Driver.Press(300, 300));
            // Fetched before the release, because the release detaches this trail and a later
            // search under the knife finds another one.
            var trail = knife.Object.GetComponentInChildren<TrailRenderer>()!;
            p.Ok(p.Driver.Move(700, 360));
            p.Ok(p.Driver.Move(1000, 380));
            Assert.True(trail.PointCount > 1);
            p.Ok(p.Driver.Release());
            Assert.Null(trail.Transform.Parent);
            var left = trail.Transform.Position;
            p.Ok(p.Driver.Press(200, 500));
            p.Ok(p.Driver.Move(250, 520));
            // A new stroke must not drag the detached trail along.
            Assert.Equal(left, trail.Transform.Position);
            p.Step(2.1);
            Assert.True(trail.Object.IsDestroyed);
            Assert.False(knife.Object.GetComponentInChildren<TrailRenderer>()!.Object.IsDestroyed);
        }
    }

    [Fact]
    public void A_quick_stroke_through_a_fruit_cuts_it_in_two()
    {
        var (p, knife, ppu) = Ready();
        using (p)
        {
            var cam = p.Engine.MainCamera!;
            var launcher = p.Engine.FindFirst<LanciaFrutti>()!;
            // Wait for a fruit high in the air, then sweep across it.
            Frutto? fruit = null;
            // Gives up after 300 frames, and the null check below then fails the test instead of
            // looping forever.
            for (int i = 0; i < 300 && fruit == null; i++)
            {
                p.Ok(p.Driver.Frames(1));
                // Takes a fruit that is falling or rising slower than 2 and is still above -3, so
                // it moves little while the stroke crosses it.
                fruit = p.Engine.FindAll<Frutto>().FirstOrDefault(f => f.GetComponent<Body2D>()!.Velocity.Y < 2 && f.Transform.Position.Y > -3);
            }
            Assert.NotNull(fruit);
            var s = cam.WorldToScreenPoint(fruit!.Transform.Position);
            p.Ok(p.Driver.Press(s.X - 160, s.Y));
            // Eight steps of 40 pixels run from 160 left of the fruit to 160 right of it, passing
            // its centre at k = 4.
            for (int k = 1; k <= 8; k++) p.Ok(p.Driver.Move(s.X - 160 + k * 40, s.Y));
            p.Ok(p.Driver.Release());
            Assert.True(launcher.tagli >= 1);
            Assert.Contains(p.Engine.Objects, o => !o.IsDestroyed && o.Tag == "Metà");
            Assert.Empty(p.Driver.EventsOf("error"));
        }
    }
}
