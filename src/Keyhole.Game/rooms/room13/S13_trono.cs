using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room13;

/// <summary>
/// Room 13's throne, which bars the door and is also the room's manager: it performs the entrance,
/// and once the sword is out and fading, a touch on it chimes, fades it away and then moves it
/// aside, opens the door, shows the exit arrow and takes the camera back out.
/// </summary>
public class S13_trono : Script
{
    public S13_spada? spada;
    public SceneObject? porta;
    public SceneObject? cam;
    public AudioSource? audio;
    public AudioClip? aperturaporta;
    public AudioClip? campanelle;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    protected override void OnStart()
    {
        aperturaporta = LoadClip("suoni/aperturaporta");
        campanelle = LoadClip("suoni/campanelle");
        audio = AddAudioSource();
        ingresso = LoadClip("suoni/ingresso");
        audio.PlayOneShot(ingresso);
        finale = new Vector3(0f, 0.31f, -8.79f);
        if (cam != null) RoomKit.Enter(cam.Transform, finale, out iniziale);
    }

    protected override void OnPressed()
    {
        if (spada == null || !spada.finito) return;
        audio?.PlayOneShot(campanelle!);
        // Switching its own collider off makes this the only press that counts.
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f).OnComplete(apriPorta);
    }

    private void apriPorta()
    {
        audio?.PlayOneShot(aperturaporta!);
        RoomKit.ShowExitArrow(Engine);
        Transform.TweenPositionX(4f, 0f);
        cam?.Transform.TweenPosition(finale, 5f);
        porta?.Transform.TweenLocalRotation(new Vector3(0, 270, 0), 5f);
    }
}
