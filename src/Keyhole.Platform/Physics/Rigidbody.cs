using System.Numerics;

namespace Keyhole.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons; torque in newton metres) acting over the next physics step.</summary>
    Force,
    /// <summary>An instant change of momentum (newton seconds).</summary>
    Impulse,
    /// <summary>A continuous acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezePosition = 7, FreezeRotation = 56, FreezeAll = 63,
}

/// <summary>
/// Makes its object a rigid body of the 3D physics world. The colliders on the object and on its
/// descendants (down to the next object with a rigid body of its own) make up the body's shape; the
/// centre of mass is the volume-weighted centre of the solid (non-trigger) shapes, and the mass is spread
/// over them as if they were of one uniform material.
/// <para>
/// Units: metres, seconds, kilograms; angular velocity in radians per second about a world axis.
/// Drag: each physics step multiplies the velocity by 1 / (1 + <see cref="Drag"/> * step), and the
/// angular velocity likewise by <see cref="AngularDrag"/>.
/// </para>
/// <para>
/// A kinematic body is moved only by its object (scripts and tweens); it pushes dynamic bodies out of
/// its way and ignores forces. A switched-off rigid body takes no part: its colliders become static.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;

    /// <summary>Kilograms; values under 1e-7 (and NaN) are taken as 1e-7.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value >= MinMass ? value : MinMass;
    }

    /// <summary>Spin above this many radians per second is cut back to it (about eight turns a second by default).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = value >= 0 ? value : 0; // NaN and negatives: no spin at all
    }
    private float maxAngularVelocity = DefaultMaxAngularVelocity;
    public const float DefaultMaxAngularVelocity = 50f;

    public float Drag = 0f;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    public RigidbodyConstraints Constraints;

    internal const float MinMass = 1e-7f;

    /// <summary>The simulated body, while the object takes part in the world.</summary>
    internal PhysicsBody? Body;

    // Velocities while there is no simulated body (before the first step, or while switched off).
    internal Vector3 restVelocity, restAngularVelocity;

    // What scripts asked for the next step: continuous forces and accelerations, and the instant
    // angular changes that need the inertia of a body that does not exist yet.
    internal Vector3 force, acceleration, torque, angularAcceleration, pendingAngularImpulse;
    internal long forcesForStep = -1;

    private bool IsDynamic => !IsKinematic;

    /// <summary>World velocity of the centre of mass. Setting it replaces the body's velocity for the next step.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.LinearVelocity : restVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (Body != null) { if (IsDynamic) Body.LinearVelocity = value; }
            else restVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second. Setting it replaces the body's spin for the next step.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocityWorld : restAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (Body != null) { if (IsDynamic) Body.AngularVelocityWorld = value; }
            else restAngularVelocity = value;
        }
    }

    /// <summary>
    /// Puts the object at a pose without giving the body any velocity for getting there: a kinematic
    /// body jumps to it in the next step instead of sweeping across (and flinging whatever lies on the
    /// way, or what it lands on, with the speed of the jump). For a dynamic body it is the same as
    /// moving its object: teleported, keeping its velocity.
    /// </summary>
    public void Place(Vector3 position, Rotation rotation)
    {
        if (!IsFinite(position)) return;
        Transform.Position = position;
        Transform.Rotation = rotation;
        placeRequested = true;
    }

    /// <summary>Like <see cref="Place(Vector3, Rotation)"/>, keeping the object's rotation.</summary>
    public void Place(Vector3 position) => Place(position, Transform.Rotation);

    internal bool placeRequested;

    /// <summary>The world position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body?.CenterOfMassWorld ?? Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Accumulators().force += force; break;
            case ForceMode.Acceleration: Accumulators().acceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Accumulators().torque += torque; break;
            case ForceMode.Acceleration: Accumulators().angularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (Body != null) Body.AngularVelocityWorld += Body.InverseInertiaWorld(torque);
                else pendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// A force applied at a world point: the force itself plus the torque it makes about the centre
    /// of mass. Acceleration and VelocityChange count as Force and Impulse of mass times the argument.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint) || IsKinematic) return;
        if (mode == ForceMode.Acceleration) { force *= mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= mass; mode = ForceMode.Impulse; }
        var arm = worldPoint - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>The accumulators for the coming step, emptied first when they still hold an older step's.</summary>
    private Rigidbody Accumulators()
    {
        long next = (Engine.Physics as PhysicsWorld)?.StepsTaken ?? 0;
        if (forcesForStep != next)
        {
            forcesForStep = next;
            force = acceleration = torque = angularAcceleration = Vector3.Zero;
        }
        return this;
    }

    internal bool HasForcesFor(long step) => forcesForStep == step;

    internal void ClearForces()
    {
        force = acceleration = torque = angularAcceleration = Vector3.Zero;
        forcesForStep = -1;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
