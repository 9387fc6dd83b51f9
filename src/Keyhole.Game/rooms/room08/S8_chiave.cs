using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room08;

/// <summary>
/// Room 8's key, which is also the room's manager. Touched (once), it chimes, the carpet fades out,
/// the fountain runs dry and the key spins up into the air; when its spin ends the grate rises.
/// </summary>
public class S8_chiave : Script
{
    public SceneObject? tappeto;
    public SceneObject? porta;
    public SceneObject? cam;
    public ParticleSystem? water;
    public bool fine;
    public AudioSource? audio;
    public AudioClip? campanelle;
    public AudioClip? aperturaporta;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    protected override void OnStart()
    {
        campanelle = LoadClip("suoni/campanelle");
        aperturaporta = LoadClip("suoni/aperturaporta");
        ingresso = LoadClip("suoni/ingresso");
        audio = AddAudioSource();
        audio.PlayOneShot(ingresso);
        finale = new Vector3(18.98f, 10.05f, 0.49f);
        if (cam != null) RoomKit.Enter(cam.Transform, finale, out iniziale);
    }

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        audio?.PlayOneShot(campanelle!);
        tappeto?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
        water?.Stop();
        Transform.TweenTurn(new Vector3(0, 90, 360), 5f).OnComplete(aperturaPorta);
        Transform.TweenPositionY(9.59f, 5f);
    }

    private void aperturaPorta()
    {
        audio?.PlayOneShot(aperturaporta!);
        RoomKit.ShowExitArrow(Engine);
        porta?.Transform.TweenPositionY(4.4f, 10f);
        cam?.Transform.TweenPosition(finale, 5f);
    }
}
