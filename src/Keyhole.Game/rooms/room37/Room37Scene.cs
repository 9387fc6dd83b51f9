using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room37;

/// <summary>
/// Room 37: a hall whose double door stands at the far end (world -Z). Left of the door hangs a grid
/// of twelve switches, blue when off and white with a star when on; right of it a tablet shows the
/// grid as it must be left. With every switch right the switches shrink away and the door swings
/// out, while the camera backs up and tilts down over the hall.
/// </summary>
public static class Room37Scene
{
    public const int Rows = 3, Columns = 4;

    /// <summary>The target grid, top row first, as the viewer reads it: true where a switch must be on.</summary>
    public static readonly bool[,] Schema =
    {
        { true, false, false, true },
        { false, true, true, false },
        { true, false, true, false },
    };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = Vector3.Zero, Width = 12, Depth = 16, Height = 7,
            DoorWidth = 2.8f, DoorHeight = 4.4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        // The shell is built with its doorway at +Z and turned half round, so the door is at world -Z.
        TurnedShell.Build(e, shell, Vector3.Zero, 180);
        float doorZ = -shell.FrontZ;
        var cam = Props.Camera(e, new Vector3(0, 3.2f, -1.5f), new Vector3(8, 180, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S37_Gestore>();
        manager.cam = cam.Object;

        Switches(e, new Vector3(3.4f, 2.5f, doorZ + 0.3f));
        PatternTablet(e, new Vector3(-3.4f, 2.6f, doorZ + 0.12f));

        // The leaves as seen from the hall: the left one hinges on world +X, the right one on -X.
        // Both turn to the same local rotation (0, -90, 0), so the right one hangs mirrored, turned
        // half round: each then swings out into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(half, 0, doorZ), new Vector3(0, 90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: Vector3.Zero);
        manager.portaDes = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(-half, 0, doorZ), new Vector3(0, 90, 0), half, shell.DoorHeight, hingeEuler: new Vector3(0, 180, 0));

        Furnish(e, doorZ);
        Props.ExitArrow(e, new Vector3(0, 0.3f, doorZ + 2f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The switch board: a brass-framed iron plate on the wall with the grid of switches on it.</summary>
    private static void Switches(Engine e, Vector3 center)
    {
        const float cell = 0.62f, tile = 0.46f;
        // The board's local frame is the viewer's: +X to the right, -Z out of the wall.
        var board = Tablets.Framed(e, "Quadro", center, 0, new Vector2(Columns * cell + 0.3f, Rows * cell + 0.3f),
            Palette.Surface(Palette.Iron, TextureKind.Metal), Palette.Surface(Palette.Brass, TextureKind.Metal), 0.12f);
        var ink = new Material(Clues.Paint);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var at = Cell(r, c, cell);
                var o = Props.Block(e, $"Interruttore{r}{c}", new Vector3(at.X, at.Y, -0.1f), new Vector3(tile, tile, 0.1f), new Material(dot.Spento) { Shininess = 0.4f }, board.Transform, collider: true);
                var d = o.AddComponent<dot>();
                d.corretto = Schema[r, c];
                d.segno = Glyphs.Place(e, "Stella", Glyphs.SymbolMesh(Symbol.Star, tile * 0.7f), ink, o.Transform, Vector2.Zero, -0.06f);
            }
    }

    /// <summary>A parchment tablet with the target grid: a white square with a star for on, a bare blue one for off.</summary>
    private static void PatternTablet(Engine e, Vector3 center)
    {
        const float cell = 0.42f, tile = 0.32f;
        var tablet = Tablets.Framed(e, "Tavoletta", center, 0, new Vector2(Columns * cell + 0.3f, Rows * cell + 0.3f),
            Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var at = Cell(r, c, cell);
                bool on = Schema[r, c];
                var sq = Props.Model(e, on ? "CasellaAccesa" : "CasellaSpenta", MeshBuilder.Box(new Vector3(tile, tile, 0.03f)), new Material(on ? dot.Acceso : dot.Spento), new Vector3(at.X, at.Y, -0.055f), tablet.Transform);
                if (on) Glyphs.Place(e, "Stella", Glyphs.SymbolMesh(Symbol.Star, tile * 0.7f), ink, sq.Transform, Vector2.Zero, -0.02f);
            }
    }

    /// <summary>The centre of a grid cell, row 0 at the top, column 0 on the viewer's left.</summary>
    public static Vector2 Cell(int row, int column, float cell)
        => new((column - (Columns - 1) / 2f) * cell, ((Rows - 1) / 2f - row) * cell);

    private static void Furnish(Engine e, float doorZ)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var wax = new Material(Palette.Parchment);
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            var at = new Vector3(x, 0, doorZ + 0.8f);
            Props.Model(e, "Piede", MeshBuilder.Cylinder(0.2f, 0.05f, 12), iron, at + new Vector3(0, 0.025f, 0));
            Props.Model(e, "Asta", MeshBuilder.Cylinder(0.03f, 1.3f, 8), iron, at + new Vector3(0, 0.65f, 0));
            Props.Model(e, "Piattino", MeshBuilder.Cylinder(0.1f, 0.03f, 10), iron, at + new Vector3(0, 1.3f, 0));
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 10), wax, at + new Vector3(0, 1.46f, 0));
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.045f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 1.65f, 0));
        }
        // A runner from the camera to the door, and a bench along the side wall.
        Props.Block(e, "Passatoia", new Vector3(0, 0.02f, doorZ + 4.5f), new Vector3(1.8f, 0.04f, 7f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Panca", new Vector3(5.2f, 0.5f, doorZ + 4f), new Vector3(0.7f, 0.12f, 3f), wood, collider: false);
        foreach (float dz in new[] { -1.2f, 1.2f })
            Props.Block(e, "Gamba", new Vector3(5.2f, 0.22f, doorZ + 4f + dz), new Vector3(0.6f, 0.44f, 0.12f), wood, collider: false);
    }
}
