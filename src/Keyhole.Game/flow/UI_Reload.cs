using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The in-room reload button.</summary>
public class UI_Reload : Script
{
    public void ricarica() => FindFirst<LevelLoader>()?.ReloadLevel();
}
