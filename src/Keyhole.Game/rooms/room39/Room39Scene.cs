using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room39;

/// <summary>
/// Room 39: an alchemist's cellar. Five potions stand on a bench, each in its colour with its sign and
/// its number on the label (0 red triangle, 1 blue drop, 2 green square, 3 yellow star, 4 violet
/// cross). Behind them a log turns for ever on a spit over the hearth; the order of eleven potions is
/// carved along it, after an arrow that shows which way to read, on four sides so it is always in view.
/// </summary>
public static class Room39Scene
{
    public const float FloorY = -6f;

    /// <summary>Each potion number's colour; its sign is that colour's.</summary>
    public static readonly Vector4[] Colours = { Colors.Red, Colors.Blue, Colors.Green, Colors.Yellow, Colors.Magenta };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(18.93f, FloorY, -12f), Width = 13, Depth = 22, Height = 7, DoorOffsetX = -3.6f,
            DoorWidth = 2.2f, DoorHeight = 3.8f, WallTexture = TextureKind.Brick, WallColor = Palette.StoneDark,
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        float cx = shell.Center.X;
        var cam = Props.Camera(e, new Vector3(cx, FloorY + 3.3f, -16.2f), new Vector3(16, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S39_Gestore>();
        manager.cam = cam.Object;

        // The bench with the five potions, in number order from the left.
        const float benchZ = -12.6f, benchTop = FloorY + 0.95f;
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var banco = Props.Block(e, "Banco", new Vector3(cx, benchTop - 0.06f, benchZ), new Vector3(4.6f, 0.12f, 1.1f), wood, collider: false);
        // Eleven studs along the bench's front edge count the right potions.
        manager.avanzamento = Tally.Make(e, "Tacche", banco.Transform, new Vector3(0, 0, -0.56f), manager.Sequenza.Count, 0.36f, 0.05f);
        foreach (float dx in new[] { -2.1f, 2.1f })
            Props.Block(e, "Gamba", new Vector3(cx + dx, (FloorY + benchTop) / 2, benchZ), new Vector3(0.14f, benchTop - FloorY - 0.1f, 0.9f), wood, collider: false);
        for (int n = 0; n < Colours.Length; n++)
            Potion(e, n, new Vector3(cx - 1.8f + n * 0.9f, benchTop, benchZ));
        Props.PointLight(e, "LuceBanco", new Vector3(cx, benchTop + 1.6f, benchZ - 1.2f), Palette.CandleLight, 0.9f, 4.5f, 0.08f);

        Hearth(e, new Vector3(cx, FloorY, -8.6f), manager.Sequenza);

        var porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX - shell.DoorWidth / 2, FloorY, shell.FrontZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        manager.porta = porta;

        Furnish(e, shell);
        Props.ExitArrow(e, new Vector3(shell.DoorX, FloorY + 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A round-bellied potion standing on <paramref name="bench"/>, with a label showing its sign and number, and its puff at the neck.</summary>
    private static void Potion(Engine e, int n, Vector3 bench)
    {
        var c = Colours[n];
        var o = e.CreateObject("Pozione" + n);
        o.Transform.Position = bench;
        var t = o.Transform;
        var glass = new Material(new Vector4(c.X * 0.85f + 0.1f, c.Y * 0.85f + 0.1f, c.Z * 0.85f + 0.1f, 1f), TextureKind.Glass) { Emission = new Vector3(c.X, c.Y, c.Z) * 0.35f };
        var body = Props.Model(e, "Ventre", MeshBuilder.Sphere(0.25f, 18), glass, new Vector3(0, 0.25f, 0), t);
        body.Transform.LocalScale = new Vector3(1f, 0.95f, 1f);
        Props.Model(e, "Collo", MeshBuilder.Cylinder(0.07f, 0.24f, 12), glass, new Vector3(0, 0.58f, 0), t);
        Props.Model(e, "Tappo", MeshBuilder.Cylinder(0.075f, 0.09f, 10), Palette.Surface(Material.Hex(0x9b7a4f), TextureKind.Wood), new Vector3(0, 0.73f, 0), t);

        // The label on the viewer's side: the sign above the number.
        var label = Props.Model(e, "Etichetta", MeshBuilder.Box(new Vector3(0.3f, 0.34f, 0.02f)), Palette.Surface(Palette.Parchment, TextureKind.Parchment), new Vector3(0, 0.25f, -0.24f), t);
        var ink = new Material(Clues.Paint);
        Glyphs.Place(e, "Segno" + ColourSigns.Of(c), Glyphs.SymbolMesh(ColourSigns.Of(c), 0.15f, 0.015f), ink, label.Transform, new Vector2(0, 0.07f), -0.015f);
        Glyphs.Place(e, "Numero", Glyphs.Number(n, 0.11f, 0.015f), ink, label.Transform, new Vector2(0, -0.1f), -0.015f);

        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.39f, 0);
        box.Size = new Vector3(0.54f, 0.8f, 0.54f);

        var puff = o.CreateChild("Sbuffo", new Vector3(0, 0.8f, 0));
        var ps = puff.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Stop();
        ps.Lifetime = 1.2f; ps.Speed = 0.35f; ps.Radius = 0.06f; ps.StartSize = 0.1f;
        ps.Gravity = new Vector3(0, 0.5f, 0); ps.MaxParticles = 48;
        ps.Color = new Vector4(0.5f + c.X * 0.5f, 0.5f + c.Y * 0.5f, 0.5f + c.Z * 0.5f, 1f);

        var script = o.AddComponent<S39_Pozione1>();
        script.p = ps;
        script.numeroPozione = n;
    }

    /// <summary>
    /// The hearth in the middle of the cellar behind the bench, with the log on a spit over it. The order of the
    /// potions is carved along the log, an arrow first, on four sides.
    /// </summary>
    private static void Hearth(Engine e, Vector3 floor, IReadOnlyList<int> order)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Block(e, "Focolare", floor + new Vector3(0, 0.15f, 0), new Vector3(5.6f, 0.3f, 1.6f), stone, collider: false);
        var coal = new Material(Material.Hex(0x2a1a14), TextureKind.Stone);
        foreach (float dx in new[] { -0.9f, -0.3f, 0.4f, 1.0f })
            Props.Model(e, "Brace", MeshBuilder.Sphere(0.14f, 8), Palette.Glow(new Vector4(1f, 0.4f, 0.12f, 1f), 1.4f), floor + new Vector3(dx, 0.36f, 0.1f));
        Props.Model(e, "Cenere", MeshBuilder.Box(new Vector3(2.6f, 0.06f, 0.8f)), coal, floor + new Vector3(0, 0.33f, 0));
        Props.PointLight(e, "LuceFocolare", floor + new Vector3(0, 0.9f, -0.4f), Palette.CandleLight, 1.3f, 6f, 0.2f);

        const float spitY = 1.5f, length = 4.6f, radius = 0.32f;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float dx in new[] { -length / 2 - 0.35f, length / 2 + 0.35f })
        {
            Props.Model(e, "Forcella", MeshBuilder.Cylinder(0.05f, spitY, 8), iron, floor + new Vector3(dx, 0.3f + spitY / 2, 0));
        }
        Props.Model(e, "Spiedo", Mesh.Combine((MeshBuilder.Cylinder(0.03f, length + 1f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2))), iron, floor + new Vector3(0, 0.3f + spitY, 0));

        // The log lies along world X: its local Y (the axis it turns about) points along +X.
        var log = e.CreateObject("Ceppo");
        log.Transform.Position = floor + new Vector3(0, 0.3f + spitY, 0);
        log.Transform.EulerAngles = new Vector3(0, 0, -90);
        var lt = log.Transform;
        Props.Model(e, "Legno", MeshBuilder.Cylinder(radius, length, 18), Palette.Surface(Material.Hex(0x6b4a2f), TextureKind.Wood, 1.4f), Vector3.Zero, lt);
        foreach (float y in new[] { -length / 2, length / 2 })
            Props.Model(e, "Taglio", MeshBuilder.Cylinder(radius * 0.92f, 0.02f, 18), Palette.Surface(Material.Hex(0xc9a36b), TextureKind.Wood), new Vector3(0, y, 0), lt);
        log.AddComponent<S39_Ceppo>();

        var carve = Palette.Glow(new Vector4(1f, 0.9f, 0.7f, 1f), 0.6f);
        float step = (length - 0.5f) / (order.Count + 1);
        for (int side = 0; side < 4; side++)
        {
            // A strip on this side of the log: its local -Z faces out, its +X runs along the log.
            var strip = e.CreateObject("Incisione");
            strip.Transform.SetParent(lt, keepWorld: false);
            strip.Transform.LocalEulerAngles = new Vector3(0, side * 90, 90);
            var st = strip.Transform;
            float x0 = -(length - 0.5f) / 2 + step / 2;
            Glyphs.Place(e, "Verso", Glyphs.Arrow(0, 0.22f, 0.02f), carve, st, new Vector2(x0, 0), -radius - 0.005f);
            for (int i = 0; i < order.Count; i++)
            {
                float x = x0 + (i + 1) * step;
                var sign = ColourSigns.Of(Colours[order[i]]);
                Glyphs.Place(e, "Segno" + sign, Glyphs.SymbolMesh(sign, 0.24f, 0.02f), carve, st, new Vector2(x, 0), -radius - 0.005f);
            }
        }
    }

    /// <summary>Shelves of jars on the side walls and a cauldron in a corner.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var jarColours = new[] { 0x6a8f5a, 0x8c5a3c, 0x5a6a8f, 0x8f7a4a };
        foreach (float x in new[] { s.LeftX + 0.35f, s.RightX - 0.35f })
            foreach (float y in new[] { 1.2f, 2.2f })
            {
                Props.Block(e, "Mensola", new Vector3(x, s.FloorY + y, -13f), new Vector3(0.6f, 0.08f, 3.2f), wood, collider: false);
                for (int i = 0; i < 4; i++)
                    Props.Model(e, "Vaso", MeshBuilder.Cylinder(0.13f, 0.34f, 10), new Material(Material.Hex((uint)jarColours[(i + (int)y) % 4]), TextureKind.Glass), new Vector3(x, s.FloorY + y + 0.21f, -14.2f + i * 0.8f));
            }
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Calderone", MeshBuilder.Sphere(0.6f, 16), iron, new Vector3(s.RightX - 1.3f, s.FloorY + 0.55f, s.FrontZ - 2.2f));
        Props.Block(e, "Passatoia", new Vector3(s.DoorX, s.FloorY + 0.02f, s.FrontZ - 4f), new Vector3(1.6f, 0.04f, 6f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
