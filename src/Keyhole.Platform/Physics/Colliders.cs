using System.Numerics;

namespace Keyhole.Platform;

// CONTRACT STUB: the geometry helper replaces this file's bodies; keep the public surface.

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float t) => Origin + Direction * t;
}

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public SceneObject Object => Collider.Object;
}

/// <summary>A shape that can be pressed, collide and trigger. It can be switched off (Enabled).</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }
    /// <summary>The shape's box in the object's local space.</summary>
    public abstract Bounds LocalBounds { get; }
    /// <summary>The world box around the shape.</summary>
    public Bounds WorldBounds => LocalBounds;
    /// <summary>Nearest hit of a world ray, or false (also for a zero scale).</summary>
    public bool Raycast(Ray worldRay, float maxDistance, out RaycastHit hit) { hit = default; return false; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public override Bounds LocalBounds => new(Center - Size / 2, Center + Size / 2);
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override Bounds LocalBounds => new(Center - new Vector3(Radius), Center + new Vector3(Radius));
}

/// <summary>Direction: 0 X, 1 Y, 2 Z. Height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
    public override Bounds LocalBounds => new(Center - new Vector3(Radius, Height / 2, Radius), Center + new Vector3(Radius, Height / 2, Radius));
}

/// <summary>The convex hull of a set of local points.</summary>
public sealed class HullCollider : Collider
{
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();
    public override Bounds LocalBounds { get { var b = Bounds.Empty; foreach (var p in Points) b.Encapsulate(p + Center); return b; } }
}

/// <summary>Rays against every live collider of the scene.</summary>
public static class Picking
{
    /// <summary>The nearest live, enabled collider hit by the ray.</summary>
    public static RaycastHit? Raycast(Engine engine, Ray ray, float maxDistance = float.PositiveInfinity) => null;
}

/// <summary>A perspective camera. Screen points are pixels from the bottom-left, z the depth along the camera's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Vector3 WorldToScreenPoint(Vector3 world) => default;
    public Vector3 ScreenToWorldPoint(Vector3 screen) => default;
    public Ray ScreenPointToRay(Vector2 screen) => default;
}
