using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>
/// Room 28: a tall tower room. Four carved cubes (two of each kind) stand on pedestals before the
/// door, which is walled up behind nine stone panels. Each cube bears six different signs; its home
/// face is the golden star, upright, looking at the player, and a tablet by the door shows all four
/// that way. With every star home the panels fade, the door swings out and the camera rises away.
/// </summary>
public static class Room28Scene
{
    /// <summary>The cubes hang in a holder scaled to this; at rest they are 3 holder units big.</summary>
    private const float HolderScale = 0.2f;

    /// <summary>Each face's sign, by the face's outward normal in the cube's own frame; -Z is home.</summary>
    public static readonly (Vector3 normal, Symbol sign)[] Facce =
    {
        (-Vector3.UnitZ, Symbol.Star), (Vector3.UnitZ, Symbol.Moon), (-Vector3.UnitX, Symbol.Triangle),
        (Vector3.UnitX, Symbol.Square), (Vector3.UnitY, Symbol.Drop), (-Vector3.UnitY, Symbol.Cross),
    };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-0.9f, 0, -3f), Width = 13, Depth = 18, Height = 15.5f,
            DoorWidth = 2.8f, DoorHeight = 4.4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(shell.Center.X, 3.2f, -3.5f), new Vector3(20, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S28_gestore>();
        manager.cam = cam;

        // The holder: its -Z points at the camera, so a cube moving out to Z -40 comes towards the player.
        const float cubesZ = 1.5f, cubesY = 1.9f;
        var cubi = e.CreateObject("Cubi");
        cubi.Transform.Position = new Vector3(shell.Center.X, cubesY, cubesZ - S28_Cubo.Posto * HolderScale);
        cubi.Transform.LocalScale = new Vector3(HolderScale);
        manager.cubi = cubi;
        var p1 = new List<Puzzle1>();
        var p2 = new List<Puzzle2>();
        for (int i = 0; i < 4; i++)
        {
            var o = Cube(e, $"Cubo{i + 1}", cubi.Transform, new Vector3((i - 1.5f) * 6.5f, 0, S28_Cubo.Posto));
            if (i % 2 == 0) { var c = o.AddComponent<Puzzle1>(); c.gestore = manager; p1.Add(c); }
            else { var c = o.AddComponent<Puzzle2>(); c.gestore = manager; p2.Add(c); }
            Pedestal(e, new Vector3(shell.Center.X + (i - 1.5f) * 6.5f * HolderScale, cubesY - 3 * HolderScale / 2, cubesZ));
        }
        manager.puzzle1 = p1.ToArray();
        manager.puzzle2 = p2.ToArray();

        float half = shell.DoorWidth / 2, wallZ = shell.FrontZ;
        manager.portaSin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: new Vector3(180, 0, 0));
        manager.portaDes = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, hingeEuler: new Vector3(180, 0, 0));

        var panels = Panels(e, new Vector3(shell.DoorX, 0, wallZ - 0.3f));
        (manager.t1, manager.t2, manager.t3, manager.t4, manager.t5, manager.t6, manager.t7, manager.t8, manager.t9) =
            (panels[0], panels[1], panels[2], panels[3], panels[4], panels[5], panels[6], panels[7], panels[8]);

        StarsTablet(e, new Vector3(shell.DoorX + 3.4f, 2.6f, wallZ - 0.06f));

        var arrowAt = new Vector3(shell.DoorX, 0.3f, wallZ - 1.6f);
        Props.ExitArrow(e, arrowAt, 0);
        manager.freccia = ArrowLamp(e, arrowAt);

        Furnish(e, shell, cubesZ);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A pale carved cube with a sign on every face; its home face (-Z) bears a golden star.</summary>
    private static SceneObject Cube(Engine e, string name, Transform holder, Vector3 local)
    {
        var o = Props.Block(e, name, Vector3.Zero, Vector3.One, new Material(Material.Hex(0xd6cbb5), TextureKind.Marble) { TextureScale = 0.3f }, holder, collider: true);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = new Vector3(3);
        var ink = new Material(Clues.Paint);
        foreach (var (normal, sign) in Facce)
        {
            var face = e.CreateObject("Faccia" + sign, o.Transform);
            face.Transform.LocalEulerAngles = Glyphs.FacingEuler(normal);
            var paint = sign == Symbol.Star ? Palette.Glow(Palette.Brass, 0.9f) : ink;
            Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(sign, 0.72f), paint, face.Transform, Vector2.Zero, -0.505f);
        }
        return o;
    }

    private static void Pedestal(Engine e, Vector3 top)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Block(e, "Piedistallo", new Vector3(top.X, top.Y / 2 - 0.1f, top.Z), new Vector3(0.5f, top.Y - 0.2f, 0.5f), stone, collider: false);
        Props.Block(e, "Capitello", new Vector3(top.X, top.Y - 0.15f, top.Z), new Vector3(0.7f, 0.1f, 0.7f), stone, collider: false);
    }

    /// <summary>Nine stone panels walling up the doorway, three by three, each fading on its own material.</summary>
    private static SceneObject[] Panels(Engine e, Vector3 bottomCentre)
    {
        var list = new SceneObject[9];
        const float w = 1.0f, h = 1.5f;
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            var m = Palette.Surface(Material.Hex(0x9d9385), TextureKind.Stone, 0.6f);
            m.SetFloat("trasparenza", 0f);
            list[i] = Props.Block(e, $"Pannello{i + 1}", bottomCentre + new Vector3((col - 1) * w, h / 2 + row * h, 0), new Vector3(w - 0.04f, h - 0.04f, 0.14f), m, collider: false);
        }
        return list;
    }

    /// <summary>The tablet: the four cubes as they must end, each a golden star on a pale face.</summary>
    private static void StarsTablet(Engine e, Vector3 center)
    {
        var tablet = Tablets.Framed(e, "Tavoletta", center, 180, new Vector2(2.6f, 0.9f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        for (int i = 0; i < 4; i++)
        {
            var sq = Props.Model(e, "Faccia", MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.04f)), new Material(Material.Hex(0xd6cbb5)), new Vector3((i - 1.5f) * 0.62f, 0, -0.06f), tablet.Transform);
            Glyphs.Place(e, "Stella", Glyphs.SymbolMesh(Symbol.Star, 0.38f), Palette.Glow(Palette.Brass, 0.9f), sq.Transform, Vector2.Zero, -0.03f);
        }
    }

    /// <summary>A lamp on the floor round the exit arrow, switched on with it at the end.</summary>
    private static SceneObject ArrowLamp(Engine e, Vector3 at)
    {
        var lamp = e.CreateObject("LuceFreccia");
        lamp.Transform.Position = new Vector3(at.X, 0.05f, at.Z);
        Props.Model(e, "Alone", MeshBuilder.Torus(1.1f, 0.05f), Palette.Glow(Palette.ArrowGreen, 0.8f), Vector3.Zero, lamp.Transform);
        Props.PointLight(e, "Luce", new Vector3(0, 1.2f, 0), new Vector4(0.6f, 1f, 0.7f, 1f), 1.2f, 5f, 0f, lamp.Transform);
        lamp.SetActive(false);
        return lamp;
    }

    private static void Furnish(Engine e, RoomSpec s, float cubesZ)
    {
        Lamps.CandleWheel(e, new Vector3(s.Center.X, 5.2f, cubesZ), 1.2f, s.Height, new Vector3(0, -0.3f, -0.5f), 1.7f);
        // Narrow windows high in the tower walls.
        var glass = Palette.Glow(new Vector4(0.45f, 0.55f, 0.8f, 1f), 0.5f);
        foreach (float x in new[] { s.LeftX + 0.05f, s.RightX - 0.05f })
            foreach (float z in new[] { s.Center.Z - 4f, s.Center.Z + 2f })
                Props.Block(e, "Finestra", new Vector3(x, 10f, z), new Vector3(0.06f, 2.2f, 0.7f), glass, collider: false);
    }
}
