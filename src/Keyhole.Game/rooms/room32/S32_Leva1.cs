using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room32;

/// <summary>
/// A push lever (the four share this). A touch, or its key on a desktop, knocks it in; it holds for
/// a second and springs back out, and only a lever that is out and at rest takes a push. Once the
/// room is solved a lever stays in at the end of its hold, busy for good.
/// </summary>
public class S32_Leva1 : Script
{
    private bool inMovimento;
    private bool posOK;
    /// <summary>Raised when the lever arrives in; the scene wires it to the manager's check.</summary>
    public SceneEvent click = new();
    public bool fine;
    private AudioSource? audio;
    private AudioClip? knock;

    /// <summary>The key that pushes this lever on a desktop ("1" to "4"); none when empty.</summary>
    public string tasto = "";

    public const float Fuori = 0.5f, Dentro = -0.45f, Corsa = 0.2f, Tenuta = 1f;

    protected override void OnStart()
    {
        knock = LoadClip(Sounds.Knock);
        audio = AddAudioSource();
        inMovimento = false;
    }

    protected override void OnFrame()
    {
        if (tasto.Length > 0 && Input.GetKeyDown(tasto)) Spingi();
    }

    protected override void OnPressed() => Spingi();

    private void Spingi()
    {
        if (inMovimento) return;
        if (knock != null) audio?.PlayOneShot(knock);
        inMovimento = true;
        posOK = false;
        Transform.TweenLocalPositionX(Dentro, Corsa).OnComplete(() =>
        {
            posOK = true;
            click.Invoke();
            // The hold: a tween to the scale the lever already has, so nothing shows but the wait.
            Transform.TweenScale(Vector3.One, Tenuta).OnComplete(() =>
            {
                posOK = false;
                if (fine) return;
                Transform.TweenLocalPositionX(Fuori, Corsa).OnComplete(() => inMovimento = false);
            });
        });
    }

    public bool getPosOK() => posOK;

    public void finito() => fine = true;
}
