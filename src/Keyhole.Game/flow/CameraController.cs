using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// A developer control: flies its body with the movement axes ("Horizontal" along X, "Vertical"
/// along Z) and zooms it along its forward direction with "Fire1" (in) and "Fire2" (out); a zoom
/// replaces the movement of that step. Speeds are the scene's (0 when it sets none).
/// </summary>
public class CameraController : Script
{
    public float moveSpeed;
    public float zoomSpeed;
    private Rigidbody? rb;

    protected override void OnStart() => rb = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        rb.Velocity = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical")) * moveSpeed;
        if (Input.GetAxis("Fire1") != 0) rb.Velocity = Transform.Forward * zoomSpeed;
        else if (Input.GetAxis("Fire2") != 0) rb.Velocity = Transform.Forward * -1 * zoomSpeed;
    }
}
