using System.Globalization;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The label that shows the level number of the current scene.</summary>
public class UI_Livello : Script
{
    protected override void OnStart()
    {
        var label = GetComponent<UIText>();
        var loader = FindFirst<LevelLoader>();
        if (label != null && loader != null) label.Text = loader.getLivelloCaricato().ToString(CultureInfo.InvariantCulture);
    }
}
