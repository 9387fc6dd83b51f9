using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The exit arrow: invisible (scale 0, nothing to press) until the room is solved, then it pulses
/// between 1 and 1.2; pressing it plays footsteps and moves on to the next level, once.
/// </summary>
public class Freccia : Script
{
    public AudioSource? audio;
    public AudioClip? passi;
    public bool premuto;

    protected override void OnStart()
    {
        Transform.TweenScale(Vector3.Zero, 0);
        passi = LoadClip("suoni/passi");
        audio = AddAudioSource();
    }

    public void mostra()
    {
        Transform.TweenScale(Vector3.One, 0);
        Transform.TweenScale(new Vector3(1.2f), 1).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnPressed()
    {
        if (premuto) return;
        premuto = true;
        if (passi != null) audio?.PlayOneShot(passi);
        FindFirst<LevelLoader>()?.LoadNextLevel(true);
    }
}
