using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// The coin in the box, which is also the room's manager: it performs the entrance and, at the first
/// touch, opens the double door, shows the exit arrow and moves the camera back out. No chime plays in
/// this room. The coin can only be touched once the lid is open and its cover is off.
/// </summary>
public class S36_Coin : RoomManager
{
    public static readonly Vector3 Outside = new(-1.97f, -2.02f, -8.53f);
    public const float DoorSeconds = 10f;

    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;

    /// <summary>The room is solved.</summary>
    public bool finito => Life.Solved;

    protected override void OnStart() => Life.Enter(cam?.Transform, Outside);

    protected override void OnPressed()
    {
        if (!finito) apriPorta();
    }

    public void apriPorta() => Life.Solve(() =>
    {
        portaSinistra?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), DoorSeconds);
        portaDestra?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), DoorSeconds);
    }, Sounds.Aperturaporta);
}
