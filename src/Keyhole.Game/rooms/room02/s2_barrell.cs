/*
 * A press records the barrel's screen height, depth and grab offset; each drag reuses them to turn
 * the pointer's X into a world position.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room02;

/// <summary>A barrel the player drags sideways: it follows only the pointer's horizontal movement.</summary>
public class s2_barrell : Script
{
    public Vector3 screenPoint;
    public Vector3 offset;

    protected override void OnPressed()
    {
        var camera = MainCamera;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        // Keeps the gap between barrel and pointer, so the barrel does not jump sideways when the
        // drag begins.
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, screenPoint.Y, screenPoint.Z));
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (camera == null) return;
        var cursor = new Vector3(Input.PointerPosition.X, screenPoint.Y, screenPoint.Z);
        Transform.Position = camera.ScreenToWorldPoint(cursor) + offset;
    }
}
