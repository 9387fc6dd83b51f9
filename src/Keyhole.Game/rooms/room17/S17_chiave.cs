using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>
/// The key in room 17's chest, which is also the room's manager: it performs the entrance, and the
/// first tap on it (once it has risen out of the open chest) opens the door, shows the exit arrow,
/// moves the camera out and makes the key vanish.
/// </summary>
public class S17_chiave : Script
{
    public SceneObject? porta;
    public SceneObject? cam;
    private bool fine;
    public AudioSource? audio;
    public AudioClip? aperturaporta;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;
    private RoomLife? life;

    protected override void OnStart()
    {
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        life = new RoomLife(this);
        finale = new Vector3(18.93f, -3.84f, -21.85f);
        life.Enter(cam?.Transform, finale);
        audio = life.Audio;
        ingresso = life.Ingresso;
        iniziale = life.Iniziale;
    }

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        if (aperturaporta != null) audio?.PlayOneShot(aperturaporta);
        life?.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, 72, 0), 5f));
        Transform.LocalScale = Vector3.Zero;
    }
}
