using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room40;

/// <summary>
/// Room 40: an observatory cellar. A stone cube hangs in a brass holder over a plinth and turns as the
/// device turns (right-drag or the right stick on the desktop, as the plaque beside it shows). In front
/// of it a console holds five push-buttons, each marked with a symbol. Three faces of the cube carry a
/// symbol under an upward arrow: those buttons must be up and the other two down. A fire burns in a
/// bowl beside the cube; it goes out when the room is solved.
/// <para>
/// The gyroscope follower sits on the holder and the cube is its child, so the finale's half turn of
/// the cube shows on top of whatever the device is doing.
/// </para>
/// </summary>
public static class Room40Scene
{
    public static readonly Vector3 CubeAt = new(3.23f, 2.5f, 1.8f);
    public const float CubeSize = 1.3f;
    /// <summary>The buttons from left to right: their symbols and whether each must end up raised.</summary>
    public static readonly (Symbol symbol, bool up)[] Buttons =
    {
        (Symbol.Circle, false), (Symbol.Triangle, true), (Symbol.Square, false), (Symbol.Star, true), (Symbol.Moon, true),
    };
    public const float ConsoleTop = 1.0f, ConsoleZ = -0.4f, ButtonSpacing = 0.62f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(3.23f, 0, 1f), Width = 13, Depth = 18, Height = 7,
            DoorWidth = 2.6f, DoorHeight = 4.2f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(3.23f, 3.2f, -3.4f), new Vector3(22, 0, 0));

        var cube = Cube(e);
        Console(e);
        var fire = Fire(e, new Vector3(CubeAt.X + 2.4f, 0, CubeAt.Z + 0.3f));
        TurnPlaque(e, new Vector3(CubeAt.X - 2.5f, 1.9f, CubeAt.Z + 0.6f));
        Furnish(e, shell);

        // Two leaves on hinges whose Z axes stand upright: turning them by (0, 0, 90) and (0, 0, -90)
        // swings both into the room.
        float half = shell.DoorWidth / 2;
        var left = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, axis: HingeAxis.Z);
        var right = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, mirrored: true, axis: HingeAxis.Z);

        var manager = e.CreateObject("GameManager").AddComponent<S40_Gestore>();
        manager.portaSin = left;
        manager.portaDes = right;
        manager.cam = cam.Object;
        manager.cubo = cube;
        manager.fuoco = fire;

        Props.ExitArrow(e, new Vector3(shell.DoorX + 2.2f, 0.15f, shell.FrontZ - 2.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The holder (which follows the device) and the cube inside it. Each face of the cube has a face
    /// object whose local -Z looks out of the face, with what is carved there: the front (-Z) shows the
    /// turning sign, three side faces a symbol under an upward arrow, the top and bottom nothing.
    /// </summary>
    private static SceneObject Cube(Engine e)
    {
        var holder = e.CreateObject("Giroscopio");
        holder.Transform.Position = CubeAt;
        holder.AddComponent<S40_Cubo>();
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        // The ring of the stand stays still, facing the player, while the cube turns inside it.
        Props.Model(e, "Anello", MeshBuilder.Torus(CubeSize * 0.95f, 0.035f, 40, 8), brass, CubeAt).Transform.EulerAngles = new Vector3(90, 0, 0);

        var cube = e.CreateObject("Cubo", holder.Transform);
        float h = CubeSize / 2;
        Props.Model(e, "Pietra", MeshBuilder.Box(new Vector3(CubeSize)), new Material(Material.Hex(0xc8bca6), TextureKind.Marble) { TextureScale = 0.7f, Emission = new Vector3(0.06f, 0.05f, 0.04f) }, Vector3.Zero, cube.Transform);
        var ink = Palette.Glow(Material.Hex(0x2a6fb0), 0.6f);
        var gold = Palette.Glow(Palette.Brass, 0.5f);

        SceneObject Face(string name, Vector3 normal, Vector3 euler)
        {
            var f = e.CreateObject(name, cube.Transform);
            f.Transform.LocalPosition = normal * h;
            f.Transform.LocalEulerAngles = euler;
            return f;
        }
        // Front: two arrows curling round, the sign for "turn me".
        var front = Face("FacciaFronte", -Vector3.UnitZ, Vector3.Zero);
        Glyphs.Place(e, "Giro", Glyphs.Arrow(0, 0.5f), gold, front.Transform, new Vector2(0, 0.22f), -0.01f);
        Glyphs.Place(e, "Giro", Glyphs.Arrow(180, 0.5f), gold, front.Transform, new Vector2(0, -0.22f), -0.01f);

        // Right (+X), back (+Z) and left (-X): the symbols of the buttons to raise.
        var raised = Buttons.Where(b => b.up).Select(b => b.symbol).ToArray();
        (string name, Vector3 normal, Vector3 euler)[] sides =
        {
            ("FacciaDestra", Vector3.UnitX, new Vector3(0, -90, 0)),
            ("FacciaRetro", Vector3.UnitZ, new Vector3(0, 180, 0)),
            ("FacciaSinistra", -Vector3.UnitX, new Vector3(0, 90, 0)),
        };
        for (int i = 0; i < sides.Length; i++)
        {
            var f = Face(sides[i].name, sides[i].normal, sides[i].euler);
            Glyphs.Place(e, "Su", Glyphs.Arrow(90, 0.32f), gold, f.Transform, new Vector2(0, 0.34f), -0.01f);
            Glyphs.Place(e, "Simbolo", Glyphs.SymbolMesh(raised[i], 0.5f), ink, f.Transform, new Vector2(0, -0.12f), -0.01f);
        }
        Face("FacciaSopra", Vector3.UnitY, new Vector3(90, 0, 0));
        Face("FacciaSotto", -Vector3.UnitY, new Vector3(-90, 0, 0));

        // The plinth under the holder, and a light on the cube.
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Block(e, "Plinto", new Vector3(CubeAt.X, 0.45f, CubeAt.Z), new Vector3(0.9f, 0.9f, 0.9f), stone, collider: false);
        Props.Model(e, "Perno", MeshBuilder.Cylinder(0.06f, CubeAt.Y - 0.9f - CubeSize * 0.95f + 0.1f, 10), brass, new Vector3(CubeAt.X, 0.9f + (CubeAt.Y - 0.9f - CubeSize * 0.95f) / 2, CubeAt.Z));
        Props.PointLight(e, "LuceCubo", CubeAt + new Vector3(0, 1.6f, -1.6f), Palette.CandleLight, 1.3f, 6f, 0.05f);
        return cube;
    }

    /// <summary>The console in front of the cube with its five buttons, each with its symbol on a brass plate before it.</summary>
    private static void Console(Engine e)
    {
        var stone = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        float width = ButtonSpacing * Buttons.Length + 0.4f;
        Props.Block(e, "Console", new Vector3(CubeAt.X, ConsoleTop / 2, ConsoleZ), new Vector3(width, ConsoleTop, 0.9f), stone, collider: false);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var red = new Material(Material.Hex(0x9c2a20), TextureKind.Metal) { Emission = new Vector3(0.18f, 0.04f, 0.03f) };
        var body = Compose.Join(new[] { Compose.Part(MeshBuilder.Cylinder(0.5f, 1f, 24), new Vector3(0, 0.5f, 0)) });
        for (int i = 0; i < Buttons.Length; i++)
        {
            float x = CubeAt.X + (i - (Buttons.Length - 1) / 2f) * ButtonSpacing;
            Props.Model(e, "Ghiera", MeshBuilder.Torus(0.2f, 0.03f, 24, 8), iron, new Vector3(x, ConsoleTop + 0.01f, ConsoleZ + 0.1f));
            var b = Props.Model(e, "Bottone", body, red, new Vector3(x, ConsoleTop, ConsoleZ + 0.1f));
            b.Transform.LocalScale = new Vector3(0.32f, s40_Bottone.DownHeight, 0.32f);
            var box = b.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0.5f, 0);
            box.Size = new Vector3(1.1f, 1f, 1.1f);
            b.AddComponent<s40_Bottone>().corretto = Buttons[i].up;

            // The symbol on a small brass plate on the console's top, in front of the button.
            var plate = Props.Model(e, "Targhetta", MeshBuilder.Box(new Vector3(0.34f, 0.02f, 0.26f)), brass, new Vector3(x, ConsoleTop + 0.01f, ConsoleZ - 0.25f));
            var face = e.CreateObject("Incisione", plate.Transform);
            face.Transform.LocalPosition = new Vector3(0, 0.011f, 0);
            face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Glyphs.Place(e, "Simbolo", Glyphs.SymbolMesh(Buttons[i].symbol, 0.18f), new Material(Clues.Paint), face.Transform, Vector2.Zero, -0.005f);
        }
    }

    /// <summary>A stone fire bowl whose flames are all particles, so the fire visibly dies when it stops.</summary>
    private static ParticleSystem Fire(Engine e, Vector3 floor)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Model(e, "Colonna", MeshBuilder.Cylinder(0.22f, 1.0f, 16), stone, floor + new Vector3(0, 0.5f, 0));
        Props.Model(e, "Conca", MeshBuilder.Cylinder(0.45f, 0.2f, 20), stone, floor + new Vector3(0, 1.1f, 0));
        var coal = new Material(Material.Hex(0x2a1a14), TextureKind.Stone);
        foreach (var (x, z) in new[] { (-0.12f, 0.05f), (0.1f, -0.08f), (0.05f, 0.14f), (-0.05f, -0.15f) })
            Props.Model(e, "Carbone", MeshBuilder.Sphere(0.1f, 8), coal, floor + new Vector3(x, 1.22f, z));
        var fire = e.CreateObject("Fuoco");
        fire.Transform.Position = floor + new Vector3(0, 1.25f, 0);
        var p = fire.AddComponent<ParticleSystem>();
        p.Rate = 60; p.Lifetime = 0.7f; p.Speed = 0.35f; p.Radius = 0.22f; p.StartSize = 0.2f;
        p.Gravity = new Vector3(0, 1.6f, 0); p.Color = new Vector4(1f, 0.55f, 0.18f, 1f); p.MaxParticles = 80;
        Props.PointLight(e, "LuceFuoco", floor + new Vector3(0, 2f, -0.3f), Palette.CandleLight, 1.6f, 7f, 0.2f);
        return p;
    }

    /// <summary>
    /// A plaque on a stand beside the cube: a mouse with its right button dark between two curling
    /// arrows (drag with the right button to turn the cube), and a pad's right stick beside it.
    /// </summary>
    private static void TurnPlaque(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "TargaGiro", at, 160, new Vector2(1.4f, 0.9f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var t = board.Transform;
        var ink = new Material(Clues.Paint);
        // The mouse: an outline, the split between the buttons and the right one filled.
        Glyphs.Place(e, "Mouse", MeshBuilder.Box(new Vector3(0.3f, 0.44f, Glyphs.Depth)), new Material(Material.Hex(0xb8a77f)), t, new Vector2(-0.25f, 0), -0.045f);
        foreach (var (x, y, w, hgt) in new[] { (-0.4f, 0f, 0.03f, 0.44f), (-0.1f, 0f, 0.03f, 0.44f), (-0.25f, 0.22f, 0.33f, 0.03f), (-0.25f, -0.22f, 0.33f, 0.03f), (-0.25f, 0.07f, 0.3f, 0.025f), (-0.25f, 0.145f, 0.025f, 0.15f) })
            Glyphs.Place(e, "Tratto", MeshBuilder.Box(new Vector3(w, hgt, Glyphs.Depth)), ink, t, new Vector2(x, y), -0.06f);
        Glyphs.Place(e, "TastoDestro", MeshBuilder.Box(new Vector3(0.12f, 0.13f, Glyphs.Depth)), ink, t, new Vector2(-0.18f, 0.145f), -0.06f);
        Glyphs.Place(e, "Freccia", Glyphs.Arrow(0, 0.3f), ink, t, new Vector2(0.3f, 0.18f), -0.06f);
        Glyphs.Place(e, "Freccia", Glyphs.Arrow(180, 0.3f), ink, t, new Vector2(0.3f, -0.18f), -0.06f);
        // The stand.
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Leggio", new Vector3(at.X, at.Y / 2 - 0.2f, at.Z + 0.05f), new Vector3(0.08f, at.Y - 0.4f, 0.08f), wood, collider: false);
    }

    private static void Furnish(Engine e, RoomSpec s)
    {
        // Star charts on the walls, a globe and a brass telescope on its tripod.
        var parchment = Palette.Surface(Palette.Parchment, TextureKind.Parchment);
        Clues.Plaque(e, "Carta", new Vector3(s.LeftX + 0.05f, 3.2f, 2f), 90, new Vector2(2f, 1.4f), parchment);
        Clues.Plaque(e, "Carta", new Vector3(s.RightX - 0.05f, 3.2f, 4f), -90, new Vector2(2f, 1.4f), parchment);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        Props.Model(e, "Globo", MeshBuilder.Sphere(0.45f, 20), Palette.Surface(Material.Hex(0x4d6a7a), TextureKind.Parchment), new Vector3(s.LeftX + 1.4f, 1.35f, -1f));
        Props.Model(e, "Sostegno", MeshBuilder.Cylinder(0.08f, 0.9f, 10), brass, new Vector3(s.LeftX + 1.4f, 0.45f, -1f));
        var tube = Props.Model(e, "Cannocchiale", MeshBuilder.Cylinder(0.1f, 1.4f, 14), brass, new Vector3(s.RightX - 1.6f, 1.7f, -0.5f));
        tube.Transform.EulerAngles = new Vector3(-50, 30, 0);
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            var leg = Props.Model(e, "Treppiede", MeshBuilder.Cylinder(0.03f, 1.6f, 6), Palette.Surface(Palette.Beam, TextureKind.Wood), new Vector3(s.RightX - 1.6f, 0.78f, -0.5f));
            leg.Transform.EulerAngles = new Vector3(15, a, 0);
        }
    }
}
