using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room04;

/// <summary>
/// The lever behind room 4's bookcase, which is also the room's manager: it performs the entrance,
/// and the first press on it turns it down, raises the bars in the doorway, reveals the exit arrow
/// and, five seconds later, starts the camera backing away.
/// </summary>
public class s4_leva : Script
{
    public SceneObject? barre;
    public SceneObject? cam;
    public AudioSource? aperturaPorta;
    public bool finito;
    public AudioSource? audio;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    protected override void OnStart()
    {
        ingresso = LoadClip("suoni/ingresso");
        audio = AddAudioSource();
        audio.PlayOneShot(ingresso);
        finale = new Vector3(0f, 4.39f, -1f);
        if (cam != null) RoomKit.Enter(cam.Transform, finale, out iniziale);
    }

    protected override void OnPressed()
    {
        if (finito) return;
        finito = true;
        aperturaPorta?.Play();
        RoomKit.ShowExitArrow(Engine);
        Transform.TweenRotation(new Vector3(0, 0, -60), 10f);
        barre?.Transform.TweenPositionY(7f, 10f);
        Invoke(nameof(muoviCamera), 5f);
    }

    /// <summary>Backs the camera straight out to the outside pose's depth; its height and side stay.</summary>
    private void muoviCamera() => cam?.Transform.TweenPositionZ(finale.Z, 10f);
}
