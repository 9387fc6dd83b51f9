using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room08;

/// <summary>
/// Room 8's push-stone: pressed, it sinks in and the carpet rises while it spins, then the stone
/// comes back out and the carpet sinks down again. One cycle at a time (3 s up, 3 s down).
/// </summary>
public class S8_bottone : Script
{
    public SceneObject? tappeto;
    public bool inMovimento;
    public AudioSource? audio;
    public AudioClip? pietre2;

    protected override void OnStart()
    {
        pietre2 = LoadClip(Sounds.Pietre2);
        audio = AddAudioSource();
        inMovimento = false;
    }

    protected override void OnPressed()
    {
        if (inMovimento || tappeto == null) return;
        audio?.PlayOneShot(pietre2!);
        var carpet = tappeto.Transform;
        carpet.TweenTurn(new Vector3(0, 360, 0), 5f);
        Transform.TweenLocalPositionX(-0.5f, 2f);
        inMovimento = true;
        carpet.TweenPositionY(9.2f, 3f).OnComplete(() =>
        {
            Transform.TweenLocalPositionX(0.5f, 2f);
            carpet.TweenPositionY(7.15f, 3f).OnComplete(() => inMovimento = false);
        });
    }
}
