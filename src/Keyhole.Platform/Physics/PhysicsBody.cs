using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Keyhole.Platform;

internal enum BodyKind { Static, Kinematic, Dynamic }

/// <summary>
/// One body of the 3D world: a rigid body's object with the colliders that belong to it, or one
/// object's static colliders. Its frame is the object's world position and rotation without scale,
/// shifted to the centre of mass (<see cref="Com"/>, in that frame), which is where the simulated body
/// sits and turns about.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, int id, SceneObject obj, Rigidbody? rigidbody, RigidBody simulated)
    {
        World = world;
        Id = id;
        Object = obj;
        Rigidbody = rigidbody;
        Simulated = simulated;
        simulated.Tag = this;
        simulated.Damping = (0, 0);
        simulated.AffectedByGravity = false;
        Kind = rigidbody == null ? BodyKind.Static : BodyKind.Dynamic;
        if (Kind == BodyKind.Static) simulated.MotionType = MotionType.Static;
    }

    public readonly PhysicsWorld World;
    public readonly int Id;
    public readonly SceneObject Object;
    /// <summary>Null for the static colliders of an object.</summary>
    public readonly Rigidbody? Rigidbody;
    public readonly RigidBody Simulated;
    public readonly List<PhysicsShape> Shapes = new();

    public BodyKind Kind;
    public long Stamp;
    public bool ShapesDirty = true;
    /// <summary>The object's pose must be pushed into the world even if it looks unchanged.</summary>
    public bool Place = true;
    public Vector3 Com;
    /// <summary>The thinnest solid shape's smallest extent, and how far the shapes reach from the centre of mass.</summary>
    public float Thickness, Reach;

    // The object's pose as last seen (after the world wrote it, or when a script moved it).
    public Vector3 SeenPosition;
    public Rotation SeenRotation = Rotation.Identity;
    public int SeenVersion = int.MinValue;

    // Mass properties of the solid shapes for a mass of 1 (about the centre of mass).
    public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
    public float AppliedMass = float.NaN;
    public RigidbodyConstraints AppliedConstraints;

    public bool IsDynamic => Kind == BodyKind.Dynamic;

    public Vector3 LinearVelocity
    {
        get => Simulated.Velocity;
        set => Simulated.Velocity = value;
    }

    public Vector3 AngularVelocityWorld
    {
        get => Simulated.AngularVelocity;
        set => Simulated.AngularVelocity = value;
    }

    public Vector3 CenterOfMassWorld => Simulated.Position;

    /// <summary>The world inverse inertia applied to a world vector (zero for bodies that do not respond).</summary>
    public Vector3 InverseInertiaWorld(Vector3 v)
    {
        if (!IsDynamic) return Vector3.Zero;
        var q = Simulated.Orientation;
        JVector jv = v;
        var local = JVector.ConjugatedTransform(jv, q);
        var inv = Simulated.InverseInertia;
        var scaled = JVector.Transform(local, inv);
        return JVector.Transform(scaled, q);
    }

    /// <summary>Applies the rigid body's mass and the unit inertia of the current shapes.</summary>
    public void ApplyMass(float mass)
    {
        AppliedMass = mass;
        var inertia = JSymmetricMatrix.Multiply(UnitInertia, mass);
        Simulated.SetMassInertia(inertia, mass, false);
    }
}

/// <summary>One collider's shape inside the body it belongs to.</summary>
internal sealed class PhysicsShape
{
    public PhysicsShape(int id, Collider collider) { Id = id; Collider = collider; }

    public readonly int Id;
    public readonly Collider Collider;
    public PhysicsBody? Owner;
    public ColliderShape? Shape;
    public ShapeKey Key;
    public long Stamp;
    /// <summary>The body and the object's transform version the key's map was read for.</summary>
    public PhysicsBody? MapOwner;
    public int MapVersion;
    public bool IsTrigger => Key.Trigger;
}

/// <summary>A simulated shape that knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, in JVector translation, in JMatrix linear, PhysicsShape entry)
        : base(inner, translation, linear)
    {
        Entry = entry;
    }

    public readonly PhysicsShape Entry;
}

/// <summary>
/// Everything a collider's simulated shape is made from: its own parameters, and the map from its
/// object's local space into the body's unscaled frame (built from local poses and scales only, so it
/// stays bit-for-bit the same while nothing but the body's own pose changes).
/// </summary>
internal struct ShapeKey : IEquatable<ShapeKey>
{
    public int Kind; // 0 none, 1 box, 2 sphere, 3 capsule, 4 hull
    public Vector3 Center, Size;
    public int Direction;
    public object? Points;
    public bool Trigger;
    public double L00, L01, L02, L10, L11, L12, L20, L21, L22, TX, TY, TZ;

    public readonly bool Equals(ShapeKey o) =>
        Kind == o.Kind && Center == o.Center && Size == o.Size && Direction == o.Direction && ReferenceEquals(Points, o.Points)
        && Trigger == o.Trigger
        && L00 == o.L00 && L01 == o.L01 && L02 == o.L02 && L10 == o.L10 && L11 == o.L11 && L12 == o.L12
        && L20 == o.L20 && L21 == o.L21 && L22 == o.L22 && TX == o.TX && TY == o.TY && TZ == o.TZ;

