using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room34;

/// <summary>
/// One of room 34's coloured push-buttons. A press clicks and sinks it over 0.5 s; it stays in until
/// the manager pops it out (<see cref="Alza"/>). Presses while it sinks or while it is in are dropped.
/// Once in, it reports its colour, read from its tag, to the manager; a tag that names no colour
/// reports nothing.
/// </summary>
public class S34_button : Script
{
    public S34_gestore? gestore;
    private bool premuto;
    private bool inMovimento;
    private AudioSource? audio;
    private AudioClip? interruttore;

    /// <summary>Colour numbers by tag: yellow (the hint), red, green, white, purple.</summary>
    private static readonly string[] Tags = { "giallo", "rosso", "verde", "bianco", "viola" };

    /// <summary>Where the button rests when out (local X); fully in is 0.</summary>
    public const float Fuori = 0.007f;

    protected override void OnStart()
    {
        interruttore = LoadClip(Sounds.Interruttore);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (inMovimento || premuto) return;
        if (interruttore != null) audio?.PlayOneShot(interruttore);
        inMovimento = true;
        Transform.TweenLocalPositionX(0f, 0.5f).OnComplete(() =>
        {
            premuto = true;
            inMovimento = false;
            int n = Array.IndexOf(Tags, Object.Tag);
            if (n >= 0) gestore?.premuto(n);
        });
    }

    /// <summary>Pops the button back out if it is in; it can be pressed again while it rises.</summary>
    public void Alza()
    {
        if (!premuto) return;
        Transform.TweenLocalPositionX(Fuori, 0.5f);
        premuto = false;
    }
}
