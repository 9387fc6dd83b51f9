using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room38;

/// <summary>
/// Room 38: a stone hall. Left of the double door four grooves run across the wall, each with a
/// sliding stone and four stops numbered I to IV; right of the door a tablet draws the same four
/// grooves with a stone at each one's target stop. With every stone at its stop they shrink away
/// and the door opens.
/// </summary>
public static class Room38Scene
{
    /// <summary>The target stop (0 to 3) of each slider, top groove first.</summary>
    public static readonly int[] Bersagli = { 2, 0, 3, 1 };
    private const float RowStep = 0.62f;
    /// <summary>The panel and the tablet are drawn in slider units and hung this much larger.</summary>
    private const float Enlarge = 1.5f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(42.12f, 0, 2f), Width = 13, Depth = 14, Height = 7,
            DoorWidth = 2.8f, DoorHeight = 4.4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
            WallColor = Material.Hex(0x9a9082),
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(42.12f, 3.1f, 2.2f), new Vector3(8, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S38_Gestore>();
        manager.cam = cam.Object;

        float wallZ = shell.FrontZ;
        Grooves(e, new Vector3(shell.DoorX - 3.9f, 2.6f, wallZ - 0.05f));
        TargetTablet(e, new Vector3(shell.DoorX + 3.9f, 2.6f, wallZ - 0.06f));

        // The left leaf turns +90 about its own Y, which hangs pointing down; the right one turns -90
        // about its own Z, which stands pointing down too: both turns swing the leaves out.
        float half = shell.DoorWidth / 2;
        manager.portaSin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: new Vector3(180, 0, 0));
        manager.portaDes = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, axis: HingeAxis.Z, hingeEuler: new Vector3(90, 0, 0));

        Furnish(e, shell);
        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, wallZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>Four grooves, top first, each a dark channel with its stops numbered and a stone slider in it.</summary>
    private static void Grooves(Engine e, Vector3 center)
    {
        var back = Tablets.Framed(e, "Pannello", center, 180, new Vector2(1.9f, Bersagli.Length * RowStep + 0.3f), Palette.Surface(Palette.Stone, TextureKind.Stone, 0.5f), Palette.Surface(Palette.StoneDark, TextureKind.Stone));
        back.Transform.LocalScale = new Vector3(Enlarge);
        var channel = Palette.Surface(Material.Hex(0x2a231e), TextureKind.Stone);
        var stone = new Material(Material.Hex(0xc9bfae), TextureKind.Marble) { TextureScale = 0.5f, Emission = new Vector3(0.08f, 0.07f, 0.05f) };
        var ink = new Material(Clues.Paint);
        for (int row = 0; row < Bersagli.Length; row++)
        {
            float y = Row(row);
            // The groove's own frame: local X runs along it to the viewer's right, -Z out of the wall.
            var groove = e.CreateObject($"Scanalatura{row + 1}", back.Transform);
            groove.Transform.LocalPosition = new Vector3(0.08f, y, 0);
            Props.Model(e, "Canale", MeshBuilder.Box(new Vector3(1.3f, 0.2f, 0.02f)), channel, new Vector3(0.04f, 0, -0.05f), groove.Transform);
            // The stops' numerals, I to IV, carved over the groove as one piece.
            var numerals = Enumerable.Range(0, 4).Select(stop => Compose.Part(Glyphs.Roman(stop + 1, 0.1f), new Vector3(S38_Bottone.Fermata(stop), 0.19f, -0.05f)));
            Props.Model(e, "Numeri", Compose.Join(numerals), ink, Vector3.Zero, groove.Transform);
            var slider = Props.Block(e, $"Pietra{row + 1}", new Vector3(S38_Bottone.Fermata(0), 0, -0.14f), new Vector3(0.26f, 0.26f, 0.18f), stone, groove.Transform, collider: true);
            slider.AddComponent<S38_Bottone>().corretto = Bersagli[row];
        }
    }

    private static float Row(int row) => ((Bersagli.Length - 1) / 2f - row) * RowStep;

    /// <summary>The tablet: the four grooves drawn small, four stops each, a pale stone where each slider must rest.</summary>
    private static void TargetTablet(Engine e, Vector3 center)
    {
        var tablet = Tablets.Framed(e, "Tavoletta", center, 180, new Vector2(1.9f, Bersagli.Length * RowStep + 0.3f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        tablet.Transform.LocalScale = new Vector3(Enlarge);
        var ink = new Material(Clues.Paint);
        var stone = new Material(Material.Hex(0xc9bfae)) { Emission = new Vector3(0.08f, 0.07f, 0.05f) };
        // Everything drawn in ink is one piece; the target stones stand apart.
        var drawing = new List<(Mesh, Matrix4x4)>();
        for (int row = 0; row < Bersagli.Length; row++)
        {
            float y = Row(row);
            drawing.Add(Compose.Part(MeshBuilder.Box(new Vector3(1.3f, 0.05f, 0.02f)), new Vector3(0.12f, y, -0.05f)));
            for (int stop = 0; stop < 4; stop++)
            {
                float x = 0.08f + S38_Bottone.Fermata(stop);
                drawing.Add(Compose.Part(Glyphs.Roman(stop + 1, 0.1f), new Vector3(x, y + 0.19f, -0.05f)));
                if (stop == Bersagli[row])
                    Props.Model(e, $"Bersaglio{row + 1}", MeshBuilder.Box(new Vector3(0.22f, 0.22f, 0.04f)), stone, new Vector3(x, y, -0.08f), tablet.Transform);
                else
                    drawing.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 0.12f, 0.02f)), new Vector3(x, y, -0.06f)));
            }
        }
        Props.Model(e, "Disegno", Compose.Join(drawing), ink, Vector3.Zero, tablet.Transform);
    }

    private static void Furnish(Engine e, RoomSpec s)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        foreach (float x in new[] { s.LeftX + 0.7f, s.RightX - 0.7f })
        {
            Props.Block(e, "Pilastro", new Vector3(x, s.Height / 2, s.FrontZ - 0.7f), new Vector3(0.8f, s.Height, 0.8f), stone, collider: false);
            Props.Block(e, "Capitello", new Vector3(x, s.Height - 0.6f, s.FrontZ - 0.7f), new Vector3(1.0f, 0.25f, 1.0f), stone, collider: false);
        }
        // Rubble and a few cut blocks along the walls, as in a quarry hall.
        var rough = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.8f);
        Props.Block(e, "Blocco", new Vector3(s.LeftX + 1.6f, 0.4f, s.Center.Z + 1f), new Vector3(1.2f, 0.8f, 0.9f), rough, collider: false);
        Props.Block(e, "Blocco", new Vector3(s.LeftX + 1.5f, 1.05f, s.Center.Z + 1.1f), new Vector3(0.8f, 0.5f, 0.7f), rough, collider: false);
        Props.Block(e, "Blocco", new Vector3(s.RightX - 1.4f, 0.35f, s.Center.Z + 2f), new Vector3(1.0f, 0.7f, 1.2f), rough, collider: false);
        Props.Block(e, "Passatoia", new Vector3(s.DoorX, 0.02f, s.FrontZ - 3.5f), new Vector3(1.8f, 0.04f, 5f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
