using System.Numerics;

namespace Keyhole.Platform;

// CONTRACT STUB: the tween helper replaces this file with the real engine; keep the public surface.

public enum Ease { OutQuad, Linear }
public enum LoopType { Restart, Yoyo }

/// <summary>An animation of one value of one object towards a target over game time.</summary>
public abstract class Tween
{
    public float Duration { get; protected set; }
    public bool IsComplete { get; protected set; }
    public bool IsKilled { get; protected set; }
    public Tween SetEase(Ease ease) => this;
    /// <summary>Total plays; -1 forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween OnComplete(Action handler) => this;
    public void Kill() { IsKilled = true; }
}

public sealed class Sequence : Tween
{
    public Sequence Append(Tween t) => this;
    public Sequence AppendInterval(float seconds) => this;
}

public sealed class TweenEngine
{
    private readonly Engine engine;
    internal TweenEngine(Engine engine) { this.engine = engine; }
    public int ActiveCount => 0;
    public Sequence Sequence() => new();
    internal void Update(float dt) { }
    internal void KillSceneTweens() { }
}

public static class TweenExtensions
{
    private sealed class Stub : Tween { }
    public static Tween TweenPosition(this Transform t, Vector3 target, float duration) => new Stub();
    public static Tween TweenLocalPosition(this Transform t, Vector3 target, float duration) => new Stub();
    public static Tween TweenPositionX(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenPositionY(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenPositionZ(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenLocalPositionX(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenLocalPositionY(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenLocalPositionZ(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenRotation(this Transform t, Vector3 euler, float duration) => new Stub();
    public static Tween TweenLocalRotation(this Transform t, Vector3 euler, float duration) => new Stub();
    public static Tween TweenEuler(this Transform t, Vector3 euler, float duration) => new Stub();
    public static Tween TweenLocalEuler(this Transform t, Vector3 euler, float duration) => new Stub();
    public static Tween TweenTurn(this Transform t, Vector3 eulerBy, float duration) => new Stub();
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) => new Stub();
    public static Tween TweenScaleX(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenScaleY(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenScaleZ(this Transform t, float target, float duration) => new Stub();
    public static Tween TweenColor(this MeshRenderer r, Vector4 target, float duration) => new Stub();
    public static Tween TweenAlpha(this MeshRenderer r, float target, float duration) => new Stub();
    public static Tween TweenFloat(this MeshRenderer r, string name, float target, float duration) => new Stub();
    public static Tween TweenColor(this Light l, Vector4 target, float duration) => new Stub();
}
