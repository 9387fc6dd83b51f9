using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room05;

/// <summary>
/// Room 5's door, which is also its manager: five swords bar it, and each swipe in the right order
/// (left, right, right, left, up) slashes the next one away. A wrong swipe, or any swipe down, plays
/// the error sound and brings every sword back. After the fifth the block fades and the door opens.
/// Swipes are taken at once, even while earlier swords are still flying.
/// </summary>
public class s5_door : Script
{
    public int stato;
    public SceneObject? freccia;
    public SceneObject[]? spade;
    public SceneObject? ceppo;
    public Camera? camera;
    public AudioSource? audio;
    public AudioClip? taglio;
    public AudioClip? errore;
    public AudioClip? campanelle;
    public AudioClip? aperturaporta;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    /// <summary>The swipe that clears the sword of each step, in order.</summary>
    private static readonly SwipeDirection[] sequenza =
        { SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Up };

    protected override void OnStart()
    {
        audio = AddAudioSource();
        taglio = LoadClip("suoni/taglio");
        errore = LoadClip("suoni/errore");
        campanelle = LoadClip("suoni/campanelle");
        aperturaporta = LoadClip("suoni/aperturaporta");
        ingresso = LoadClip("suoni/ingresso");
        Engine.Swipes.Swiped += swipe;
        resetPosizioniSpade(2, true);
        audio.PlayOneShot(ingresso);
        if (camera == null) return;
        finale = new Vector3(3f, 2f, 0.14f);
        RoomKit.Enter(camera.Transform, finale, out iniziale);
    }

    protected override void OnBeforeDestroy() => Engine.Swipes.Swiped -= swipe;

    /// <summary>Puts every sword back at rest over <paramref name="ritardo"/> seconds; only the entrance does it silently.</summary>
    private void resetPosizioniSpade(int ritardo, bool init)
    {
        if (!init) audio?.PlayOneShot(errore!);
        stato = 0;
        if (spade == null) return;
        spade[0].Transform.TweenPositionZ(-1.53f, ritardo);
        spade[3].Transform.TweenPositionZ(-1.53f, ritardo);
        spade[1].Transform.TweenPositionZ(1.82f, ritardo);
        spade[2].Transform.TweenPositionZ(1.82f, ritardo);
        spade[4].Transform.TweenPositionY(2.38f, ritardo);
    }

    private void swipe(SwipeDirection direction, Vector2 velocity)
    {
        if (stato == 5) return;
        if (direction is not (SwipeDirection.Up or SwipeDirection.Down or SwipeDirection.Left or SwipeDirection.Right)) return;
        if (direction == SwipeDirection.Down || direction != sequenza[stato])
        {
            resetPosizioniSpade(3, false);
            return;
        }

        audio?.PlayOneShot(taglio!);
        if (spade != null)
        {
            var sword = spade[stato].Transform;
            switch (direction)
            {
                case SwipeDirection.Left: sword.TweenPositionZ(-5f, 3f); break;
                case SwipeDirection.Right: sword.TweenPositionZ(5f, 3f); break;
                default: sword.TweenPositionY(8f, 3f); break;
            }
            sword.TweenTurn(new Vector3(0, 0, 1440), 3f);
        }
        stato++;

        if (stato == 5)
        {
            audio?.PlayOneShot(campanelle!);
            ceppo?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
            Invoke(nameof(apriPorta), 5f);
        }
    }

    private void apriPorta()
    {
        audio?.PlayOneShot(aperturaporta!);
        RoomKit.ShowExitArrow(Engine);
        Transform.TweenRotation(new Vector3(0, 90, 0), 5f);
        camera?.Transform.TweenPosition(finale, 5f);
        freccia?.SetActive(true);
    }
}
