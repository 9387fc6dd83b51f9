using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Keyhole.Platform;

/// <summary>
/// Makes its object a body of the 2D world, which lies in the scene's XY plane: the body moves in X
/// and Y (the object keeps its Z) and turns about the world Z axis. Its shapes are the 2D colliders on
/// the object and on its descendants (down to the next object with a body of its own); 2D colliders
/// without a body above them are static. Shapes have a density of 1 per square unit. Collisions are
/// reported like the 3D world's (begin, stay every step, end), to the objects that own the two bodies.
/// <para>
/// Continuous collision (no tunnelling at any speed) is for bullets only; other bodies rely on the
/// substeps. The simulation's time-of-impact pass allocates a little for each pair it examines, so
/// a steady scene without bullets allocates nothing.
/// </para>
/// </summary>
public sealed class Body2D : Component
{
    internal PhysicsBody2D? Body;
    internal Vector2 restVelocity;
    internal float restAngularVelocity;

    /// <summary>The object's world X and Y. Setting it moves the object, and the body with it.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    public Vector2 Velocity
    {
        get => Body != null ? Body.Velocity : restVelocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            if (Body != null) Body.Velocity = value; else restVelocity = value;
        }
    }

    /// <summary>Radians per second about +Z (from +X towards +Y).</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.Simulated.AngularVelocity : restAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            if (Body != null) Body.Simulated.AngularVelocity = value; else restAngularVelocity = value;
        }
    }

    /// <summary>A static body never moves on its own; scripts can still move its object.</summary>
    public bool IsStatic { get; set; }
    /// <summary>A fast body: continuous collision against everything it meets.</summary>
    public bool IsBullet { get; set; }
    /// <summary>How much of the world's gravity (its X and Y) acts on the body.</summary>
    public float GravityScale { get; set; } = 1f;
}

/// <summary>A 2D shape in the XY plane of its object, offset by <see cref="Offset"/>.</summary>
public abstract class Collider2D : Component
{
    private protected Collider2D() { }

    public Vector2 Offset { get; set; }
}

/// <summary>A circle; under a non-uniform scale it takes the larger of the X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}

internal sealed class PhysicsBody2D
{
    public PhysicsBody2D(int id, SceneObject obj, Body2D? component, ABody simulated)
    {
        Id = id; Object = obj; Component = component; Simulated = simulated;
        simulated.Tag = this;
    }

    public readonly int Id;
    public readonly SceneObject Object;
    public readonly Body2D? Component;
    public readonly ABody Simulated;
    public readonly List<PhysicsShape2D> Shapes = new();
    public readonly List<Fixture> Fixtures = new();
    public long Stamp;
    public bool ShapesDirty = true;
    public bool Place = true;
    public bool IsStatic = true;

    public Vector3 SeenPosition;
    public Rotation SeenRotation = Rotation.Identity;
    public int SeenVersion = int.MinValue;
    /// <summary>The object's rotation is a turn of the body's angle about Z applied after this one.</summary>
    public Rotation Rest = Rotation.Identity;

    public Vector2 Velocity
    {
        get { var v = Simulated.LinearVelocity; return new Vector2(v.X, v.Y); }
        set => Simulated.LinearVelocity = new AVector2(value.X, value.Y);
    }
}

internal sealed class PhysicsShape2D
{
    public PhysicsShape2D(Collider2D collider) { Collider = collider; }
    public readonly Collider2D Collider;
    public PhysicsBody2D? Owner;
    public Shape2DKey Key;
    public long Stamp;
}

/// <summary>A 2D collider's parameters and the map from its object's local space into the body's frame.</summary>
internal struct Shape2DKey : IEquatable<Shape2DKey>
{
    public int Kind; // 1 circle, 2 box
    public Vector2 Offset, Size;
    public double L00, L01, L02, L10, L11, L12, L20, L21, L22, TX, TY, TZ;

    public readonly bool Equals(Shape2DKey o) =>
        Kind == o.Kind && Offset == o.Offset && Size == o.Size
        && L00 == o.L00 && L01 == o.L01 && L02 == o.L02 && L10 == o.L10 && L11 == o.L11 && L12 == o.L12
        && L20 == o.L20 && L21 == o.L21 && L22 == o.L22 && TX == o.TX && TY == o.TY && TZ == o.TZ;

