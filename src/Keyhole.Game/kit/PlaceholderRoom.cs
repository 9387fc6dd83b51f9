using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>A room that is not built yet: a plain room that says which level it is, with the buttons and a working exit arrow.</summary>
public static class PlaceholderRoom
{
    public static void Build(Engine e, int room)
    {
        var shell = new RoomSpec { Center = Vector3.Zero, Width = 12, Depth = 14, Height = 7, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster };
        RoomShell.Build(e, shell);
        Props.Camera(e, new Vector3(0, 3.6f, -1f), new Vector3(12, 0, 0));
        Props.ExitArrow(e, new Vector3(0, 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
        var canvas = Shell.Canvas(e, "CanvasCartello").Transform;
        Shell.Label(e, "Cartello", canvas, "LEVEL " + RoomCatalogue.Of(room).Level.ToString(CultureInfo.InvariantCulture), 64, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 80));
        Shell.Label(e, "Nota", canvas, "This level is still being built. Follow the arrow.", 28, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 40));
        e.CreateObject("Cantiere").AddComponent<PlaceholderArrow>();
    }
}

/// <summary>Shows the exit arrow of a placeholder room shortly after it starts.</summary>
public class PlaceholderArrow : Script
{
    protected override void OnStart() => Invoke(nameof(mostraFreccia), 0.5f);

    private void mostraFreccia() => RoomLife.ShowExitArrow(Engine);
}
