using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room01;

/// <summary>Room 1's own arrow: it bobs up and down, and every press asks to move on.</summary>
public class s1_freccia : Script
{
    public AudioSource? passi;

    protected override void OnStart()
    {
        Transform.TweenPositionY(6f, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnPressed()
    {
        passi?.Play();
        FindFirst<LevelLoader>()?.LoadNextLevel();
    }
}
