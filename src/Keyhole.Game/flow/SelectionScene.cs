/*
 * Builds the level selection in code: a room shell and camera as backdrop, then a canvas with the
 * title, the grid and a home button. Build creates no level buttons itself; it hands LevelButton
 * to PopolaBottoniLivelli, which instantiates it once per reached level in its OnStart. A press on
 * a copy runs bottoneLivello.vaiA, which looks up the scene's LevelLoader to change level.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The level selection: one numbered button per level reached, and a way back home.</summary>
public static class SelectionScene
{
    public static readonly Template LevelButton = new("BottoneLivello", e =>
    {
        var o = e.CreateObject("BottoneLivello");
        var image = o.AddComponent<UIImage>();
        image.Sprite = "button/level";
        var button = o.AddComponent<UIButton>();
        var click = o.AddComponent<AudioSource>();
        click.Clip = e.Resources.LoadClip(Sounds.Interruttore);
        var text = e.CreateObject("Testo", o.Transform);
        var label = text.AddComponent<UIText>();
        label.Stretch();
        label.FontSize = 40;
        var script = o.AddComponent<bottoneLivello>();
        // numero writes the level number into this child's UIText, so the reference must be set
        // before the message arrives.
        script.testo = text;
        button.OnClick.Add(script.vaiA);
        return o;
    });

    public static void Build(Engine e)
    {
        var shell = new RoomSpec { Center = Vector3.Zero, Width = 12, Depth = 12, Height = 7 };
        RoomShell.Build(e, shell);
        Props.Camera(e, new Vector3(0, 3.2f, -3f), new Vector3(6, 0, 0));

        var loader = Shell.Loader(e);
        var canvas = Shell.Canvas(e).Transform;
        Shell.Label(e, "Titolo", canvas, "CHOOSE A LEVEL", 56, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 70));

        var gridObj = e.CreateObject("Griglia", canvas);
        var grid = gridObj.AddComponent<GridLayout>();
        // A column takes 96 + 14 = 110 and a row 86 + 14 = 100, so 900 by 520 fits eight columns
        // and five rows with 20 over for padding.
        grid.Anchor(0.5f, 0.5f, 0, -20, 8 * 110 + 20, 5 * 100 + 20);
        grid.Pivot = new Vector2(0.5f, 0.5f);
        grid.AnchorMin = grid.AnchorMax = new Vector2(0.5f, 0.5f);
        grid.CellSize = new Vector2(96, 86);
        grid.Spacing = new Vector2(14, 14);
        grid.Columns = 8;
        grid.Padding = new Vector2(10, 10);
        var fill = gridObj.AddComponent<PopolaBottoniLivelli>();
        fill.bottone = LevelButton;

        var back = Shell.Button(e, "BottoneHome", canvas, "icon/home", new Vector2(0, 1), new Vector2(24, -20), new Vector2(64, 64));
        var uiHome = back.Object.AddComponent<UI_Home>();
        back.OnClick.Add(uiHome.Home);
    }
}
