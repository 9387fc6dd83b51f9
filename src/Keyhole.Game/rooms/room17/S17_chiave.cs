using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>
/// The key in room 17's chest, which is also the room's manager: it performs the entrance, and the
/// first tap on it (once it has risen out of the open chest) opens the door, shows the exit arrow,
/// moves the camera out and makes the key vanish.
/// </summary>
public class S17_chiave : RoomManager
{
    public SceneObject? porta;
    public SceneObject? cam;
    private bool fine;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(18.93f, -3.84f, -21.85f));

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, 72, 0), 5f), Sounds.Aperturaporta);
        Transform.LocalScale = Vector3.Zero;
    }
}
