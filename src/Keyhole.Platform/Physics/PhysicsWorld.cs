using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Keyhole.Platform;

/// <summary>
/// The scene's rigid-body physics: every live collider and rigid body of the engine's objects, simulated
/// in 3D, and the 2D bodies (<see cref="Body2D"/>) simulated in the XY plane, both in the same step.
/// <para>
/// Each physics step: the world first takes in what changed since the previous step (objects,
/// rigid bodies and colliders that appeared, went away, were switched on or off, resized or rescaled;
/// objects that scripts or tweens moved: static and kinematic bodies follow their objects, a dynamic
/// body moved directly is teleported there and keeps its velocity), then steps the simulation in
/// <see cref="SubstepsFor"/> equal substeps of at most <see cref="MaxSubstep"/>, writes the dynamic
/// bodies' poses back to their objects, and finally delivers the collision and trigger reports.
/// </para>
/// <para>
/// Reports go to the scripts of the objects that own the two bodies (the rigid body's object, or the
/// object of a static collider), with the other object. Collisions are reported when at least one
/// of the two bodies is dynamic; trigger overlaps whenever at least one of them has a rigid body
/// (dynamic or kinematic). Two static colliders never report. A trigger collider on a child of a
/// body reports to that child (with the other side's object) and to the body's object as well.
/// A collision counts from the step the solver first uses the contact, so a fast body that the
/// solver stops a hair short of a wall still strikes it, and a contact that lapses for a single step
/// stays one contact (see <see cref="ContactPairs"/>).
/// </para>
/// <para>
/// Shapes take their object's scale (and a child collider its local pose under the body). A box
/// flatter than 0.1 mm is thickened to that; a hull without volume (flat, or of fewer than four
/// corners) and a collider under a zero scale take no part.
/// </para>
/// <para>
/// A static collider that a script or tween moves jumps to its new place; give a moving thing a
/// kinematic rigid body to have it push what it meets along.
/// </para>
/// <para>
/// Bodies never sleep: every body is simulated every step, which keeps reports, wake-ups and
/// kinematic pushes exact at the price of a little work for resting bodies. The simulation runs on the
/// calling thread only, so the same scene and inputs give the same poses on every run.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld, IDisposable
{
    /// <summary>The longest step the simulation itself takes.</summary>
    public const float MaxSubstep = 0.01f;

    /// <summary>A body moving more than this part of its thinnest shape in a step gets continuous collision.</summary>
    private const float FastFraction = 0.25f;

    public Vector3 Gravity = new(0, -9.81f, 0);

    private readonly Engine engine;
    private readonly Roster parts;
    private World? world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsShape> shapes = new();
    private readonly List<PhysicsShape> triggers = new();
    private readonly Dictionary<Collider, PhysicsShape> shapeOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, PhysicsBody> staticOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, PhysicsShape> shapeById = new();
    private readonly Physics2DWorld world2D;
    internal readonly ContactPairs Pairs = new();
    private long stamp;
    private int nextId;
    private bool triggersDirty;
    private bool disposed;

    /// <summary>
    /// The rigid-body library's contact solver is not in the precompiled image (its hot methods are
    /// compiled when first called, some 20 ms on the step where two bodies first touch). The first
    /// world of the process has them compiled on a worker thread instead, long before that step; the
    /// worker only compiles code and loads types, it touches no state of the library or the game.
    /// </summary>
    static PhysicsWorld() => System.Threading.ThreadPool.UnsafeQueueUserWorkItem(static _ => PrepareLibrary(), null);

    private static void PrepareLibrary()
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        try
        {
            foreach (var type in new[] { typeof(World), typeof(ContactData), typeof(ContactData).GetNestedType("Contact", all), typeof(RigidBody), typeof(DynamicTree) })
            {
                if (type == null || type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(all))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null)
                        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle);
                foreach (var c in type.GetConstructors(all))
                    if (!c.ContainsGenericParameters) System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(c.MethodHandle);
            }
        }
        // Only ever a head start: whatever could not be prepared is compiled when first called, as before.
        catch (Exception) { }
    }

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        parts = new Roster(engine, static c => c is Rigidbody or Collider or Body2D or Collider2D);
        world2D = new Physics2DWorld(this);
    }


    /// <summary>Physics steps completed so far. Forces added now act in step number <c>StepsTaken</c>.</summary>
    public long StepsTaken { get; private set; }

    /// <summary>Simulated 3D bodies (rigid bodies and objects with static colliders).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Simulated 2D bodies.</summary>
    public int BodyCount2D => world2D.BodyCount;

    /// <summary>How many equal substeps of at most <see cref="MaxSubstep"/> make up a step (0 for no step).</summary>
    public int SubstepsFor(float step)
    {
        if (!(step > 0) || !float.IsFinite(step)) return 0;
        return Math.Max(1, (int)Math.Ceiling(step / (double)MaxSubstep - 1e-6));
    }

    internal int NextId() => nextId++;

    /// <summary>
    /// At the end of the engine's life: frees the simulation's memory, which lives outside the managed
    /// heap, at once rather than whenever the collector finalises it. The world steps no more.
    /// </summary>
    public void Dispose()
    {
        disposed = true;
        world?.Dispose();
        world = null;
    }

    public void Step(float dt)
    {
        if (disposed) return;
        int n = SubstepsFor(dt);
        if (n == 0) return;
        float h = dt / n;
        stamp++;
        Scan();
        Sweep();
        world2D.Sweep(stamp);
        // Static colliders alone never move, touch or report: no need to simulate them.
        bool any3D = world != null && bodies.Count > staticOf.Count;
        if (any3D) Prepare(dt);
        bool any2D = world2D.Prepare();
        if (any3D)
        {
            // One step of the 3D world: it finds contacts once and solves them in n substeps, with
            // gravity and forces added before each substep and triggers tested after each.
            if (world!.SubstepCount != n) world.SubstepCount = n;
            substep = h;
            world.Step(dt, false);
            CollectContacts();
        }
        if (any2D) for (int i = 0; i < n; i++) world2D.Substep(h, Gravity);
        if (any3D) WriteBack();
        if (any2D) world2D.WriteBack();
        StepsTaken++;
        Pairs.Deliver(engine);
    }

    /// <summary>The length of the substeps of the 3D step under way.</summary>
    private float substep;

    private void OnPreSubStep(TimeStep _) => ApplyForces(substep);

    private void OnPostSubStep(TimeStep _) => CollectTriggers();

    // ------------------------------------------------------------------ what the scene holds

    private void Scan()
    {
        var objs = parts.Now;
        for (int i = 0, n = objs.Count; i < n; i++)
        {
            var o = objs[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Rigidbody rb: BodyOf(rb).Stamp = stamp; break;
                    case Collider col: SeeCollider(col, o); break;
                    case Body2D b2: world2D.SeeBody(b2, stamp); break;
                    case Collider2D c2: world2D.SeeCollider(c2, o, stamp); break;
                }
            }
        }
    }

    private void SeeCollider(Collider col, SceneObject o)
    {
        var owner = OwnerOf(o);
        owner.Stamp = stamp;
        if (!shapeOf.TryGetValue(col, out var s))
        {
            s = new PhysicsShape(NextId(), col);
            shapeOf.Add(col, s);
            shapes.Add(s);
        }
        s.Stamp = stamp;
        if (s.Owner != owner)
        {
            if (s.Owner != null) { s.Owner.Shapes.Remove(s); s.Owner.ShapesDirty = true; }
            owner.Shapes.Add(s);
            s.Owner = owner;
            owner.ShapesDirty = true;
        }
        var key = s.Key;
        key.ReadCollider(col);
        // The map only changes when the object's transform (or one above it) does.
        var t = o.Transform;
        if (s.MapOwner != owner || s.MapVersion != t.Version)
        {
            key.ReadMap(t, owner.Object.Transform);
            s.MapOwner = owner;
            s.MapVersion = t.Version;
        }
        if (!key.Equals(s.Key)) { s.Key = key; owner.ShapesDirty = true; }
    }

    /// <summary>The nearest enabled rigid body on the object or above it, else the object's own static body.</summary>
    private PhysicsBody OwnerOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var cs = t.Object.components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is Rigidbody { Enabled: true } rb) return BodyOf(rb);
        }
        if (!staticOf.TryGetValue(o, out var b))
        {
            b = NewBody(o, null);
            staticOf.Add(o, b);
        }
        return b;
    }

    private PhysicsBody BodyOf(Rigidbody rb)
    {
        if (rb.Body is { } b && b.World == this) return b;
        b = NewBody(rb.Object, rb);
        rb.Body = b;
        b.Simulated.Velocity = rb.restVelocity;
        b.Simulated.AngularVelocity = rb.restAngularVelocity;
        return b;
    }

    private PhysicsBody NewBody(SceneObject o, Rigidbody? rb)
    {
        if (world == null)
        {
            world = new World
            {
                AllowDeactivation = false,
                BroadPhaseFilter = new ShapeFilter(),
                Gravity = JVector.Zero,
                // A fast body stopped by continuous collision may close the whole gap to what it
                // hit (it still rests a centimetre or so short; see TouchedMask for its report).
                CcdRelaxationFactor = 1f,
                // The same steps give the same motion in every process, so a seed and its input
                // replay a soak's failure or a walkthrough exactly. In the default mode the order in
                // which the solver takes the contacts varies from process to process, and two balls
                // resting in a corner part by a few millionths of a metre within seconds.
                SolveMode = SolveMode.Deterministic,
            };
            world.PreSubStep += OnPreSubStep;
            world.PostSubStep += OnPostSubStep;
        }
        var b = new PhysicsBody(this, NextId(), o, rb, world.CreateRigidBody());
        bodies.Add(b);
        return b;
    }

    /// <summary>Drops what was not seen in this step's scan, and rebuilds the bodies whose shapes changed.</summary>
    private void Sweep()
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
            RemoveBody(b);
        }
        bodies.RemoveRange(kept, bodies.Count - kept);

        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].ShapesDirty) Rebuild(bodies[i]);

        if (triggersDirty)
        {
            triggersDirty = false;
            triggers.Clear();
            for (int i = 0; i < shapes.Count; i++)
                if (shapes[i].Shape != null && shapes[i].IsTrigger) triggers.Add(shapes[i]);
        }
    }

    private void RemoveBody(PhysicsBody b)
    {
        DetachShapes(b);
        if (b.Rigidbody is { } rb)
        {
            if (rb.Body == b)
            {
                rb.restVelocity = b.Simulated.Velocity;
                rb.restAngularVelocity = b.Simulated.AngularVelocity;
                rb.Body = null;
            }
        }
        else staticOf.Remove(b.Object);
        world!.Remove(b.Simulated);
    }

    /// <summary>Takes every simulated shape off the body, forgetting their ids.</summary>
    private void DetachShapes(PhysicsBody b)
    {
        var attached = b.Simulated.Shapes;
        if (attached.Count == 0) return;
        for (int i = 0; i < attached.Count; i++)
        {
            if (attached[i] is not ColliderShape cs) continue;
            shapeById.Remove(cs.ShapeId);
            if (cs.Entry.Shape == cs) cs.Entry.Shape = null;
        }
        b.Simulated.ClearShapes(MassInertiaUpdateMode.Preserve);
        triggersDirty = true;
    }

    private void Rebuild(PhysicsBody b)
    {
        b.ShapesDirty = false;
        DetachShapes(b);
        bool massive = b.Rigidbody != null;
        JVector comSum = JVector.Zero;
        float volume = 0;
        for (int i = 0; i < b.Shapes.Count; i++)
        {
            var s = b.Shapes[i];
            s.Shape = ShapeBuilder.Build(s, s.Collider as HullCollider);
            if (s.Shape == null || !massive || s.IsTrigger) continue;
            s.Shape.CalculateMassInertia(out _, out var c, out float m);
            comSum += c * m;
            volume += m;
        }
        var com = volume > 1e-12f ? comSum * (1f / volume) : JVector.Zero;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < b.Shapes.Count; i++)
        {
            var s = b.Shapes[i];
            if (s.Shape == null) continue;
            if (com != JVector.Zero) s.Shape.Translation -= com;
            if (massive && !s.IsTrigger)
            {
                s.Shape.CalculateMassInertia(out var inertiaOfShape, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, inertiaOfShape);
            }
            b.Simulated.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
            shapeById[s.Shape.ShapeId] = s;
        }
        MeasureReach(b);
        b.UnitInertia = volume > 1e-12f && inertia.Determinant() > 0
            ? JSymmetricMatrix.Multiply(inertia, 1f / volume)
            : JSymmetricMatrix.Identity;
        b.Com = com;
        b.AppliedMass = float.NaN;
        b.Place = true;
        triggersDirty = true;
    }

    /// <summary>The body's thinnest solid shape and how far its shapes reach from the centre of mass.</summary>
    private static void MeasureReach(PhysicsBody b)
    {
        float thin = float.PositiveInfinity, reach = 0;
        var attached = b.Simulated.Shapes;
        for (int i = 0; i < attached.Count; i++)
        {
            if (attached[i] is not ColliderShape cs || cs.Entry.IsTrigger) continue;
            var identity = JQuaternion.Identity;
            var origin = JVector.Zero;
            cs.CalculateBoundingBox(identity, origin, out var box);
            var size = box.Max - box.Min;
            thin = Math.Min(thin, Math.Min(size.X, Math.Min(size.Y, size.Z)));
            var far = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
            reach = Math.Max(reach, far.Length());
        }
        b.Thickness = thin; // infinite without solid shapes: nothing to catch
        b.Reach = reach;
    }

    // ------------------------------------------------------------------ before the substeps

    private void Prepare(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var sim = b.Simulated;
            var rb = b.Rigidbody;
            if (rb != null)
            {
                var kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
                if (kind != b.Kind)
                {
                    b.Kind = kind;
                    sim.MotionType = kind == BodyKind.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
                    if (sim.EnableCcd) sim.EnableCcd = false;
                    sim.AllowedMotion = kind == BodyKind.Dynamic ? Allowed(rb.Constraints) : MotionAxes.All;
                    b.AppliedConstraints = kind == BodyKind.Dynamic ? rb.Constraints : RigidbodyConstraints.None;
                }
                if (b.IsDynamic && rb.Constraints != b.AppliedConstraints)
                {
                    sim.AllowedMotion = Allowed(rb.Constraints);
                    b.AppliedConstraints = rb.Constraints;
                }
                if (rb.Mass != b.AppliedMass) b.ApplyMass(rb.Mass);
                if (rb.pendingAngularImpulse != Vector3.Zero)
                {
                    if (b.IsDynamic) sim.AngularVelocity = (Vector3)sim.AngularVelocity + b.InverseInertiaWorld(rb.pendingAngularImpulse);
                    rb.pendingAngularImpulse = Vector3.Zero;
                }
            }

            if (rb != null && rb.placeRequested) { rb.placeRequested = false; b.Place = true; }
            var t = b.Object.Transform;
            if (b.Place || t.Version != b.SeenVersion)
            {
                var p = t.Position;
                var r = t.Rotation;
                bool moved = b.Place || p != b.SeenPosition || !r.Equals(b.SeenRotation);
                b.SeenPosition = p;
                b.SeenRotation = r;
                b.SeenVersion = t.Version;
                if (moved && (b.Kind != BodyKind.Kinematic || b.Place))
                {
                    sim.Position = p + r.Rotate(b.Com);
                    sim.Orientation = ToJitter(r);
                }
                b.Place = false;
            }

            if (b.Kind == BodyKind.Kinematic) DriveKinematic(b, dt);
            else if (b.IsDynamic && rb != null)
            {
                if (rb.Drag > 0) sim.Velocity = (Vector3)sim.Velocity * (1f / (1f + rb.Drag * dt));
                if (rb.AngularDrag > 0) sim.AngularVelocity = (Vector3)sim.AngularVelocity * (1f / (1f + rb.AngularDrag * dt));
                // Continuous collision for a body that could cross a good part of its own thickness
                // in one step (contacts are found once a step); slower ones rest better without it.
                float travel = (((Vector3)sim.Velocity).Length() + ((Vector3)sim.AngularVelocity).Length() * b.Reach) * dt;
                bool fast = travel > FastFraction * b.Thickness;
                if (sim.EnableCcd != fast) sim.EnableCcd = fast;
            }
        }
    }

    private static MotionAxes Allowed(RigidbodyConstraints c) => (MotionAxes)(~(int)c & (int)MotionAxes.All);

    /// <summary>Gives a kinematic body the velocities that carry it onto its object's pose over the step.</summary>
    private static void DriveKinematic(PhysicsBody b, float dt)
    {
        var sim = b.Simulated;
        var target = b.SeenPosition + b.SeenRotation.Rotate(b.Com);
        var dp = target - (Vector3)sim.Position;
        var v = dp.LengthSquared() > 1e-14f ? dp / dt : Vector3.Zero;

        var d = b.SeenRotation * FromJitter(sim.Orientation).Inverse();
        if (d.W < 0) d = new Rotation(-d.X, -d.Y, -d.Z, -d.W);
        double sn = Math.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        var w = Vector3.Zero;
        if (sn > 1e-9)
        {
            double k = 2 * Math.Atan2(sn, d.W) / sn / dt;
            w = new Vector3((float)(d.X * k), (float)(d.Y * k), (float)(d.Z * k));
        }
        if ((Vector3)sim.Velocity != v) sim.Velocity = v;
        if ((Vector3)sim.AngularVelocity != w) sim.AngularVelocity = w;
    }

    /// <summary>
    /// Gravity and this step's continuous forces, as velocity changes before each substep (the world
    /// itself runs without gravity, so a body feels it from its very first substep); then each
    /// body's spin is cut back to its <see cref="Rigidbody.MaxAngularVelocity"/>.
    /// </summary>
    private void ApplyForces(float h)
    {
        var fall = Gravity * h;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigidbody;
            if (rb == null || !b.IsDynamic) continue;
            var dv = rb.UseGravity ? fall : Vector3.Zero;
            var dw = Vector3.Zero;
            if (rb.HasForcesFor(StepsTaken))
            {
                dv += (rb.force / rb.Mass + rb.acceleration) * h;
                dw = (b.InverseInertiaWorld(rb.torque) + rb.angularAcceleration) * h;
            }
            var sim = b.Simulated;
            if (dv != Vector3.Zero) sim.Velocity = (Vector3)sim.Velocity + dv;
            var w = (Vector3)sim.AngularVelocity + dw;
            float cap = rb.MaxAngularVelocity, spin = w.LengthSquared();
            if (spin > cap * cap) w = cap > 0 ? w * (cap / MathF.Sqrt(spin)) : Vector3.Zero;
            if (dw != Vector3.Zero || spin > cap * cap) sim.AngularVelocity = w;
        }
    }

    // ------------------------------------------------------------------ during and after the step

    /// <summary>
    /// A contact counts when it still holds after the step, or when the solver used it during the
    /// step: a fast body stopped by a speculative (continuous) contact comes to rest a centimetre or
    /// two short of what it hit, and a body sliding fast breaks its contacts by drifting every step,
    /// yet both did touch.
    /// </summary>
    private const uint TouchedMask = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    private void CollectContacts()
    {
        foreach (ref var c in world!.RawData.Contacts)
        {
            if ((c.UsageMask & TouchedMask) == 0) continue;
            if (!shapeById.TryGetValue(c.Key.Key1, out var s1) || !shapeById.TryGetValue(c.Key.Key2, out var s2)) continue;
            var a = s1.Owner;
            var b = s2.Owner;
            if (a == null || b == null || a == b || (!a.IsDynamic && !b.IsDynamic)) continue;
            Pairs.Mark(a.Id, a.Object, b.Id, b.Object, false);
        }
    }

    private void CollectTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var tb = t.Owner;
            RigidBodyShape? ts = t.Shape;
            if (tb == null || ts == null) continue;
            var tPos = tb.Simulated.Position;
            var tOri = tb.Simulated.Orientation;
            ts.CalculateBoundingBox(tOri, tPos, out var box);
            for (int k = 0; k < shapes.Count; k++)
            {
                var s = shapes[k];
                var sb = s.Owner;
                RigidBodyShape? ss = s.Shape;
                if (ss == null || sb == null || sb == tb) continue;
                if (s.IsTrigger && s.Id < t.Id) continue; // that pair was tested from the other side
                if (tb.Kind == BodyKind.Static && sb.Kind == BodyKind.Static) continue;
                var sPos = sb.Simulated.Position;
                var sOri = sb.Simulated.Orientation;
                ss.CalculateBoundingBox(sOri, sPos, out var other);
                if (JBoundingBox.Disjoint(box, other)) continue;
                if (NarrowPhase.Overlap(ts, ss, tOri, sOri, tPos, sPos))
                {
                    // A trigger on a child of its body is a side of its own: the child hears of the
                    // overlap, and so does the body's object.
                    var tObj = t.Collider.Object;
                    var sObj = s.Collider.Object;
                    bool tChild = tObj != tb.Object, sChild = s.IsTrigger && sObj != sb.Object;
                    Pairs.Mark(tChild ? t.Id : tb.Id, tChild ? tObj : tb.Object, tChild ? tb.Object : null,
                        sChild ? s.Id : sb.Id, sChild ? sObj : sb.Object, sChild ? sb.Object : null, true);
                }
            }
        }
    }

    // ------------------------------------------------------------------ after the substeps

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic) continue;
            var sim = b.Simulated;
            var r = FromJitter(sim.Orientation);
            var p = (Vector3)sim.Position - r.Rotate(b.Com);
            var t = b.Object.Transform;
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

    internal static JQuaternion ToJitter(Rotation r) => new((float)r.X, (float)r.Y, (float)r.Z, (float)r.W);
    internal static Rotation FromJitter(JQuaternion q) => new Rotation(q.X, q.Y, q.Z, q.W).Normalized();

    /// <summary>Keeps triggers out of the collision response, and pairs that cannot move each other out of the solver.</summary>
    private sealed class ShapeFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Entry.IsTrigger || b.Entry.IsTrigger) return false;
            int group = a.Entry.Collider.Group;
            if (group != 0 && group == b.Entry.Collider.Group) return false;
            var oa = a.Entry.Owner;
            var ob = b.Entry.Owner;
            return oa == null || ob == null || oa.IsDynamic || ob.IsDynamic;
        }
    }
}
