using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>
/// The chest: a press knocks its lid open and shut in a puff of dust (2 s), and when it has shut
/// asks the manager to check the statues. Presses while the lid moves are dropped.
/// </summary>
public class S10_Cassa : Script
{
    public ParticleSystem? p;
    public S10_Gestore? gestore;
    public SceneObject? coperchio;
    public bool inRotazione;
    public AudioSource? audio;
    public AudioClip? knock;

    protected override void OnStart()
    {
        knock = LoadClip(Sounds.Knock);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (inRotazione || coperchio == null) return;
        p?.Play();
        if (knock != null) audio?.PlayOneShot(knock);
        inRotazione = true;
        var lid = coperchio.Transform;
        var seq = Engine.Tweens.Sequence();
        seq.Append(lid.TweenTurn(new Vector3(0, 0, 130), 1f));
        seq.Append(lid.TweenTurn(new Vector3(0, 0, -130), 1f));
        seq.OnComplete(() =>
        {
            p?.Stop();
            inRotazione = false;
            gestore?.checkCompleto();
        });
    }
}
