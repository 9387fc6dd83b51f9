using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The home screen's new-game button: shows "continue" once there is progress, and starts the music.</summary>
public class Home_newGame : Script
{
    public string? immagineContinue;

    protected override void OnStart()
    {
        if (Prefs.HasKey(LevelLoader.PrefKey))
        {
            var image = GetComponent<UIImage>();
            if (image != null) image.Sprite = immagineContinue;
        }
        AudioPlayerManager.getIstance()?.Inizia();
    }
}
