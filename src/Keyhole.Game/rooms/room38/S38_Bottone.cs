using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room38;

/// <summary>
/// A stone slider in its groove. Every press grinds it one stop along its local X, up to stop 3,
/// back down to 0 and up again (0, 1, 2, 3, 2, 1, 0, 1, ...); presses while it travels are ignored,
/// and it tells whoever listens when it arrives, two seconds after the press.
/// </summary>
public class S38_Bottone : Script
{
    public delegate void ClickAction();

    public int corretto;
    private bool inMovimento;
    private int posizione;
    private bool salita = true;
    public event ClickAction? OnClicked;
    public AudioSource? audio;
    public AudioClip? pietre2;

    public const float Corsa = 2f;

    /// <summary>The local X of a stop (0 to 3).</summary>
    public static float Fermata(int p) => 0.3f * p - 0.41f;

    public int Posizione => posizione;

    protected override void OnStart()
    {
        pietre2 = LoadClip(Sounds.Pietre2);
        audio = AddAudioSource();
        Transform.TweenLocalPositionX(Fermata(posizione), 0);
    }

    protected override void OnPressed()
    {
        if (inMovimento) return;
        if (pietre2 != null) audio?.PlayOneShot(pietre2);
        inMovimento = true;
        if (salita)
        {
            if (posizione <= 2) posizione++;
            else { posizione = 2; salita = false; }
        }
        else
        {
            if (posizione > 0) posizione--;
            else { posizione = 1; salita = true; }
        }
        Transform.TweenLocalPositionX(Fermata(posizione), Corsa).OnComplete(() =>
        {
            inMovimento = false;
            OnClicked?.Invoke();
        });
    }

    public bool checkCorretto() => posizione == corretto;
}
