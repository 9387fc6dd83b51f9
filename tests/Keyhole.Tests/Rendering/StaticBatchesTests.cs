using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Platform;

namespace Keyhole.Tests.Rendering;

/// <summary>
/// Still props that look alike are joined into one mesh; one that moves, changes or goes away is
/// drawn on its own at once, the rest joined without it. Every frame, each prop is drawn exactly once.
/// Props carried together by one thing (an anchor) are joined in its space and drawn with its matrix.
/// </summary>
public class StaticBatchesTests
{
    private sealed class Prop
    {
        public Mesh Mesh = MeshBuilder.Box(Vector3.One);
        public Matrix4x4 Model;
        public int Look;
        public bool Shown = true, Batchable = true;
        public Carrier? Anchor;
        public Matrix4x4 Relative;
        public Prop(float x, int look = 1) { Model = Matrix4x4.CreateTranslation(x, 0, 0); Look = look; }
        public Prop(Carrier anchor, float x) : this(x) { Anchor = anchor; Relative = Model; }
        public Matrix4x4 World => Anchor == null ? Model : Relative * Anchor.Model;
    }

    /// <summary>What carried props hang from: it turns about X, a step a frame while it turns.</summary>
    private sealed class Carrier
    {
        public float Angle;
        public bool Turning = true;
        public Matrix4x4 Model => Matrix4x4.CreateRotationX(Angle) * Matrix4x4.CreateTranslation(0, 2, 0);
    }

    private readonly StaticBatches<int> batches = new();

    /// <summary>One frame: offers the shown props and checks no prop is drawn twice or left out.</summary>
    private List<Prop> Frame(params Prop[] props)
    {
        foreach (var anchor in props.Select(p => p.Anchor).OfType<Carrier>().Distinct())
            if (anchor.Turning) anchor.Angle += 0.01f;
        var offered = props.Where(p => p.Shown).ToList();
        batches.BeginOffers();
        foreach (var p in offered)
        {
            if (p.Anchor == null) batches.Offer(p, p.Batchable, p.Model, p.Mesh, p.Look);
            else batches.Offer(p, p.Batchable, p.World, p.Mesh, p.Look, p.Anchor, p.Relative, p.Anchor.Model);
        }
        batches.EndOffers();

        var drawnBy = new int[offered.Count];
        foreach (var b in batches.Batches)
        {
            Assert.True(b.Members.Count >= StaticBatches<int>.MinMembers);
            Assert.Equal(b.Count, b.Members.Count);
            foreach (int slot in b.Members)
            {
                drawnBy[slot]++;
                Assert.Equal(b.Look, offered[slot].Look);
                // Drawn where the prop is this frame.
                if (b.Anchor != null) Assert.Same(offered[slot].Anchor, b.Anchor);
                Assert.Equal((b.Anchor as Carrier)?.Model ?? Matrix4x4.Identity, b.Model);
            }
            Assert.Equal(b.Members.Sum(m => offered[m].Mesh.TriangleCount), b.Mesh.TriangleCount);
        }
        for (int i = 0; i < offered.Count; i++)
        {
            Assert.Equal(batches.InBatch(i) ? 1 : 0, drawnBy[i]);
        }
        return offered.Where((_, i) => !batches.InBatch(i)).ToList();
    }

    private List<Prop> Frames(int n, params Prop[] props)
    {
        List<Prop> alone = new();
        for (int i = 0; i < n; i++) alone = Frame(props);
        return alone;
    }

    [Fact]
    public void Still_props_that_look_alike_join_once_and_in_world_space()
    {
        var a = new Prop(0); var b = new Prop(5); var c = new Prop(10);
        var other = new Prop(20, look: 2);
        var turned = new Prop(30) { Batchable = false };

        // Not yet still long enough: all drawn alone.
        Assert.Equal(5, Frames(StaticBatches<int>.StillFrames - 1, a, b, c, other, turned).Count);

        var alone = Frames(5, a, b, c, other, turned);
        Assert.Equal(new[] { other, turned }, alone);
        var batch = Assert.Single(batches.Batches);
        Assert.Equal(3, batch.Count);
        Assert.Equal(1, batches.Built);
        // The joined box runs from the first prop's left face to the last one's right face.
        Assert.Equal(-0.5f, batch.Bounds.Min.X, 4);
        Assert.Equal(10.5f, batch.Bounds.Max.X, 4);

        // Staying still does not rebuild it.
        Frames(50, a, b, c, other, turned);
        Assert.Equal(1, batches.Built);
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("changes look")]
    [InlineData("mesh changes")]
    [InlineData("goes away")]
    public void A_prop_that_stops_being_still_is_drawn_alone_at_once_and_the_rest_join_again(string what)
    {
        var a = new Prop(0); var b = new Prop(5); var c = new Prop(10);
        Frames(StaticBatches<int>.StillFrames + 1, a, b, c);
        Assert.Single(batches.Batches);

        switch (what)
        {
            case "moves": a.Model = Matrix4x4.CreateTranslation(1, 0, 0); break;
            case "changes look": a.Look = 7; break;
            case "mesh changes": a.Mesh.Positions[0] += Vector3.UnitY; a.Mesh.MarkChanged(); break;
            case "goes away": a.Shown = false; break;
        }
        // That very frame it is drawn on its own, and the other two, still as they were, are joined
        // without it.
        var alone = Frame(a, b, c);
        Assert.Equal(a.Shown ? new[] { a } : Array.Empty<Prop>(), alone);
        Assert.Equal(2, Assert.Single(batches.Batches).Count);
        Assert.Equal(2, batches.Built);

        // Once still again, the props that still look alike join again.
        alone = Frames(StaticBatches<int>.StillFrames + 1, a, b, c);
        var batch = Assert.Single(batches.Batches);
        Assert.Equal(what is "moves" or "mesh changes" ? 3 : 2, batch.Count);
    }

