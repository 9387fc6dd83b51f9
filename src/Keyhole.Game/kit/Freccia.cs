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
    private bool mostrata;

    /// <summary>
    /// Hidden as soon as it exists: a room's first frame takes the pointer before any script starts,
    /// and a click there (where the previous room's arrow stood) must find nothing to press.
    /// </summary>
    protected override void OnCreated()
    {
        if (!mostrata) Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnStart()
    {
        if (!mostrata) Transform.LocalScale = Vector3.Zero;
        passi = LoadClip(Sounds.Passi);
        audio = AddAudioSource();
    }

    /// <summary>Shows the arrow at full size and starts its pulse; called again, it does nothing.</summary>
    public void mostra()
    {
        if (mostrata) return;
        mostrata = true;
        Transform.LocalScale = Vector3.One;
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
