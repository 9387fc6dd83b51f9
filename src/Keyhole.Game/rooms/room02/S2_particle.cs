using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room02;

/// <summary>
/// Room 2's sparkle, which is also its manager: touching it stops the sparkle, plays the violins and,
/// two seconds later, opens the double door.
/// </summary>
public class S2_particle : Script
{
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public AudioSource? violini;
    public AudioSource? apertura;
    public bool fine;
    public Vector3 iniziale;
    public Vector3 finale;
    public AudioSource? audio;
    public AudioClip? ingresso;

    protected override void OnStart()
    {
        ingresso = LoadClip("suoni/ingresso");
        audio = AddAudioSource();
        audio.PlayOneShot(ingresso);
        if (cam == null) return;
        iniziale = cam.Transform.Position;
        finale = new Vector3(-117f, 53.02f, -6.88f);
        cam.Transform.Position = finale;
        cam.Transform.TweenPosition(iniziale, 5f);
    }

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        GetComponent<ParticleSystem>()?.Stop();
        violini?.Play();
        Invoke(nameof(apriPorta), 2f);
    }

    private void apriPorta()
    {
        apertura?.Play();
        RoomKit.ShowExitArrow(Engine);
        portaSinistra?.Transform.TweenRotation(new Vector3(0, 2, 0), 10f);
        portaDestra?.Transform.TweenRotation(new Vector3(0, -180, 0), 10f);
        cam?.Transform.TweenPosition(finale, 5f);
    }
}
