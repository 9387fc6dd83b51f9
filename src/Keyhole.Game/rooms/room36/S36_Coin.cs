using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// The coin in the box, which is also the room's manager: it performs the entrance and, at the first
/// touch, opens the double door, shows the exit arrow and moves the camera back out. No chime plays in
/// this room. The coin can only be touched once the lid is open and its cover is off.
/// </summary>
public class S36_Coin : Script
{
    public static readonly Vector3 Outside = new(-1.97f, -2.02f, -8.53f);
    public const float DoorSeconds = 10f;

    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public bool finito;
    private AudioSource? audio;
    private AudioClip? aperturaporta;
    private Vector3 iniziale;
    private Vector3 finale;
    private RoomLife? life;

    protected override void OnStart()
    {
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        audio = AddAudioSource();
        audio.Clip = aperturaporta;
        life = new RoomLife(this);
        finale = Outside;
        life.Enter(cam?.Transform, finale);
        iniziale = life.Iniziale;
    }

    protected override void OnPressed()
    {
        if (!finito) apriPorta();
    }

    public void apriPorta()
    {
        if (life == null || finito) return;
        finito = true;
        life.Solve(() =>
        {
            portaSinistra?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), DoorSeconds);
            portaDestra?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), DoorSeconds);
        }, audio);
    }
}
