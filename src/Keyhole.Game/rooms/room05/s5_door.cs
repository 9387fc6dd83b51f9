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
public class s5_door : RoomManager
{
    public int stato;
    public SceneObject? freccia;
    public SceneObject[]? spade;
    public SceneObject? ceppo;
    public Camera? camera;

    /// <summary>The swipe that clears the sword of each step, in order.</summary>
    private static readonly SwipeDirection[] sequenza =
        { SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Up };

    protected override void OnStart()
    {
        Engine.Swipes.Swiped += swipe;
        resetPosizioniSpade(2, true);
        Life.Enter(camera?.Transform, new Vector3(3f, 2f, 0.14f));
    }

    protected override void OnBeforeDestroy()
    {
        base.OnBeforeDestroy();
        Engine.Swipes.Swiped -= swipe;
    }

    /// <summary>Puts every sword back at rest over <paramref name="ritardo"/> seconds; only the entrance does it silently.</summary>
    private void resetPosizioniSpade(int ritardo, bool init)
    {
        if (!init) Life.Play(Sounds.Errore);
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

        Life.Play(Sounds.Taglio);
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
            Life.Chime();
            ceppo?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
            Invoke(nameof(apriPorta), 5f);
        }
    }

    private void apriPorta() => Life.Solve(() =>
    {
        Transform.TweenRotation(new Vector3(0, 90, 0), 5f);
        freccia?.SetActive(true);
    }, Sounds.Aperturaporta);
}