    [Fact]
    public void A_newcomer_of_the_same_look_rebuilds_the_batch_with_it()
    {
        var a = new Prop(0); var b = new Prop(5); var late = new Prop(10);
        Frames(StaticBatches<int>.StillFrames + 1, a, b);
        late.Shown = true;
        Frames(StaticBatches<int>.StillFrames + 1, a, b, late);
        Assert.Equal(3, Assert.Single(batches.Batches).Count);
        Assert.Equal(2, batches.Built);
    }

    [Fact]
    public void Props_beyond_what_one_draw_can_index_go_into_more_batches()
    {
        var big = MeshBuilder.Sphere(1f, 96);
        int perBatch = StaticBatches<int>.MaxVertices / big.VertexCount;
        var props = Enumerable.Range(0, perBatch + 3).Select(i => new Prop(i * 3) { Mesh = big }).ToArray();
        Frames(StaticBatches<int>.StillFrames + 1, props);
        Assert.Equal(2, batches.Batches.Count);
        Assert.All(batches.Batches, b => Assert.True(b.Mesh.VertexCount <= StaticBatches<int>.MaxVertices));
        Assert.Equal(props.Length, batches.Batches.Sum(b => b.Count));
    }

    [Fact]
    public void Props_carried_together_join_in_their_anchors_space_and_one_that_slides_leaves_at_once()
    {
        var log = new Carrier();
        var a = new Prop(log, 0); var b = new Prop(log, 1); var c = new Prop(log, 2);
        var elsewhere = new Prop(log, 3) { Look = 2 };
        var still = new Prop(8); var still2 = new Prop(9);

        var alone = Frames(StaticBatches<int>.StillFrames + 1, a, b, c, elsewhere, still, still2);
        Assert.Equal(new[] { elsewhere }, alone);
        var carried = Assert.Single(batches.Batches, x => x.Anchor != null);
        Assert.Equal(3, carried.Count);
        // Its mesh lies in the log's space: from the first prop's left face to the third's right face.
        Assert.Equal(-0.5f, carried.Bounds.Min.X, 4);
        Assert.Equal(2.5f, carried.Bounds.Max.X, 4);
        Assert.Null(Assert.Single(batches.Batches, x => x.Anchor == null).Anchor);

        // Turning on, or stopping, the log rebuilds nothing.
        int built = batches.Built;
        Frames(30, a, b, c, elsewhere, still, still2);
        log.Turning = false;
        Frames(30, a, b, c, elsewhere, still, still2);
        log.Turning = true;
        Frames(5, a, b, c, elsewhere, still, still2);
        Assert.Equal(built, batches.Built);

        // One that slides along the log is drawn alone that very frame; the other two stay joined.
        a.Relative = Matrix4x4.CreateTranslation(-1, 0, 0);
        alone = Frame(a, b, c, elsewhere, still, still2);
        Assert.Equal(new[] { a, elsewhere }, alone);
        Assert.Equal(2, Assert.Single(batches.Batches, x => x.Anchor != null).Count);
    }

    [Fact]
    public void Still_props_whose_anchor_starts_to_move_leave_the_worlds_batch_for_the_anchors()
    {
        var door = new Carrier { Turning = false };
        var a = new Prop(door, 0); var b = new Prop(door, 1);
        Frames(StaticBatches<int>.StillFrames + 1, a, b);
        Assert.Null(Assert.Single(batches.Batches).Anchor);

        door.Turning = true;
        // The first frame it turns, the two are drawn by one batch on the door, at the door's new angle.
        Assert.Empty(Frame(a, b));
        Assert.Same(door, Assert.Single(batches.Batches).Anchor);
    }
}
