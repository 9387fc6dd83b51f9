using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The in-room home button.</summary>
public class UI_Home : Script
{
    public void Home() => FindFirst<LevelLoader>()?.caricaHome();
}
