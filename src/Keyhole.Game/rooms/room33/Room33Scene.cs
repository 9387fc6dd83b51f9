using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>
/// Room 33: a clockmaker's workshop. The far wall is a wooden board with a great brass gear in the
/// middle and eight numbered gear outlines painted round it; the eight loose gears, numbered to
/// match, hang on pegs along the board's foot. Drag each gear onto its outline (it pops out when
/// pressed and follows the pointer); when all eight are in, the train spins and the door beside the
/// board opens. The board lies in the world's X-Y plane, facing the camera square on, so the gears
/// are dragged in the plane their windows are measured in.
/// </summary>
public static class Room33Scene
{
    /// <summary>How far in front of the board (world Z) a picked-up gear travels.</summary>
    public const float DragZ = -0.7f;
    private const float BoardZ = -0.5f;
    private const float GearDepth = 0.12f;

    /// <summary>Each loose gear: number, outline radius, and where it hangs at the start (x, y, turn).</summary>
    private static readonly (int n, float r, float x, float y, float turn)[] Loose =
    {
        (0, 0.45f, -3.0f, 0.95f, 12), (1, 0.24f, -2.15f, 1.55f, 40), (2, 0.24f, -1.55f, 0.85f, -20), (3, 0.5f, -0.6f, 1.3f, 8),
        (5, 0.3f, 0.45f, 0.75f, 30), (6, 0.3f, 1.1f, 1.5f, -14), (7, 0.42f, 1.95f, 0.95f, 22), (8, 0.5f, 2.95f, 1.35f, -6),
    };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0.5f, -1f, -6.8f), Width = 13, Depth = 13, Height = 8,
            DoorOffsetX = 4.3f, DoorWidth = 2.0f, DoorHeight = 3.6f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0.3f, 3.0f, -8.4f), Vector3.Zero);

        var manager = e.CreateObject("GameManager").AddComponent<S33_gestore>();
        manager.cam = cam;

        Board(e, shell);
        manager.centrale = CentralGear(e, new Vector3(0, 3.5f, DragZ));

        var gears = new Dictionary<int, SceneObject>();
        foreach (var (n, r, x, y, turn) in Loose)
        {
            var g = Gear(e, n, r, new Vector3(x, y, BoardZ - 0.12f), turn);
            g.gestore = manager;
            gears[n] = g.Object;
            Outline(e, g, r);
        }
        manager.G0 = gears[0]; manager.G1 = gears[1]; manager.G2 = gears[2]; manager.G3 = gears[3];
        manager.G5 = gears[5]; manager.G6 = gears[6]; manager.G7 = gears[7]; manager.G8 = gears[8];

        manager.porta = Door(e, shell);
        Furnish(e, shell);

        var exit = Props.ExitArrow(e, new Vector3(shell.DoorX, 0.4f, shell.FrontZ + 0.8f), 0);
        exit.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    private static Material Brass => Palette.Surface(Palette.Brass, TextureKind.Metal);

    /// <summary>One loose gear, hanging on its peg, turned a little; its number is engraved on its face.</summary>
    private static S33_ingranaggio Gear(Engine e, int n, float radius, Vector3 at, float turn)
    {
        var o = e.CreateObject($"Ingranaggio{n}");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, 0, turn);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Gear(Math.Max(8, (int)(radius * 26)), radius * 0.82f, radius, GearDepth);
        r.Material = n % 2 == 0 ? Brass : Palette.Surface(Material.Hex(0x9a6a3a), TextureKind.Metal);
        o.AddComponent<BoxCollider>().Size = new Vector3(radius * 2, radius * 2, GearDepth + 0.04f);
        Props.Model(e, "Mozzo", MeshBuilder.Cylinder(radius * 0.2f, GearDepth + 0.04f, 12), Palette.Surface(Palette.Iron, TextureKind.Metal), Vector3.Zero, o.Transform)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Glyphs.Place(e, "Numero", Glyphs.Number(n, radius * 0.62f), new Material(Material.Hex(0x2a1c10)), o.Transform, new Vector2(0, radius * 0.42f), z: -GearDepth / 2 - 0.01f);

        // The peg it hangs on.
        Props.Model(e, "Piolo", MeshBuilder.Cylinder(0.05f, 0.25f, 8), Palette.Surface(Palette.Beam, TextureKind.Wood), at + new Vector3(0, 0, 0.08f))
            .Transform.EulerAngles = new Vector3(90, 0, 0);
        S33_ingranaggio script = n switch
        {
            0 => o.AddComponent<S33_gear>(),
            1 => o.AddComponent<s33_gear1>(),
            2 => o.AddComponent<s33_gear2>(),
            3 => o.AddComponent<S33_gear3>(),
            5 => o.AddComponent<S33_gear5>(),
            6 => o.AddComponent<S33_gear6>(),
            7 => o.AddComponent<S33_gear7>(),
            _ => o.AddComponent<S33_gear8>(),
        };
        return script;
    }

    /// <summary>
    /// The gear's outline painted on the board at the middle of its window, with its number beside
    /// it, and a pin where its axle goes: where the gear is to be dropped.
    /// </summary>
    private static void Outline(Engine e, S33_ingranaggio g, float radius)
    {
        var c = new Vector2((g.xMin + g.xMax) / 2, (g.yMin + g.yMax) / 2);
        var paint = new Material(Material.Hex(0x3a2a1a));
        var o = Props.Model(e, $"Sagoma{g.Numero}", MeshBuilder.Gear(Math.Max(8, (int)(radius * 26)), radius * 0.82f, radius, 0.01f), paint, new Vector3(c.X, c.Y, BoardZ - 0.006f));
        Props.Model(e, "Perno", MeshBuilder.Cylinder(0.05f, 0.3f, 8), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(c.X, c.Y, BoardZ - 0.15f))
            .Transform.EulerAngles = new Vector3(90, 0, 0);
        var label = new Material(Palette.Parchment) { Emission = new Vector3(0.25f, 0.22f, 0.16f) };
        var holder = e.CreateObject("Etichetta");
        holder.Transform.Position = new Vector3(c.X, c.Y, BoardZ - 0.02f);
        Glyphs.Place(e, "Numero", Glyphs.Number(g.Numero, radius * 0.6f), label, holder.Transform, new Vector2(0, radius * 0.45f), z: -0.001f);
        _ = o;
    }

    /// <summary>The great gear in the middle, which the train turns round; it is not moved by hand.</summary>
    private static SceneObject CentralGear(Engine e, Vector3 at)
    {
        var o = e.CreateObject("Centrale");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Gear(28, 0.85f, 1.0f, 0.16f);
        r.Material = Brass;
        // Spokes and a hub, so its turning shows.
        for (int k = 0; k < 3; k++)
            Props.Model(e, "Raggio", MeshBuilder.Box(new Vector3(1.6f, 0.12f, 0.1f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, 0, -0.05f), o.Transform)
                .Transform.LocalEulerAngles = new Vector3(0, 0, k * 60);
        Props.Model(e, "Mozzo", MeshBuilder.Cylinder(0.2f, 0.3f, 16), Palette.Surface(Palette.Iron, TextureKind.Metal), Vector3.Zero, o.Transform)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        return o;
    }

    /// <summary>The board: planks framed in dark timber across the front wall, left of the door.</summary>
    private static void Board(Engine e, RoomSpec s)
    {
        var planks = Palette.Surface(Material.Hex(0xb08a5a), TextureKind.Wood, 1.2f);
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        const float x0 = -3.7f, x1 = 3.5f, y0 = 0.2f, y1 = 6.4f;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Props.Block(e, "Tavola", new Vector3(cx, cy, BoardZ + 0.1f), new Vector3(x1 - x0, y1 - y0, 0.2f), planks, collider: false);
        foreach (float y in new[] { y0, y1 })
            Props.Block(e, "Cornice", new Vector3(cx, y, BoardZ + 0.05f), new Vector3(x1 - x0 + 0.3f, 0.16f, 0.3f), frame, collider: false);
        foreach (float x in new[] { x0, x1 })
            Props.Block(e, "Cornice", new Vector3(x, cy, BoardZ + 0.05f), new Vector3(0.16f, y1 - y0, 0.3f), frame, collider: false);
        // A rail along the foot, where the loose gears hang.
        Props.Block(e, "Rastrelliera", new Vector3(cx, 1.95f, BoardZ + 0.02f), new Vector3(x1 - x0, 0.08f, 0.12f), frame, collider: false);
    }

    /// <summary>The door: one leaf hinged at the doorway's left jamb, swinging out to (0, -90, 0).</summary>
    private static SceneObject Door(Engine e, RoomSpec s)
        => DoorLeaves.Hinged(e, "Porta", new Vector3(s.DoorX - s.DoorWidth / 2, s.FloorY, s.FrontZ), new Vector3(0, 90, 0), s.DoorWidth, s.DoorHeight, hingeEuler: Vector3.Zero);

    /// <summary>A workbench with tools, a hanging lamp over the board, a clock case.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        Props.PointLight(e, "LuceTavola", new Vector3(0, 5.2f, -2.2f), Palette.CandleLight, 1.6f, 10f, 0.05f);
        Props.PointLight(e, "LuceBasso", new Vector3(0.2f, 1.6f, -2.4f), Palette.CandleLight, 0.8f, 6f, 0.05f);
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        Props.Block(e, "Banco", new Vector3(s.LeftX + 1.0f, -0.1f, -3.0f), new Vector3(1.4f, 1.8f, 3.4f), wood, collider: false);
        Props.Block(e, "Morsa", new Vector3(s.LeftX + 1.2f, 0.95f, -2.2f), new Vector3(0.3f, 0.3f, 0.5f), Palette.Surface(Palette.Iron, TextureKind.Metal), collider: false);
        Props.Model(e, "Molla", MeshBuilder.Torus(0.18f, 0.03f), Brass, new Vector3(s.LeftX + 0.9f, 0.85f, -3.4f)).Transform.EulerAngles = new Vector3(90, 0, 0);
        // A tall clock case in the corner right of the door.
        var clock = new Vector3(s.RightX - 0.7f, s.FloorY, -1.3f);
        Props.Block(e, "Orologio", clock + new Vector3(0, 1.6f, 0), new Vector3(0.9f, 3.2f, 0.6f), Palette.Surface(Palette.Beam, TextureKind.Wood), collider: false);
        var face = Props.Model(e, "Quadrante", MeshBuilder.Cylinder(0.34f, 0.04f, 24), new Material(Palette.Parchment), clock + new Vector3(0, 2.6f, -0.32f));
        face.Transform.EulerAngles = new Vector3(90, 0, 0);
    }
}
