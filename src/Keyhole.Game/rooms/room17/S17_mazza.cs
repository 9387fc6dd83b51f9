using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>
/// Room 17's mallet. Pressed, it is raised to strike; dragged, it follows the pointer in the plane it
/// lay in, keeping the grip point under the finger, and its kinematic body knocks what it meets;
/// released anywhere, it goes back to where it lay.
/// </summary>
/// <remarks>
/// Going back is a placement, not a move: a kinematic body whose object jumps is driven across the
/// gap in one physics step, at whatever speed that takes, and would strike whatever it rests against
/// on its way; placed, it is simply there, at rest.
/// </remarks>
public class S17_mazza : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private Vector3 origine = new(17.63f, -4.73f, -18.78f);
    private Vector3 origineRotazione = new(-90, 90, 0);
    private Vector3 fuoriRotazione = new(-50, 90, 0);

    protected override void OnPressed()
    {
        Transform.EulerAngles = fuoriRotazione;
        var camera = MainCamera;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z));
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (camera == null) return;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z)) + offset;
    }

    protected override void OnReleased()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Place(origine, Rotation.Euler(origineRotazione));
        else
        {
            Transform.Position = origine;
            Transform.EulerAngles = origineRotazione;
        }
    }
}
