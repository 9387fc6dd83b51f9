using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Invisible solid floor, walls and ceiling for a room shell, for rooms whose bodies fly about: the
/// shell's own blocks are only drawn. Each is a static box collider a metre thick just outside the
/// room's inner faces, so nothing knocked about leaves the room or falls through the floor. The
/// doorway stays open (a tap through it reaches what stands beyond), and the floor runs on under the
/// corridor.
/// </summary>
public static class SolidShell
{
    public static SceneObject Build(Engine e, RoomSpec s, Transform? parent = null)
    {
        var root = e.CreateObject("Limiti", parent);
        const float t = 1f;
        float h = s.Height, y0 = s.FloorY;
        void Box(Vector3 c, Vector3 size)
        {
            var o = e.CreateObject("Limite", root.Transform);
            o.Transform.LocalPosition = c;
            o.AddComponent<BoxCollider>().Size = size;
        }
        const float corridor = 6.5f;
        Box(new Vector3(s.Center.X, y0 - t / 2, s.Center.Z + corridor / 2), new Vector3(s.Width + 2 * t, t, s.Depth + 2 * t + corridor));
        Box(new Vector3(s.Center.X, y0 + h + t / 2, s.Center.Z), new Vector3(s.Width + 2 * t, t, s.Depth + 2 * t));
        Box(new Vector3(s.LeftX - t / 2, y0 + h / 2, s.Center.Z), new Vector3(t, h, s.Depth + 2 * t));
        Box(new Vector3(s.RightX + t / 2, y0 + h / 2, s.Center.Z), new Vector3(t, h, s.Depth + 2 * t));
        Box(new Vector3(s.Center.X, y0 + h / 2, s.BackZ - t / 2), new Vector3(s.Width + 2 * t, h, t));
        float dl = s.DoorX - s.DoorWidth / 2, dr = s.DoorX + s.DoorWidth / 2, fz = s.FrontZ + t / 2;
        Box(new Vector3((s.LeftX - t + dl) / 2, y0 + h / 2, fz), new Vector3(dl - s.LeftX + t, h, t));
        Box(new Vector3((dr + s.RightX + t) / 2, y0 + h / 2, fz), new Vector3(s.RightX + t - dr, h, t));
        Box(new Vector3(s.DoorX, y0 + (s.DoorHeight + h) / 2, fz), new Vector3(s.DoorWidth, h - s.DoorHeight, t));
        return root;
    }
}
