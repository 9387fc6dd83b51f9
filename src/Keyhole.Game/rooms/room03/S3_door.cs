using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room03;

/// <summary>
/// Room 3's double door, which is also the room's manager: it performs the entrance, stays shut
/// until the shake has lit the lantern (<see cref="okApertura"/>), then opens at the next press.
/// </summary>
public class S3_door : RoomManager
{
    /// <summary>0 locked, 1 ready to open, 2 opened.</summary>
    public int stato;
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public AudioSource? aperturaPorta;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(0.2f, 3.87f, -7.97f));

    /// <summary>The shake has happened: the door may now be opened.</summary>
    public void okApertura() => stato = 1;

    protected override void OnPressed()
    {
        if (stato != 1) return;
        stato = 2;
        Life.Solve(() =>
        {
            var box = GetComponent<BoxCollider>();
            if (box != null) Object.RemoveComponent(box);
            portaSinistra?.Transform.TweenRotation(new Vector3(0, 90, 0), 5f);
            portaDestra?.Transform.TweenRotation(new Vector3(0, -90, 0), 5f);
        }, aperturaPorta);
    }
}
