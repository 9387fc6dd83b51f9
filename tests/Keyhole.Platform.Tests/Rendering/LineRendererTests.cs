/*
 * Tests the points, widths and colours that LineRenderer and TrailRenderer work out, without
 * drawing anything. The line is checked by hand-worked positions, the trail by running the engine
 * at half speed and counting the points left behind a moving object.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void A_local_line_moves_turns_and_scales_with_its_object_and_blends_along_its_length()
    {
        var e = TestWorld.Make();
        var o = e.CreateObject("rope");
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // The point with NaN must be left out, so WorldPoints returns two of the three.
        line.SetPoints(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(float.NaN, 0, 0) });
        line.Width = 0.2f;
        line.EndWidth = 0.1f;
        line.Color = new Vector4(1, 0, 0, 1);
        line.EndColor = new Vector4(0, 0, 1, 0);
        o.Transform.Position = new Vector3(0, 2, 0);
        o.Transform.EulerAngles = new Vector3(0, 90, 0); // +X turns to -Z
        // Scale, then turn, then move: (1, 0, 0) becomes (3, 0, 0), then (0, 0, -3), then (0, 2,
        // -3).
        o.Transform.LocalScale = new Vector3(3);
        var world = new List<Vector3>();
        line.WorldPoints(world);
        Assert.Equal(2, world.Count);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), world[0]) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -3), world[1]) < 1e-5f, $"{world[1]}");
        // Halfway between 0.2 and 0.1; each colour channel, alpha included, is blended the same
        // way.
        Assert.Equal(0.15f, line.WidthAt(0.5f), 5);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), line.ColorAt(0.5f));

        line.UseWorldSpace = true;
        // In world space the object's transform is ignored and the point comes back as given. The
        // list is refilled, not added to, or index 1 would still hold the old point.
        line.WorldPoints(world);
        Assert.Equal(new Vector3(1, 0, 0), world[1]);
    }

    [Fact]
    public void A_trail_follows_its_object_on_game_time_and_fades_away_behind_it_once_it_stops()
    {
        TrailRenderer? trail = null;
        var e = TestWorld.Make(en =>
        {
            var comet = en.CreateObject("comet");
            trail = comet.AddComponent<TrailRenderer>();
            trail.Time = 0.5f;
            trail.MinVertexDistance = 0.1f;
            // Six units in one second of game time, so half a second of trail is 3 units long, or
            // about 30 points at 0.1 apart.
            comet.Transform.TweenPosition(new Vector3(6, 0, 0), 1).SetEase(Ease.Linear);
        });
        e.Time.TimeScale = 0.5f;
        var pts = new List<Vector3>();
        var ages = new List<float>();
        e.RunSeconds(1); // half a second of game time: half way
        trail!.Points(pts, ages);
        Assert.Equal(3f, pts[0].X, 0.01f);
        // Half a second of points lies behind it, each 0.1 apart and older the further back.
        Assert.InRange(pts.Count, 25, 31);
        Assert.True(pts.Zip(pts.Skip(1)).All(p => p.First.X > p.Second.X));
        Assert.True(ages.Zip(ages.Skip(1)).All(a => a.First <= a.Second));
        // Ages are shares of the trail's Time, not seconds: no point outlives 0.5 s, yet the last
        // reads above 0.8.
        Assert.True(ages[^1] > 0.8f);
        Assert.Equal(0f, trail.ColorAt(1).W);
        Assert.Equal(trail.Color, trail.ColorAt(0));

        // Stopped at the end: nothing new, and the trail shrinks to nothing within its time.
        e.RunSeconds(2.2); // game time 1.6: stopped 0.6 s ago
        trail.Points(pts, ages);
        Assert.True(pts.Count <= 1, $"{pts.Count} points left");
        trail.Object.Transform.Position = new Vector3(0, 5, 0);
        // Clearing after the move drops what was left at the old place, so the next frame records
        // only the new position.
        trail.Clear();
        e.Run(1);
        trail.Points(pts, ages);
        Assert.Equal(new[] { new Vector3(0, 5, 0) }, pts);
    }
}
