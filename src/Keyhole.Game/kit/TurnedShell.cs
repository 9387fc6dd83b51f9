using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A room shell whose doorway faces some other way than +Z: the shell is built in a frame of its own
/// (the RoomSpec's coordinates, doorway in the frame's +Z wall) and that frame is then set down in the
/// world at a position and turned about Y. Everything the shell made (walls, beams, torches, lights)
/// hangs under the frame, so the room keeps its look; objects the caller adds later can hang under it
/// too and be placed in room coordinates.
/// </summary>
public static class TurnedShell
{
    public static Transform Build(Engine e, RoomSpec layout, Vector3 origin, float yaw, string name = "TelaioStanza")
    {
        int first = e.Objects.Count;
        RoomShell.Build(e, layout);
        var frame = e.CreateObject(name);
        for (int i = first; i < e.Objects.Count; i++)
        {
            var o = e.Objects[i];
            if (o != frame && o.Transform.Parent == null) o.Transform.SetParent(frame.Transform);
        }
        frame.Transform.Position = origin;
        frame.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return frame.Transform;
    }
}
