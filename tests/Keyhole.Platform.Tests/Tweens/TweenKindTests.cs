/*
 * Checks tweens against hand-worked values at their start, middle and end. The Kinds table pairs a
 * name with a Kind, and one theory takes each entry through the same steps: prepare a fresh
 * object, start a 1 s tween, run 30 frames, compare, run 30 more, compare again. The remaining
 * tests cover final rotations, turns past 360, the moment the start is captured, easing and time
 * scale. Frames are 1/60 s, so 60 of them must finish a 1 s tween.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Tweens;

/// <summary>Every kind of tween: start captured at the first update, eased in between, exact at the end.</summary>
public class TweenKindTests
{
    internal const float Frame = 1f / 60f;

    /// <summary>
    /// The object has no parent and begins at position 0, rotation 0 and scale 1. Expected
    /// midpoints of kinds with an empty Prepare rest on that, such as scale 2 half-way from 1 to 3.
    /// </summary>
    internal static (Engine e, SceneObject o) World()
    {
        var e = TestWorld.Make();
        return (e, e.CreateObject("cubo"));
    }

    /// <summary>One kind: how to prepare the object, start the tween (1 s, linear), read the value, and what it reads half-way and at the end.</summary>
    public sealed record Kind(Action<SceneObject> Prepare, Func<SceneObject, Tween> Start, Func<SceneObject, float[]> Read, float[] Mid, float[] End, bool Exact = true);

    private static float[] V(Vector3 v) => new[] { v.X, v.Y, v.Z };
    private static float[] V(Vector4 v) => new[] { v.X, v.Y, v.Z, v.W };
    /// <summary>
    /// The null check is waived, so this works only once a renderer is on the object, which Painted
    /// sees to.
    /// </summary>
    private static MeshRenderer R(SceneObject o) => o.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// SetParent comes last and leaves the local values as they were, so the object, still at local
    /// 0, ends up at world (10, 0, 0) turned 90 about Y. A world position tween to x=12 therefore
    /// starts from 10 and reads 11 half-way.
    /// </summary>
    private static void Parented(SceneObject o)
    {
        var p = o.Engine.CreateObject("genitore");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.SetParent(p.Transform);
    }

    /// <summary>
    /// With three different non-zero components, a single-axis tween that writes the wrong axis or
    /// resets the others shows up.
    /// </summary>
    private static void Placed(SceneObject o) => o.Transform.LocalPosition = new Vector3(1, 2, 3);

    private static void Painted(SceneObject o)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Material = new Material(new Vector4(1, 0, 0, 1));
        // The named float starts at 0.2 so that a start wrongly taken as 0 would show: half-way to
        // 1 is 0.6, not 0.5.
        r.Material.SetFloat("trasparenza", 0.2f);
    }

    /// <summary>
    /// Start and Read are delegates, so no tween exists until a test calls them with its own
    /// object. Rotation midpoints depend on the kind: the shortest way from 0 to 270 is 90
    /// backwards and passes 315, while Euler angles from 350 to 10 run straight down through 180.
    /// Exact is false where the value read is computed through a parent or a direction, since
    /// rounding can enter there.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        // Under a parent at x=10 turned 90 about Y: world values go through the parent.
        ["position"] = new(Parented, o => o.Transform.TweenPosition(new Vector3(12, 4, 0), 1),
            o => V(o.Transform.Position), new[] { 11f, 2, 0 }, new[] { 12f, 4, 0 }, Exact: false),
        ["local position"] = new(Parented, o => o.Transform.TweenLocalPosition(new Vector3(2, 4, -6), 1),
            o => V(o.Transform.LocalPosition), new[] { 1f, 2, -3 }, new[] { 2f, 4, -6 }),
        ["position x"] = new(Placed, o => o.Transform.TweenPositionX(5, 1), o => V(o.Transform.Position), new[] { 3f, 2, 3 }, new[] { 5f, 2, 3 }),
        ["position y"] = new(Placed, o => o.Transform.TweenPositionY(6, 1), o => V(o.Transform.Position), new[] { 1f, 4, 3 }, new[] { 1f, 6, 3 }),
        ["position z"] = new(Placed, o => o.Transform.TweenPositionZ(-1, 1), o => V(o.Transform.Position), new[] { 1f, 2, 1 }, new[] { 1f, 2, -1 }),
        ["world axis under a parent"] = new(Parented, o => o.Transform.TweenPositionY(3, 1),
            o => V(o.Transform.Position), new[] { 10f, 1.5f, 0 }, new[] { 10f, 3, 0 }, Exact: false),
        ["local x"] = new(Placed, o => o.Transform.TweenLocalPositionX(5, 1), o => V(o.Transform.LocalPosition), new[] { 3f, 2, 3 }, new[] { 5f, 2, 3 }),
        ["local y"] = new(Placed, o => o.Transform.TweenLocalPositionY(0, 1), o => V(o.Transform.LocalPosition), new[] { 1f, 1, 3 }, new[] { 1f, 0, 3 }),
        ["local z"] = new(Placed, o => o.Transform.TweenLocalPositionZ(5, 1), o => V(o.Transform.LocalPosition), new[] { 1f, 2, 4 }, new[] { 1f, 2, 5 }),
        // Shortest turn: from 0 to 270 about Y goes the short way round, through 315.
        ["rotation, shortest way"] = new(_ => { }, o => o.Transform.TweenRotation(new Vector3(0, 270, 0), 1),
            o => V(o.Transform.EulerAngles), new[] { 0f, 315, 0 }, new[] { 0f, 270, 0 }),
        ["world rotation under a parent"] = new(Parented, o => o.Transform.TweenRotation(new Vector3(0, 180, 0), 1),
            o => V(o.Transform.LocalEulerAngles), new[] { 0f, 45, 0 }, new[] { 0f, 90, 0 }),
        ["local rotation"] = new(Parented, o => o.Transform.TweenLocalRotation(new Vector3(60, 0, 0), 1),
            o => V(o.Transform.LocalEulerAngles), new[] { 30f, 0, 0 }, new[] { 60f, 0, 0 }),
        // Beyond 360: each angle on its own, so 0 to 720 is at 360 (reads 0) half-way.
        ["euler beyond 360"] = new(_ => { }, o => o.Transform.TweenEuler(new Vector3(0, 720, 0), 1),
            o => V(o.Transform.EulerAngles), new[] { 0f, 0, 0 }, new[] { 0f, 0, 0 }),
        ["euler from the read-back"] = new(o => o.Transform.EulerAngles = new Vector3(0, 350, 0), o => o.Transform.TweenEuler(new Vector3(0, 10, 0), 1),
            o => V(o.Transform.EulerAngles), new[] { 0f, 180, 0 }, new[] { 0f, 10, 0 }),
        ["local euler under a parent"] = new(Parented, o => o.Transform.TweenLocalEuler(new Vector3(0, 0, 300), 1),
            o => V(o.Transform.LocalEulerAngles), new[] { 0f, 0, 150 }, new[] { 0f, 0, 300 }),
        ["additive turn"] = new(o => o.Transform.EulerAngles = new Vector3(0, 30, 0), o => o.Transform.TweenTurn(new Vector3(0, 90, 0), 1),
            o => V(o.Transform.EulerAngles), new[] { 0f, 75, 0 }, new[] { 0f, 120, 0 }),
        // About the local axes: a turn about local X of an object turned 90 about Y tips it about world Z.
        ["additive turn about local axes"] = new(o => o.Transform.EulerAngles = new Vector3(0, 90, 0), o => o.Transform.TweenTurn(new Vector3(90, 0, 0), 1),
            o => V(o.Transform.Forward), new[] { 0.7071068f, -0.7071068f, 0 }, new[] { 0f, -1, 0 }, Exact: false),
        ["scale"] = new(_ => { }, o => o.Transform.TweenScale(new Vector3(3, 0, 2), 1), o => V(o.Transform.LocalScale), new[] { 2f, 0.5f, 1.5f }, new[] { 3f, 0, 2 }),
        ["scale x"] = new(_ => { }, o => o.Transform.TweenScaleX(0, 1), o => V(o.Transform.LocalScale), new[] { 0.5f, 1, 1 }, new[] { 0f, 1, 1 }),
        ["scale y"] = new(_ => { }, o => o.Transform.TweenScaleY(2, 1), o => V(o.Transform.LocalScale), new[] { 1f, 1.5f, 1 }, new[] { 1f, 2, 1 }),
        ["scale z"] = new(_ => { }, o => o.Transform.TweenScaleZ(3, 1), o => V(o.Transform.LocalScale), new[] { 1f, 1, 2 }, new[] { 1f, 1, 3 }),
        ["material colour"] = new(Painted, o => R(o).TweenColor(new Vector4(0, 1, 0, 0), 1),
            o => V(R(o).Material.Color), new[] { 0.5f, 0.5f, 0, 0.5f }, new[] { 0f, 1, 0, 0 }),
        ["material alpha"] = new(Painted, o => R(o).TweenAlpha(0, 1), o => V(R(o).Material.Color), new[] { 1f, 0, 0, 0.5f }, new[] { 1f, 0, 0, 0 }),
        ["named float"] = new(Painted, o => R(o).TweenFloat("trasparenza", 1, 1),
            o => new[] { R(o).Material.GetFloat("trasparenza") }, new[] { 0.6f }, new[] { 1f }),
        ["missing named float starts at 0"] = new(Painted, o => R(o).TweenFloat("_Rotation", 90, 1),
            o => new[] { R(o).Material.GetFloat("_Rotation") }, new[] { 45f }, new[] { 90f }),
        ["light colour"] = new(o => o.AddComponent<Light>().Color = new Vector4(1, 1, 1, 1), o => o.GetComponent<Light>()!.TweenColor(new Vector4(1, 0.5f, 0, 1), 1),
            o => V(o.GetComponent<Light>()!.Color), new[] { 1f, 0.75f, 0.5f, 1 }, new[] { 1f, 0.5f, 0, 1 }),
    };

    /// <summary>
    /// Hands out names only; the theory looks each one up in Kinds, so a new entry is tested
    /// without further wiring.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_starts_where_the_value_is_passes_the_midpoint_and_ends_exactly(string name)
    {
        var kind = Kinds[name];
        var (e, o) = World();
        kind.Prepare(o);
        var before = kind.Read(o);
        // The default ease would be 0.75 of the way at half time, so Linear is set to make the
        // values in Mid hold.
        var tween = kind.Start(o).SetEase(Ease.Linear);
        Assert.Equal(before, kind.Read(o)); // nothing moves before the first update

        e.Run(30);
        var mid = kind.Read(o);
        // The tolerance leaves room for the rounding of 30 added frame times; the end below gets
        // no such slack when Exact is set.
        for (int i = 0; i < mid.Length; i++) Assert.True(Math.Abs(mid[i] - kind.Mid[i]) < 2e-3, $"{name}: component {i} reads {mid[i]}, expected {kind.Mid[i]}");

        e.Run(30);
        Assert.True(tween.IsComplete);
        var end = kind.Read(o);
        if (kind.Exact) Assert.Equal(kind.End, end); // exact, not merely close
        else for (int i = 0; i < end.Length; i++) Assert.Equal(kind.End[i], end[i], 1e-5f); // read back through a parent or a direction
    }

    /// <summary>
    /// The object has no parent, so local and world rotation are the same and LocalRotation can be
    /// checked for all four kinds. The comparison has no tolerance: the last update must land on
    /// the target's own rotation, not on an interpolated one near it.
    /// </summary>
    [Theory]
    [InlineData("rotation")]
    [InlineData("local rotation")]
    [InlineData("euler")]
    [InlineData("local euler")]
    public void Rotation_kinds_end_on_the_exact_rotation_of_their_angles(string kind)
    {
        var (e, o) = World();
        o.Transform.EulerAngles = new Vector3(10, 200, 5);
        var target = new Vector3(30, 45, 10);
        var t = kind switch
        {
            "rotation" => o.Transform.TweenRotation(target, 0.5f),
            "local rotation" => o.Transform.TweenLocalRotation(target, 0.5f),
            "euler" => o.Transform.TweenEuler(target, 0.5f),
            _ => o.Transform.TweenLocalEuler(target, 0.5f),
        };
        e.Run(30);
        Assert.True(t.IsComplete);
        Assert.Equal(Rotation.Euler(target).Normalized(), o.Transform.LocalRotation);
    }

    [Fact]
    public void Euler_beyond_360_turns_through_every_angle_twice()
    {
        var (e, o) = World();
        o.Transform.TweenEuler(new Vector3(0, 720, 0), 1).SetEase(Ease.Linear);
        var seen = new List<float>();
        // Each sample is 0.25 s later, a turn of 180. The check below rounds before taking the
        // remainder, so that a reading just under 360 counts as 0.
        for (int i = 0; i < 4; i++) { e.Run(15); seen.Add(o.Transform.EulerAngles.Y); }
        // A quarter of the way is 180, half 360, three quarters 540, the end 720.
        Assert.Equal(new[] { 180f, 0f, 180f, 0f }, seen.Select(v => MathF.Round(v) % 360).ToArray());
    }

    [Fact]
    public void The_start_value_is_captured_at_the_first_update_not_at_creation()
    {
        var (e, o) = World();
        o.Transform.TweenPositionX(10, 1).SetEase(Ease.Linear);
        o.Transform.Position = new Vector3(4, 0, 0); // moved after the tween was made, before it first ran
        e.Run(30);
        // Half-way from 4 to 10 is 7; a start captured when the tween was made would give 5.
        Assert.Equal(7f, o.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// OutQuad is u * (2 - u), which at the midpoint is 0.5 * 1.5 = 0.75. The ease may be changed
    /// after the tween is made, here before its first update.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void Ease_shapes_the_midpoint(Ease ease, float expected)
    {
        var (e, o) = World();
        var t = o.Transform.TweenPositionX(1, 1);
        Assert.Equal(Ease.OutQuad, t.Ease); // the default
        t.SetEase(ease);
        e.Run(30);
        Assert.Equal(expected, o.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Tweens_advance_by_scaled_game_time()
    {
        var (e, o) = World();
        e.Time.TimeScale = 0.5f;
        var t = o.Transform.TweenPositionX(1, 1);
        // At half speed each frame adds 1/120 s, so the 1 s tween needs 120 frames and is still
        // one short after 119.
        e.Run(119);
        Assert.False(t.IsComplete);
        e.Run(1);
        Assert.True(t.IsComplete);
        Assert.Equal(1f, o.Transform.Position.X);
    }
}
