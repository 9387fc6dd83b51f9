using System.Numerics;

namespace Keyhole.Platform;

/// <summary>Which vector of a transform a <see cref="VectorTween"/> drives.</summary>
internal enum VectorChannel { Position, LocalPosition, LocalScale }

/// <summary>Position (world or local) or scale, all three axes or one.</summary>
internal sealed class VectorTween : ValueTween
{
    private readonly Transform transform;
    private readonly VectorChannel channel;
    private readonly int axis; // -1: all three
    private readonly Vector3 to;
    private Vector3 from;

    public VectorTween(Transform transform, VectorChannel channel, int axis, Vector3 to, float duration)
        : base(transform.Object, duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.axis = axis;
        this.to = to;
    }

    private Vector3 Read() => channel switch
    {
        VectorChannel.Position => transform.Position,
        VectorChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (channel)
        {
            case VectorChannel.Position: transform.Position = v; break;
            case VectorChannel.LocalPosition: transform.LocalPosition = v; break;
            default: transform.LocalScale = v; break;
        }
    }

    private protected override void Begin() => from = Read();

    protected override void Apply(long play, double pos)
    {
        if (axis < 0) Write(Lerp(from, to, pos));
        else ApplyAxis(pos);
    }

    /// <summary>One axis: the other two stay whatever they are now, so other tweens may drive them.</summary>
    private void ApplyAxis(double pos)
    {
        var v = Read();
        switch (axis)
        {
            case 0: v.X = LerpF(from.X, to.X, pos); break;
            case 1: v.Y = LerpF(from.Y, to.Y, pos); break;
            default: v.Z = LerpF(from.Z, to.Z, pos); break;
        }
        Write(v);
    }
}

/// <summary>Rotation to a target by the shortest turn (slerp), world or local.</summary>
internal sealed class RotationTween : ValueTween
{
    private readonly Transform transform;
    private readonly bool world;
    private readonly Rotation to;
    private Rotation from;

    public RotationTween(Transform transform, bool world, Vector3 euler, float duration) : base(transform.Object, duration)
    {
        this.transform = transform;
        this.world = world;
        to = Rotation.Euler(euler);
    }

    private protected override void Begin() => from = world ? transform.Rotation : transform.LocalRotation;

    protected override void Apply(long play, double pos)
    {
        var r = pos >= 1 ? to : pos <= 0 ? from : Rotation.Slerp(from, to, pos);
        if (world) transform.Rotation = r; else transform.LocalRotation = r;
    }
}

/// <summary>
/// Rotation to Euler angles that may lie beyond 360: each angle is interpolated on its own from the
/// read-back angles of the start, so (0, 0, 0) to (0, 720, 0) turns twice.
/// </summary>
internal sealed class EulerTween : ValueTween
{
    private readonly Transform transform;
    private readonly bool world;
    private readonly double tx, ty, tz;
    private double fx, fy, fz;

    public EulerTween(Transform transform, bool world, Vector3 euler, float duration) : base(transform.Object, duration)
    {
        this.transform = transform;
        this.world = world;
        tx = euler.X; ty = euler.Y; tz = euler.Z;
    }

    private protected override void Begin()
        => (fx, fy, fz) = (world ? transform.Rotation : transform.LocalRotation).ToEulerDouble();

    protected override void Apply(long play, double pos)
    {
        var r = Rotation.Euler(Lerp(fx, tx, pos), Lerp(fy, ty, pos), Lerp(fz, tz, pos));
        if (world) transform.Rotation = r; else transform.LocalRotation = r;
    }
}

/// <summary>
/// An additive turn about the local axes. Each update applies only what was added since the previous
/// one (LocalRotation * Euler(delta)), so several turns on one object add up; the end applies exactly
/// the remainder. A restart loop turns on by the full amount every play; a yoyo turns back.
/// </summary>
internal sealed class TurnTween : ValueTween
{
    private readonly Transform transform;
    private readonly double bx, by, bz;
    // What this run has added so far, in Euler degrees.
    private double ax, ay, az;

    public TurnTween(Transform transform, Vector3 eulerBy, float duration) : base(transform.Object, duration)
    {
        this.transform = transform;
        bx = eulerBy.X; by = eulerBy.Y; bz = eulerBy.Z;
    }

    private protected override void Begin() { ax = ay = az = 0; }

    protected override void Apply(long play, double pos)
    {
        double p = (LoopType == LoopType.Restart ? play : 0) + pos;
        double nx = bx * p, ny = by * p, nz = bz * p;
        double dx = nx - ax, dy = ny - ay, dz = nz - az;
        ax = nx; ay = ny; az = nz;
        if (dx == 0 && dy == 0 && dz == 0) return;
        transform.LocalRotation = transform.LocalRotation * Rotation.Euler(dx, dy, dz);
    }
}

/// <summary>A colour: a renderer's material colour or a light's colour.</summary>
internal sealed class ColorTween : ValueTween
{
    private readonly MeshRenderer? renderer;
    private readonly Light? light;
    private readonly Vector4 to;
    private Vector4 from;

    public ColorTween(MeshRenderer renderer, Vector4 to, float duration) : base(renderer.Object, duration)
    {
        this.renderer = renderer;
        this.to = to;
    }

    public ColorTween(Light light, Vector4 to, float duration) : base(light.Object, duration)
    {
        this.light = light;
        this.to = to;
    }

    private protected override void Begin() => from = renderer != null ? renderer.Material.Color : light!.Color;

    protected override void Apply(long play, double pos)
    {
        var c = Lerp(from, to, pos);
        if (renderer != null) renderer.Material.Color = c; else light!.Color = c;
    }
}

/// <summary>A number of a renderer's material: its alpha, or a named float such as "trasparenza".</summary>
internal sealed class MaterialFloatTween : ValueTween
{
    private readonly MeshRenderer renderer;
    private readonly string? name; // null: alpha
    private readonly float to;
    private float from;

    public MaterialFloatTween(MeshRenderer renderer, string? name, float to, float duration) : base(renderer.Object, duration)
    {
        this.renderer = renderer;
        this.name = name;
        this.to = to;
    }

    private protected override void Begin()
    {
        var m = renderer.Material;
        from = name == null ? m.Alpha : m.GetFloat(name);
    }

    protected override void Apply(long play, double pos)
    {
        float v = LerpF(from, to, pos);
        var m = renderer.Material;
        if (name == null) m.Alpha = v; else m.SetFloat(name, v);
    }
}