    public override readonly bool Equals(object? obj) => obj is Shape2DKey k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Kind, Offset, Size, L00, L11, TX, TY);

    public static Shape2DKey For(Collider2D c, Transform own, Transform body)
    {
        var k = new Shape2DKey { Offset = c.Offset };
        if (c is CircleCollider2D circle) { k.Kind = 1; k.Size = new Vector2(circle.Radius, 0); }
        else if (c is BoxCollider2D box) { k.Kind = 2; k.Size = box.Size; }
        var m = Affine.Identity;
        for (var x = own; x != body && x != null; x = x.Parent)
            m = Affine.Multiply(Affine.Local(x.LocalPosition, x.LocalRotation, x.LocalScale), m);
        var s = body.LossyScale;
        m = Affine.Multiply(new Affine { M00 = s.X, M11 = s.Y, M22 = s.Z }, m);
        k.L00 = m.M00; k.L01 = m.M01; k.L02 = m.M02;
        k.L10 = m.M10; k.L11 = m.M11; k.L12 = m.M12;
        k.L20 = m.M20; k.L21 = m.M21; k.L22 = m.M22;
        k.TX = m.T.X; k.TY = m.T.Y; k.TZ = m.T.Z;
        return k;
    }

    public readonly Affine Map => new()
    {
        M00 = L00, M01 = L01, M02 = L02, M10 = L10, M11 = L11, M12 = L12, M20 = L20, M21 = L21, M22 = L22,
        T = new D3(TX, TY, TZ),
    };
}

/// <summary>The 2D half of the physics world (made with the first 2D body).</summary>
internal sealed class Physics2DWorld
{
    private readonly PhysicsWorld owner;
    private AWorld? world;
    private readonly List<PhysicsBody2D> bodies = new();
    private readonly List<PhysicsShape2D> shapes = new();
    private readonly Dictionary<Collider2D, PhysicsShape2D> shapeOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, PhysicsBody2D> staticOf = new(ReferenceEqualityComparer.Instance);

    public Physics2DWorld(PhysicsWorld owner) { this.owner = owner; }

    public int BodyCount => bodies.Count;

    public void SeeBody(Body2D b, long stamp) => BodyOf(b).Stamp = stamp;

    public void SeeCollider(Collider2D col, SceneObject o, long stamp)
    {
        var body = OwnerOf(o);
        body.Stamp = stamp;
        if (!shapeOf.TryGetValue(col, out var s))
        {
            s = new PhysicsShape2D(col);
            shapeOf.Add(col, s);
            shapes.Add(s);
        }
        s.Stamp = stamp;
        if (s.Owner != body)
        {
            if (s.Owner != null) { s.Owner.Shapes.Remove(s); s.Owner.ShapesDirty = true; }
            body.Shapes.Add(s);
            s.Owner = body;
            body.ShapesDirty = true;
        }
        var key = Shape2DKey.For(col, o.Transform, body.Object.Transform);
        if (!key.Equals(s.Key)) { s.Key = key; body.ShapesDirty = true; }
    }

