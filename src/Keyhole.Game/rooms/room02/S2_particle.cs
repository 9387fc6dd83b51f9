using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room02;

/// <summary>
/// Room 2's sparkle, which is also its manager: touching it stops the sparkle, plays the violins and,
/// two seconds later, opens the double door.
/// </summary>
public class S2_particle : RoomManager
{
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public AudioSource? violini;
    public AudioSource? apertura;
    public bool fine;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(-117f, 53.02f, -6.88f));

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        GetComponent<ParticleSystem>()?.Stop();
        violini?.Play();
        Invoke(nameof(apriPorta), 2f);
    }

    private void apriPorta() => Life.Solve(() =>
    {
        portaSinistra?.Transform.TweenRotation(new Vector3(0, 2, 0), 10f);
        portaDestra?.Transform.TweenRotation(new Vector3(0, -180, 0), 10f);
    }, apertura);
}
