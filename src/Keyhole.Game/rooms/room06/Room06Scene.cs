using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room06;

/// <summary>
/// Room 6: a crypt with a great carved stone circle set in the floor before a double door. An iron
/// gate stands inside the door, a row of spikes and two jaw traps guard it, and a lever on the wall
/// lowers the spikes. The circle turns a sixteenth at a swipe (the board left of the door shows the
/// two swipes); its glowing notch must meet the brass mark on the floor, towards the door, when the
/// lever comes down. Then the gate fades, the traps go and the door opens.
/// </summary>
public static class Room06Scene
{
    private static readonly Vector3 CircleAt = new(3.5f, 0.09f, 7.6f);
    private const float CircleRadius = 1.9f;
    /// <summary>How far round the circle starts: five sixteenths from the mark.</summary>
    private const float CircleStart = 5 * S6_Gestore.Passo;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(3.5f, 0, 5.5f), Width = 12, Depth = 14, Height = 7,
            DoorWidth = 2.6f, DoorHeight = 4.2f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
            WallTexture = TextureKind.Brick,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(3.5f, 4.2f, 3.0f), new Vector3(24, 0, 0));

        var manager = e.CreateObject("GameManager").AddComponent<S6_Gestore>();
        manager.cam = cam.Object;
        manager.cerchio = Circle(e);
        FloorMark(e);

        float fz = shell.FrontZ, half = shell.DoorWidth / 2;
        var punte = Spikes(e, new Vector3(shell.DoorX, 0, fz - 1.3f), shell.DoorWidth + 0.4f);
        manager.trappola1 = Trap(e, "Trappola1", new Vector3(shell.DoorX - 2.4f, 0, fz - 1.5f));
        manager.trappola2 = Trap(e, "Trappola2", new Vector3(shell.DoorX + 2.4f, 0, fz - 1.5f));
        manager.t1 = Gate(e, "Cancello1", new Vector3(shell.DoorX - half / 2, 0, fz - 0.3f), half);
        manager.t2 = Gate(e, "Cancello2", new Vector3(shell.DoorX + half / 2, 0, fz - 0.3f), half);

        // The double door, both leaves closed at (0, -90, 0): the left one opens to (0, 180, 0) and the
        // right one to (0, 0, 0), both out into the corridor.
        var sin = Props.DoorLeaf(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, fz), new Vector3(0, -90, 0), half, shell.DoorHeight, alongMinusZ: true);
        var des = Props.DoorLeaf(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, fz), new Vector3(0, -90, 0), half, shell.DoorHeight);
        manager.portaSin = sin;
        manager.portaDes = des;

        var lever = WallLever.Build(e, "Leva", new Vector3(shell.DoorX + 3.0f, 1.7f, fz - 0.05f), Vector3.Zero);
        var leva = lever.AddComponent<S6_Leva>();
        leva.punte = punte;
        leva.gestore = manager;
        manager.leva = leva;

        Clues.ArrowBoard(e, "TavolaGesti", new Vector3(shell.DoorX - 3.1f, 3.0f, fz - 0.06f), 180, new[] { SwipeDirection.Left, SwipeDirection.Right });
        Candles(e, shell);

        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, fz - 2.4f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The stone circle, lying flat and turning about world Y: carved rings, sixteen rune marks round
    /// its rim and, at its local +Z edge, a glowing notch pointing outwards.
    /// </summary>
    private static SceneObject Circle(Engine e)
    {
        var c = Props.Model(e, "Cerchio", MeshBuilder.Cylinder(CircleRadius, 0.18f, 48), Palette.Surface(Palette.Stone, TextureKind.Stone, 0.8f), CircleAt);
        c.Transform.EulerAngles = new Vector3(0, CircleStart, 0);
        var groove = Palette.Surface(Palette.StoneDark, TextureKind.Stone);
        Props.Model(e, "Anello", MeshBuilder.Torus(CircleRadius - 0.2f, 0.04f, 48, 6), groove, new Vector3(0, 0.09f, 0), c.Transform);
        Props.Model(e, "Anello", MeshBuilder.Torus(0.7f, 0.04f, 32, 6), groove.Clone(), new Vector3(0, 0.09f, 0), c.Transform);
        // Fifteen rune marks round the rim, one mesh; the sixteenth place is the notch's.
        var symbols = new[] { Symbol.Moon, Symbol.Cross, Symbol.Triangle, Symbol.Drop, Symbol.Square, Symbol.Star, Symbol.Circle };
        var runes = new List<(Mesh, Matrix4x4)>();
        for (int i = 1; i < 16; i++)
        {
            float a = i * S6_Gestore.Passo * MathF.PI / 180;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (CircleRadius - 0.5f);
            runes.Add(Compose.Part(Glyphs.SymbolMesh(symbols[i % symbols.Length], 0.26f, 0.03f), at + new Vector3(0, 0.095f, 0), new Vector3(90, i * S6_Gestore.Passo, 0)));
        }
        Props.Model(e, "Rune", Compose.Join(runes), groove, Vector3.Zero, c.Transform);
        var notch = Props.Model(e, "Tacca", Glyphs.Arrow(90, 0.6f, 0.04f), Palette.Glow(Palette.Flame, 1.1f), new Vector3(0, 0.1f, CircleRadius - 0.45f), c.Transform);
        notch.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.Model(e, "Perno", MeshBuilder.Cylinder(0.22f, 0.24f, 16), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, 0.05f, 0), c.Transform);
        return c;
    }

    /// <summary>The brass mark set in the floor beyond the circle, towards the door: where the notch must point.</summary>
    private static void FloorMark(Engine e)
    {
        var mark = Props.Model(e, "SegnoPavimento", Glyphs.Arrow(90, 0.6f, 0.03f), Palette.Glow(Palette.Brass, 0.7f), new Vector3(CircleAt.X, 0.02f, CircleAt.Z + CircleRadius + 0.45f), null);
        mark.Transform.EulerAngles = new Vector3(90, 0, 0);
        Props.Block(e, "Lastra", new Vector3(CircleAt.X, 0.005f, CircleAt.Z + CircleRadius + 0.45f), new Vector3(0.9f, 0.01f, 0.9f), Palette.Surface(Palette.Iron, TextureKind.Metal), collider: false);
    }

    /// <summary>A row of iron spikes standing in a slot in the floor; lowered 0.86 they are under it.</summary>
    private static SceneObject Spikes(Engine e, Vector3 at, float width)
    {
        Props.Block(e, "Fessura", at + new Vector3(0, 0.005f, 0), new Vector3(width + 0.2f, 0.01f, 0.5f), new Material(Material.Hex(0x15110e)), collider: false);
        var root = e.CreateObject("Punte");
        root.Transform.Position = at;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        int n = 9;
        var cone = MeshBuilder.Cone(0.1f, 0.8f, 8);
        var spikes = Enumerable.Range(0, n).Select(i => Compose.Part(cone, new Vector3(-width / 2 + width * (i + 0.5f) / n, 0, 0)));
        Props.Model(e, "Punta", Compose.Join(spikes), iron, Vector3.Zero, root.Transform);
        return root;
    }

    /// <summary>An iron jaw trap on the floor: a ring of teeth round a plate, all one mesh.</summary>
    private static SceneObject Trap(Engine e, string name, Vector3 at)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Cylinder(0.4f, 0.05f, 20), new Vector3(0, 0.025f, 0)),
            Compose.Part(MeshBuilder.Torus(0.45f, 0.04f, 24, 6), new Vector3(0, 0.06f, 0)),
        };
        var tooth = MeshBuilder.Cone(0.05f, 0.2f, 6);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            parts.Add(Compose.Part(tooth, new Vector3(MathF.Cos(a) * 0.45f, 0.06f, MathF.Sin(a) * 0.45f)));
        }
        return Props.Model(e, name, Compose.Join(parts), Palette.Surface(Palette.Iron, TextureKind.Metal), at);
    }

    /// <summary>One half of the iron gate inside the door: one mesh of bars, so it fades as one.</summary>
    private static SceneObject Gate(Engine e, string name, Vector3 at, float width)
    {
        float h = 4.0f;
        var parts = new List<(Mesh, Matrix4x4)>();
        var bar = MeshBuilder.Box(new Vector3(0.07f, h, 0.07f));
        for (int i = 0; i < 4; i++) parts.Add((bar, Matrix4x4.CreateTranslation(-width / 2 + width * (i + 0.5f) / 4, h / 2, 0)));
        var rail = MeshBuilder.Box(new Vector3(width, 0.08f, 0.08f));
        foreach (float y in new[] { 0.4f, h * 0.5f, h - 0.2f }) parts.Add((rail, Matrix4x4.CreateTranslation(0, y, 0)));
        var gate = Props.Model(e, name, Mesh.Combine(parts.ToArray()), Palette.Surface(Palette.Iron, TextureKind.Metal), at);
        return gate;
    }

    private static void Candles(Engine e, RoomSpec s)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var wax = new Material(Palette.Parchment);
        foreach (float dx in new[] { -3.2f, 3.2f })
        {
            var at = new Vector3(CircleAt.X + dx, 0, CircleAt.Z);
            var stand = Compose.Join(new[] { Compose.Part(MeshBuilder.Cylinder(0.2f, 0.05f, 12), new Vector3(0, 0.025f, 0)), Compose.Part(MeshBuilder.Cylinder(0.03f, 1.2f, 8), new Vector3(0, 0.6f, 0)) });
            Props.Model(e, "Candeliere", stand, iron, at);
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 10), wax.Clone(), at + new Vector3(0, 1.35f, 0));
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.045f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 1.54f, 0));
            Props.PointLight(e, "LuceCandela", at + new Vector3(0, 1.7f, 0), Palette.CandleLight, 0.8f, 5f, 0.2f);
        }
    }
}