    public override readonly bool Equals(object? obj) => obj is ShapeKey k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Kind, Center, Size, L00, L11, L22, TX, TZ);

    /// <summary>Takes in the collider's own parameters.</summary>
    public void ReadCollider(Collider c)
    {
        Center = c.Center;
        Trigger = c.IsTrigger;
        Direction = 0;
        Points = null;
        switch (c)
        {
            case BoxCollider b: Kind = 1; Size = b.Size; break;
            case SphereCollider s: Kind = 2; Size = new Vector3(s.Radius, 0, 0); break;
            case CapsuleCollider cap: Kind = 3; Size = new Vector3(cap.Radius, cap.Height, 0); Direction = cap.Direction; break;
            case HullCollider h: Kind = 4; Size = default; Points = h.Points; break;
            default: Kind = 0; break;
        }
    }

    /// <summary>
    /// Takes in the map from the collider's object into the body's frame: the local maps from the
    /// object up to (not including) the body's object, then the body's own scale.
    /// </summary>
    public void ReadMap(Transform own, Transform body)
    {
        var m = Affine.Identity;
        for (var x = own; x != body && x != null; x = x.Parent)
            m = Affine.Multiply(Affine.Local(x.LocalPosition, x.LocalRotation, x.LocalScale), m);
        var s3 = body.LossyScale;
        var scale = new Affine { M00 = s3.X, M11 = s3.Y, M22 = s3.Z };
        m = Affine.Multiply(scale, m);
        L00 = m.M00; L01 = m.M01; L02 = m.M02;
        L10 = m.M10; L11 = m.M11; L12 = m.M12;
        L20 = m.M20; L21 = m.M21; L22 = m.M22;
        TX = m.T.X; TY = m.T.Y; TZ = m.T.Z;
    }
}

/// <summary>Turns a collider's key into a simulated shape in the body's unscaled frame.</summary>
internal static class ShapeBuilder
{
    /// <summary>Sizes under this are raised to it, so a flat box still collides.</summary>
    private const float MinExtent = 1e-4f;

    // Capsules run along Y; these turn Y onto X and onto Z.
    private static readonly JMatrix YToX = new(0, 1, 0, -1, 0, 0, 0, 0, 1);
    private static readonly JMatrix YToZ = new(1, 0, 0, 0, 0, -1, 0, 1, 0);

    /// <summary>The shape, or null when the collider makes nothing solid (a zero scale, a flat hull).</summary>
    public static ColliderShape? Build(PhysicsShape entry, HullCollider? hull)
    {
        ref readonly var k = ref entry.Key;
        var L = new JMatrix((float)k.L00, (float)k.L01, (float)k.L02, (float)k.L10, (float)k.L11, (float)k.L12,
            (float)k.L20, (float)k.L21, (float)k.L22);
        double det = k.L00 * (k.L11 * k.L22 - k.L12 * k.L21) - k.L01 * (k.L10 * k.L22 - k.L12 * k.L20)
                     + k.L02 * (k.L10 * k.L21 - k.L11 * k.L20);
        if (!(Math.Abs(det) > 1e-12) || !double.IsFinite(det)) return null;
        var c = k.Center;
        var t = new JVector(
            (float)(k.TX + k.L00 * c.X + k.L01 * c.Y + k.L02 * c.Z),
            (float)(k.TY + k.L10 * c.X + k.L11 * c.Y + k.L12 * c.Z),
            (float)(k.TZ + k.L20 * c.X + k.L21 * c.Y + k.L22 * c.Z));
        try
        {
            RigidBodyShape inner;
            switch (k.Kind)
            {
                case 1:
                    inner = new BoxShape(Extent(k.Size.X), Extent(k.Size.Y), Extent(k.Size.Z));
                    break;
                case 2:
                    inner = new SphereShape(Extent(k.Size.X));
                    break;
                case 3:
                {
                    float r = Extent(k.Size.X);
                    float straight = Math.Abs(k.Size.Y) - 2 * r;
                    if (straight <= MinExtent) { inner = new SphereShape(r); break; }
                    inner = new CapsuleShape(r, straight);
                    if (k.Direction == 0) L = JMatrix.Multiply(L, YToX);
                    else if (k.Direction == 2) L = JMatrix.Multiply(L, YToZ);
                    break;
                }
                case 4:
                {
                    if (hull == null) return null;
                    var vs = hull.HullVertices;
                    if (vs.Count < 4) return null;
                    var pts = new JVector[vs.Count];
                    for (int i = 0; i < pts.Length; i++) pts[i] = vs[i];
                    inner = new PointCloudShape(pts);
                    break;
                }
                default: return null;
            }
            return new ColliderShape(inner, t, L, entry);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A hull without volume: it cannot take part.
            return null;
        }
    }

    private static float Extent(float v)
    {
        float a = Math.Abs(v);
        return a >= MinExtent ? a : MinExtent;
    }
}