    private PhysicsBody2D OwnerOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var cs = t.Object.components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is Body2D { Enabled: true } b) return BodyOf(b);
        }
        if (!staticOf.TryGetValue(o, out var body))
        {
            body = NewBody(o, null);
            staticOf.Add(o, body);
        }
        return body;
    }

    private PhysicsBody2D BodyOf(Body2D b)
    {
        if (b.Body != null) return b.Body;
        var body = NewBody(b.Object, b);
        b.Body = body;
        return body;
    }

    private PhysicsBody2D NewBody(SceneObject o, Body2D? component)
    {
        world ??= new AWorld(AVector2.Zero);
        var sim = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        sim.SleepingAllowed = false;
        sim.IgnoreGravity = true;
        sim.IgnoreCCD = true;
        var body = new PhysicsBody2D(owner.NextId(), o, component, sim);
        if (component != null)
        {
            sim.BodyType = BodyType.Dynamic;
            body.IsStatic = false;
            sim.LinearVelocity = new AVector2(component.restVelocity.X, component.restVelocity.Y);
            sim.AngularVelocity = component.restAngularVelocity;
        }
        bodies.Add(body);
        return body;
    }

    public void Sweep(long stamp)
    {
        int kept = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Stamp == stamp) { shapes[kept++] = s; continue; }
            shapeOf.Remove(s.Collider);
            if (s.Owner != null) { s.Owner.Shapes.Remove(s); s.Owner.ShapesDirty = true; }
            s.Owner = null;
        }
        shapes.RemoveRange(kept, shapes.Count - kept);

        kept = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Stamp == stamp) { bodies[kept++] = b; continue; }
            if (b.Component is { } c && c.Body == b)
            {
                c.restVelocity = b.Velocity;
                c.restAngularVelocity = b.Simulated.AngularVelocity;
                c.Body = null;
            }
            else if (b.Component == null) staticOf.Remove(b.Object);
            world!.Remove(b.Simulated);
        }
        bodies.RemoveRange(kept, bodies.Count - kept);
    }

    /// <summary>Pushes kinds and poses into the world and rebuilds changed shapes; false when there is nothing to simulate.</summary>
    public bool Prepare()
    {
        if (world == null || bodies.Count == 0) return false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var sim = b.Simulated;
            if (b.Component is { } c)
            {
                if (c.IsStatic != b.IsStatic)
                {
                    b.IsStatic = c.IsStatic;
                    sim.BodyType = c.IsStatic ? BodyType.Static : BodyType.Dynamic;
                }
                if (sim.IsBullet != c.IsBullet) { sim.IsBullet = c.IsBullet; sim.IgnoreCCD = !c.IsBullet; }
            }

            var t = b.Object.Transform;
            if (b.Place || t.Version != b.SeenVersion)
            {
                var p = t.Position;
                var r = t.Rotation;
                bool moved = b.Place || p != b.SeenPosition || !r.Equals(b.SeenRotation);
                b.SeenPosition = p;
                b.SeenRotation = r;
                b.SeenVersion = t.Version;
                if (moved)
                {
                    // Split the rotation into a turn about Z (the body's angle) after a rest rotation.
                    double angle = 2 * Math.Atan2(r.Z, r.W);
                    var rest = Rotation.AxisAngle(0, 0, 1, -angle * 180 / Math.PI) * r;
                    if (!rest.Equals(b.Rest)) { b.Rest = rest; b.ShapesDirty = true; }
                    sim.SetTransform(new AVector2(p.X, p.Y), (float)angle);
                }
                b.Place = false;
            }
            if (b.ShapesDirty) Rebuild(b);
        }
        return true;
    }

    private static void Rebuild(PhysicsBody2D b)
    {
        b.ShapesDirty = false;
        var sim = b.Simulated;
        for (int i = 0; i < b.Fixtures.Count; i++) sim.Remove(b.Fixtures[i]);
        b.Fixtures.Clear();
        for (int i = 0; i < b.Shapes.Count; i++)
        {
            var s = b.Shapes[i];
            var shape = Make(s.Key, b.Rest);
            if (shape == null) continue;
            var f = sim.CreateFixture(shape);
            f.Tag = s;
            b.Fixtures.Add(f);
        }
    }

    /// <summary>The 2D shape in the body's frame, or null when it is flat (a zero scale).</summary>
    private static Shape? Make(in Shape2DKey k, Rotation rest)
    {
        var m = k.Map;
        AVector2 Plane(D3 local)
        {
            var v = rest.Rotate(m.Point(local).ToVector3());
            return new AVector2(v.X, v.Y);
        }
        var center = new D3(k.Offset.X, k.Offset.Y, 0);
        var c = Plane(center);
        var ex = Plane(center + new D3(1, 0, 0)) - c;
        var ey = Plane(center + new D3(0, 1, 0)) - c;
        if (k.Kind == 1)
        {
            float scale = Math.Max(ex.Length(), ey.Length());
            float r = Math.Abs(k.Size.X) * scale;
            if (!(r > 1e-6f)) return null;
            return new CircleShape(r, 1f) { Position = c };
        }
        if (k.Kind == 2)
        {
            float hx = Math.Abs(k.Size.X) / 2, hy = Math.Abs(k.Size.Y) / 2;
            var ax = ex * hx;
            var ay = ey * hy;
            float area = Math.Abs(ax.X * ay.Y - ax.Y * ay.X);
            if (!(area > 1e-12f)) return null;
            var vs = new Vertices(4) { c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay };
            if (!vs.IsCounterClockWise()) vs.Reverse();
            return new PolygonShape(vs, 1f);
        }
        return null;
    }

    public void Substep(float h, Vector3 gravity)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic || b.Component == null) continue;
            float g = b.Component.GravityScale;
            if (g != 0) b.Simulated.LinearVelocity += new AVector2(gravity.X * g * h, gravity.Y * g * h);
        }
        world!.Step(h);
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not PhysicsShape2D sa || c.FixtureB.Tag is not PhysicsShape2D sb) continue;
            var a = sa.Owner;
            var b = sb.Owner;
            if (a == null || b == null || a == b) continue;
            if (a.IsStatic && b.IsStatic) continue;
            owner.Pairs.Mark(a.Id, a.Object, b.Id, b.Object, false);
        }
    }

    public void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic) continue;
            var sim = b.Simulated;
            var t = b.Object.Transform;
            var sp = sim.Position;
            var p = new Vector3(sp.X, sp.Y, b.SeenPosition.Z);
            var r = Rotation.AxisAngle(0, 0, 1, sim.Rotation * (180.0 / Math.PI)) * b.Rest;
            if (p != b.SeenPosition) t.Position = p;
            if (!r.Equals(b.SeenRotation)) t.Rotation = r;
            if (t.Version != b.SeenVersion)
            {
                b.SeenPosition = t.Position;
                b.SeenRotation = t.Rotation;
                b.SeenVersion = t.Version;
            }
        }
    }
}
