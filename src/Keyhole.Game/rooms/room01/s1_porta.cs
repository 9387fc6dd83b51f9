using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room01;

/// <summary>
/// Room 1's door, which is also the room's manager: it performs the entrance, ignores presses until
/// the camera has arrived, and opens at the first press after that.
/// </summary>
public class s1_porta : Script
{
    public bool inizio = true;
    public bool aperta;
    public SceneObject? cam;
    public AudioSource? audio;
    public AudioSource? aperturaPorta;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    protected override void OnStart()
    {
        ingresso = LoadClip("suoni/ingresso");
        audio = AddAudioSource();
        audio.PlayOneShot(ingresso);
        if (cam == null) return;
        iniziale = cam.Transform.Position;
        finale = new Vector3(2f, 4.89f, 2.76f);
        cam.Transform.Position = finale;
        cam.Transform.TweenPosition(iniziale, 5f).OnComplete(() => inizio = false);
    }

    protected override void OnPressed()
    {
        if (aperta || inizio) return;
        RoomKit.ShowExitArrow(Engine);
        Transform.TweenRotation(Vector3.Zero, 10f);
        cam?.Transform.TweenPosition(finale, 10f);
        aperturaPorta?.Play();
        aperta = true;
    }
}
