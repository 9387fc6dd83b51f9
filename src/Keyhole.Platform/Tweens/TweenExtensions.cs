using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// The ways to start a tween. Each registers the tween with the engine of the object it drives; it
/// captures its start value at its first update. Durations are game seconds (0 or less: at once).
/// </summary>
public static class TweenExtensions
{
    private static Tween Vec(Transform t, VectorChannel channel, int axis, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new VectorTween(t, channel, axis, target, duration));
    }

    private static Vector3 Axis(int axis, float value)
    {
        var v = Vector3.Zero;
        v[axis] = value;
        return v;
    }

    /// <summary>World position.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 target, float duration) => Vec(t, VectorChannel.Position, -1, target, duration);
    public static Tween TweenLocalPosition(this Transform t, Vector3 target, float duration) => Vec(t, VectorChannel.LocalPosition, -1, target, duration);
    /// <summary>One axis of the world position; the other two are left to whatever else moves them.</summary>
    public static Tween TweenPositionX(this Transform t, float target, float duration) => Vec(t, VectorChannel.Position, 0, Axis(0, target), duration);
    public static Tween TweenPositionY(this Transform t, float target, float duration) => Vec(t, VectorChannel.Position, 1, Axis(1, target), duration);
    public static Tween TweenPositionZ(this Transform t, float target, float duration) => Vec(t, VectorChannel.Position, 2, Axis(2, target), duration);
    public static Tween TweenLocalPositionX(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalPosition, 0, Axis(0, target), duration);
    public static Tween TweenLocalPositionY(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalPosition, 1, Axis(1, target), duration);
    public static Tween TweenLocalPositionZ(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalPosition, 2, Axis(2, target), duration);

    /// <summary>World rotation to the Euler angles, by the shortest turn.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new RotationTween(t, true, euler, duration));
    }

    /// <summary>Local rotation to the Euler angles, by the shortest turn.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new RotationTween(t, false, euler, duration));
    }

    /// <summary>World rotation to Euler angles that may lie beyond 360, angle by angle from the current read-back.</summary>
    public static Tween TweenEuler(this Transform t, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new EulerTween(t, true, euler, duration));
    }

    /// <summary>Local rotation to Euler angles that may lie beyond 360, angle by angle from the current read-back.</summary>
    public static Tween TweenLocalEuler(this Transform t, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new EulerTween(t, false, euler, duration));
    }

    /// <summary>Turns by <paramref name="eulerBy"/> about the local axes, adding to whatever else turns the object.</summary>
    public static Tween TweenTurn(this Transform t, Vector3 eulerBy, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Engine.Tweens.Add(new TurnTween(t, eulerBy, duration));
    }

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) => Vec(t, VectorChannel.LocalScale, -1, target, duration);
    public static Tween TweenScaleX(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalScale, 0, Axis(0, target), duration);
    public static Tween TweenScaleY(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalScale, 1, Axis(1, target), duration);
    public static Tween TweenScaleZ(this Transform t, float target, float duration) => Vec(t, VectorChannel.LocalScale, 2, Axis(2, target), duration);

    /// <summary>The renderer's own material colour (alpha included).</summary>
    public static Tween TweenColor(this MeshRenderer r, Vector4 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.Engine.Tweens.Add(new ColorTween(r, target, duration));
    }

    /// <summary>The alpha of the renderer's own material colour.</summary>
    public static Tween TweenAlpha(this MeshRenderer r, float target, float duration)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.Engine.Tweens.Add(new MaterialFloatTween(r, null, target, duration));
    }

    /// <summary>A named float of the renderer's own material ("trasparenza": 0 opaque, 1 gone); a missing one starts at 0.</summary>
    public static Tween TweenFloat(this MeshRenderer r, string name, float target, float duration)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(name);
        return r.Engine.Tweens.Add(new MaterialFloatTween(r, name, target, duration));
    }

    /// <summary>The light's colour.</summary>
    public static Tween TweenColor(this Light l, Vector4 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(l);
        return l.Engine.Tweens.Add(new ColorTween(l, target, duration));
    }
}
