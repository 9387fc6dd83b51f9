using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room39;

/// <summary>
/// A potion of room 39. Every touch is taken: it puffs (a sound and a burst of vapour from its neck)
/// and raises <see cref="OnClicked"/> with its number to the handlers in the order they subscribed.
/// </summary>
public class S39_Pozione1 : Script
{
    public ParticleSystem? p;
    /// <summary>The handlers told of each touch, with this potion's number.</summary>
    public event ClickAction? OnClicked;
    public int numeroPozione;
    private AudioSource? audio;
    private AudioClip? soffio;

    /// <summary>How many motes one puff throws out.</summary>
    public const int Sbuffo = 24;

    protected override void OnStart()
    {
        soffio = LoadClip(Sounds.Soffio);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (soffio != null) audio?.PlayOneShot(soffio);
        // Playing the system and stopping it at once would clear it before a mote is drawn: throw
        // out one burst instead, which drifts and fades on its own.
        p?.EmitAt(p.Transform.Position, Sbuffo);
        OnClicked?.Invoke(numeroPozione);
    }
}
