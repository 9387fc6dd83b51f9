using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room31;

/// <summary>
/// Room 31: a storeroom with four boxes either side of an aisle to a curtained door: pale crates
/// carved with a star (kind 1) and dark iron-bound chests carved with a moon (kind 2). A board by
/// the door shows the order to tip them in, star or moon, left to right and numbered.
/// </summary>
public static class Room31Scene
{
    public const float FloorY = -1.5f;
    private const float BoxSize = 1.0f;

    public static readonly Vector4 StarBrass = new(0.95f, 0.75f, 0.3f, 1f);
    public static readonly Vector4 MoonSilver = new(0.82f, 0.86f, 0.95f, 1f);

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-5.46f, FloorY, -1f), Width = 12, Depth = 20, Height = 6.5f,
            DoorWidth = 2.2f, DoorHeight = 3.8f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-5.46f, 1.5f, -5f), new Vector3(14, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S31_Gestore>();
        manager.cam = cam.Object;

        // Two boxes each side of the aisle, kinds alternating.
        float cx = shell.Center.X;
        var boxes = new (float dx, int kind)[] { (-3.3f, 1), (-1.9f, 2), (1.9f, 1), (3.3f, 2) };
        foreach (var (dx, kind) in boxes)
        {
            var box = kind == 1 ? Crate(e, new Vector3(cx + dx, FloorY, 1.2f)) : Chest(e, new Vector3(cx + dx, FloorY, 1.2f));
            var s = box.AddComponent<S31_Cassa1>();
            s.click.Add(kind == 1 ? manager.click1 : manager.click2);
        }
        Props.PointLight(e, "LuceCasse", new Vector3(cx, FloorY + 3.2f, -0.4f), Palette.CandleLight, 1.0f, 7f, 0.06f);

        // The curtain hangs from a rod before the doorway; it shrinks up into the rod.
        float rodY = FloorY + shell.DoorHeight + 0.45f, rodZ = shell.FrontZ - 0.35f;
        Props.Model(e, "Bastone", Mesh.Combine((MeshBuilder.Cylinder(0.05f, shell.DoorWidth + 1.2f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2))),
            Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(shell.DoorX, rodY, rodZ));
        var tenda = e.CreateObject("Tenda");
        tenda.Transform.Position = new Vector3(shell.DoorX, rodY, rodZ);
        var cloth = tenda.AddComponent<MeshRenderer>();
        float clothH = shell.DoorHeight + 0.45f;
        cloth.Mesh = Mesh.Combine((MeshBuilder.Box(new Vector3(shell.DoorWidth + 0.9f, clothH, 0.08f)), Matrix4x4.CreateTranslation(0, -clothH / 2, 0)));
        cloth.Material = Palette.Surface(Palette.Cloth, TextureKind.Cloth, 1.5f);
        manager.tenda = tenda;

        // The door behind it, hinged on the left, stands closed at a quarter turn and opens back to zero.
        var porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX - shell.DoorWidth / 2, FloorY, shell.FrontZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        manager.porta = porta;

        manager.avanzamento = Board(e, new Vector3(shell.DoorX + 3.75f, FloorY + 2.4f, shell.FrontZ - 0.05f), manager.Sequenza);
        Furnish(e, shell);

        Props.ExitArrow(e, new Vector3(shell.DoorX, FloorY + 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// A box whose object stands at its bottom far edge (the edge it tips over): the body runs from
    /// there back towards the viewer, so turning the object 90 degrees about X lays it forward.
    /// </summary>
    private static SceneObject BoxBody(Engine e, string name, Vector3 farEdge, Material body)
    {
        var o = Props.Model(e, name, Mesh.Combine((MeshBuilder.Box(new Vector3(BoxSize)), Matrix4x4.CreateTranslation(0, BoxSize / 2, -BoxSize / 2))), body, farEdge);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, BoxSize / 2, -BoxSize / 2);
        box.Size = new Vector3(BoxSize);
        return o;
    }

    /// <summary>Kind 1: a pale plank crate with a brass star on its face and lid.</summary>
    private static SceneObject Crate(Engine e, Vector3 farEdge)
    {
        var o = BoxBody(e, "Cassa1", farEdge, Palette.Surface(Material.Hex(0xb08050), TextureKind.Wood, 1.2f));
        var t = o.Transform;
        var slat = Palette.Surface(Material.Hex(0x8a5f36), TextureKind.Wood);
        foreach (float y in new[] { 0.12f, BoxSize - 0.12f })
            Props.Model(e, "Listello", MeshBuilder.Box(new Vector3(BoxSize + 0.02f, 0.1f, BoxSize + 0.02f)), slat, new Vector3(0, y, -BoxSize / 2), t);
        Sign(e, t, Symbol.Star, StarBrass);
        return o;
    }

    /// <summary>Kind 2: a dark chest bound with iron, a silver moon on its face and lid.</summary>
    private static SceneObject Chest(Engine e, Vector3 farEdge)
    {
        var o = BoxBody(e, "Cassa2", farEdge, Palette.Surface(Material.Hex(0x3a2a20), TextureKind.Wood, 1.2f));
        var t = o.Transform;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float x in new[] { -0.34f, 0.34f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(0.08f, BoxSize + 0.03f, BoxSize + 0.03f)), iron, new Vector3(x, BoxSize / 2, -BoxSize / 2), t);
        Sign(e, t, Symbol.Moon, MoonSilver);
        return o;
    }

    /// <summary>The box's sign on its face (towards the viewer) and on its lid.</summary>
    private static void Sign(Engine e, Transform box, Symbol symbol, Vector4 colour)
    {
        var mat = Palette.Glow(colour, 0.35f);
        Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(symbol, 0.5f, 0.03f), mat, box, new Vector2(0, BoxSize / 2), -BoxSize - 0.012f);
        var top = Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(symbol, 0.5f, 0.03f), mat, box, Vector2.Zero, 0);
        top.Transform.LocalPosition = new Vector3(0, BoxSize + 0.012f, -BoxSize / 2);
        top.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    /// <summary>
    /// The board: the seven signs of the order, left to right, with their numbers under them and a
    /// stud under each number that lights once that place has been entered. Returns the studs.
    /// </summary>
    private static Tally Board(Engine e, Vector3 center, IReadOnlyList<int> order)
    {
        var board = Clues.Board(e, "Tavola", center, 180, new Vector2(3.6f, 1.3f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        for (int i = 0; i < order.Count; i++)
        {
            float x = -1.5f + i * 0.5f;
            // Signs above, their places in the order below.
            bool star = order[i] == 1;
            Glyphs.Place(e, star ? "Stella" : "Luna", Glyphs.SymbolMesh(star ? Symbol.Star : Symbol.Moon, 0.4f, 0.03f),
                Palette.Glow(star ? StarBrass : MoonSilver, 0.25f), bt, new Vector2(x, 0.3f), -0.06f);
            Glyphs.Place(e, "Numero", Glyphs.Number(i + 1, 0.24f, 0.02f), ink, bt, new Vector2(x, -0.12f), -0.05f);
        }
        Props.PointLight(e, "LuceTavola", center + new Vector3(0, 0.9f, -0.8f), Palette.CandleLight, 0.6f, 3f, 0.08f);
        return Tally.Make(e, "Tacche", bt, new Vector3(-1.5f + 3 * 0.5f, -0.46f, -0.06f), order.Count, 0.5f, 0.07f);
    }

    /// <summary>Shelves with jars along the side walls and sacks in the corners.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        foreach (float x in new[] { s.LeftX + 0.35f, s.RightX - 0.35f })
        {
            foreach (float y in new[] { 0.9f, 1.9f })
                Props.Block(e, "Mensola", new Vector3(x, s.FloorY + y, -3f), new Vector3(0.6f, 0.08f, 3.4f), wood, collider: false);
            var clay = Palette.Surface(Material.Hex(0x8c5a3c), TextureKind.Stone);
            foreach (float z in new[] { -4.2f, -3.3f, -2.2f })
                Props.Model(e, "Vaso", MeshBuilder.Cylinder(0.16f, 0.4f, 12), clay, new Vector3(x, s.FloorY + 1.14f, z));
            foreach (float z in new[] { -4.0f, -2.6f })
                Props.Model(e, "Vaso", MeshBuilder.Sphere(0.2f, 12), clay, new Vector3(x, s.FloorY + 2.14f, z));
        }
        var sack = Palette.Surface(Material.Hex(0x9c8a64), TextureKind.Cloth);
        foreach (var (x, z) in new[] { (s.LeftX + 0.8f, 5.5f), (s.LeftX + 1.5f, 6.3f), (s.RightX - 0.9f, 6f) })
        {
            var m = Props.Model(e, "Sacco", MeshBuilder.Sphere(0.45f, 14), sack, new Vector3(x, s.FloorY + 0.38f, z));
            m.Transform.LocalScale = new Vector3(1f, 0.85f, 1f);
        }
        Props.Block(e, "Passatoia", new Vector3(s.DoorX, s.FloorY + 0.02f, 1f), new Vector3(1.6f, 0.04f, 12f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
