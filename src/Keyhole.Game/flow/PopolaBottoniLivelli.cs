/*
 * Reads the saved progress at start and puts one template copy per reached level under its own
 * transform, sending each its zero-based index.
 */
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>Fills the selection grid with one button per level reached.</summary>
public class PopolaBottoniLivelli : Script
{
    public Template? bottone;

    protected override void OnStart() => popola();

    public void popola()
    {
        int count = Prefs.HasKey(LevelLoader.PrefKey) && Prefs.GetInt(LevelLoader.PrefKey) >= 1 ? Prefs.GetInt(LevelLoader.PrefKey) : 1;
        // Finishing the game stores livelloFine + 1, which would otherwise add a button with no
        // level behind it.
        if (count >= LevelLoader.livelloFine) count = LevelLoader.livelloFine;
        if (bottone == null) return;
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiate(bottone, Transform);
            copy.SendMessage("numero", i);
        }
    }
}
