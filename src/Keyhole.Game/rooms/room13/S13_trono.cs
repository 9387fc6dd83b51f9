using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room13;

/// <summary>
/// Room 13's throne, which bars the door and is also the room's manager: it performs the entrance,
/// and once the sword is out and fading, a touch on it chimes, fades it away and then moves it
/// aside, opens the door, shows the exit arrow and takes the camera back out.
/// </summary>
public class S13_trono : RoomManager
{
    public S13_spada? spada;
    public SceneObject? porta;
    public SceneObject? cam;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(0f, 0.31f, -8.79f));

    protected override void OnPressed()
    {
        if (spada == null || !spada.finito) return;
        Life.Chime();
        // Switching its own collider off makes this the only press that counts.
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f).OnComplete(apriPorta);
    }

    private void apriPorta() => Life.Solve(() =>
    {
        Transform.TweenPositionX(4f, 0f);
        porta?.Transform.TweenLocalRotation(new Vector3(0, 270, 0), 5f);
    }, Sounds.Aperturaporta);
}
