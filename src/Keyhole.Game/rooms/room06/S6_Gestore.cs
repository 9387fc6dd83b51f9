using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room06;

/// <summary>
/// Room 6's manager. A swipe left or right turns the stone circle a sixteenth of a turn (+22.5 or
/// -22.5 about Y over 1 s); swipes are dropped while it turns or while the lever is down or going
/// down. The lever, once down, asks <see cref="checkFine"/>: the circle must face world Y 0 (its
/// notch on the floor's mark). Then a tone sounds, the iron gate fades, the traps go and the door
/// opens. Each turn ends exactly on its sixteenth, so the one position that reads 0 stays reachable.
/// Away from a touch screen the "Horizontal" axis (A/D, the arrows or a stick) pushed to one side
/// counts as a swipe that way, once per push.
/// </summary>
public class S6_Gestore : RoomManager
{
    public SceneObject? cerchio;
    public SceneObject? trappola1;
    public SceneObject? trappola2;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? t1;
    public SceneObject? t2;
    public S6_Leva? leva;
    public bool inMovimento;
    public SceneObject? cam;

    public const float Passo = 22.5f;

    private Rotation authored;
    private int posizione;
    private bool assePremuto;

    protected override void OnStart()
    {
        Engine.Swipes.Swiped += swipe;
        if (cerchio != null) authored = cerchio.Transform.LocalRotation;
        Life.Enter(cam?.Transform, new Vector3(3.5f, 2.55f, -0.14f));
    }

    protected override void OnBeforeDestroy()
    {
        base.OnBeforeDestroy();
        Engine.Swipes.Swiped -= swipe;
    }

    protected override void OnFrame()
    {
        float h = Input.GetAxis("Horizontal");
        if (MathF.Abs(h) < 0.3f) { assePremuto = false; return; }
        if (assePremuto || MathF.Abs(h) < 0.5f) return;
        assePremuto = true;
        swipe(h < 0 ? SwipeDirection.Left : SwipeDirection.Right, Vector2.Zero);
    }

    private void swipe(SwipeDirection direction, Vector2 velocity)
    {
        if (inMovimento || (leva != null && leva.stato) || cerchio == null) return;
        int step = direction switch { SwipeDirection.Left => 1, SwipeDirection.Right => -1, _ => 0 };
        if (step == 0) return;
        Life.Play(Sounds.Pietre2);
        inMovimento = true;
        cerchio.Transform.TweenTurn(new Vector3(0, step * Passo, 0), 1f).OnComplete(() =>
        {
            posizione = ((posizione + step) % 16 + 16) % 16;
            cerchio.Transform.LocalRotation = authored * Rotation.Euler(0, Passo * posizione, 0);
            inMovimento = false;
        });
    }

    /// <summary>True when the circle faces world Y 0, read as a whole number of degrees.</summary>
    public bool checkFine() => cerchio != null && (int)cerchio.Transform.EulerAngles.Y == 0;

    public void animazioneFinale()
    {
        Life.Chime(Sounds.Synth1);
        t1?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
        var fade2 = t2?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
        if (fade2 == null) apriPorta(); else fade2.OnComplete(apriPorta);
    }

    private void apriPorta() => Life.Solve(() =>
    {
        trappola1?.SetActive(false);
        trappola2?.SetActive(false);
        portaSin?.Transform.TweenRotation(new Vector3(0, 180, 0), 10f);
        portaDes?.Transform.TweenRotation(new Vector3(0, 0, 0), 10f);
    }, Sounds.Aperturaporta);
}
