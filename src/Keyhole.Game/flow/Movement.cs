using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// A developer control: pushes its body with the keys A, D, W and S, each adding a continuous force of
/// <see cref="Force"/> times the step: A along +X, D along -X, W along -Z, S along +Z (right, left,
/// away and near for a camera that looks along -Z, as the developer scenes' cameras do).
/// </summary>
public class Movement : Script
{
    private Rigidbody? myRigidbody;
    public float Force = 100f;

    protected override void OnStart() => myRigidbody = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (myRigidbody == null) return;
        float t = Time.DeltaTime;
        if (Input.GetKey("a")) myRigidbody.AddForce(new Vector3(Force * t, 0, 0));
        if (Input.GetKey("d")) myRigidbody.AddForce(new Vector3(-Force * t, 0, 0));
        if (Input.GetKey("w")) myRigidbody.AddForce(new Vector3(0, 0, -Force * t));
        if (Input.GetKey("s")) myRigidbody.AddForce(new Vector3(0, 0, Force * t));
    }
}
