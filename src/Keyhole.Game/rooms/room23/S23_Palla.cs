using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room23;

/// <summary>
/// What the two balls share: every physics step the ball's velocity is set from the device's tilt,
/// (-x, y, 0) times <see cref="speed"/>, so it follows the tilt directly with no inertia and never
/// leaves its plane; touching its own goal (an object of the scene with that exact name) sets
/// <see cref="toccato"/> and raises <see cref="tocco"/>, leaving it clears the flag.
/// <para>
/// Each tilt reading is clamped to one g per axis, so a shake (a jolt of several g) cannot fling a ball
/// through the pipe walls. The balls ignore gravity (the scene sets their bodies so): lying flat, the
/// device reads no tilt and the balls stay where they are.
/// </para>
/// </summary>
public abstract class S23_Palla : Script
{
    public SceneEvent tocco = new();
    public float speed = 2.5f;
    private bool toccato;

    /// <summary>The name of this ball's goal.</summary>
    protected abstract string Goal { get; }

    public bool checkStato() => toccato;

    protected override void OnPhysicsStep()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var a = Input.Acceleration;
        float ax = Math.Clamp(float.IsFinite(a.X) ? a.X : 0, -1f, 1f);
        float ay = Math.Clamp(float.IsFinite(a.Y) ? a.Y : 0, -1f, 1f);
        body.Velocity = new Vector3(-ax * speed, ay * speed, 0);
    }

    protected override void OnCollisionBegin(SceneObject other)
    {
        if (other.Name != Goal) return;
        toccato = true;
        tocco.Invoke();
    }

    protected override void OnCollisionEnd(SceneObject other)
    {
        if (other.Name == Goal) toccato = false;
    }
}
