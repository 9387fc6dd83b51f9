using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// Room 16: a clockmaker's hall looking along +X. A tall case clock (I) stands in the doorway; two
/// wall clocks (II and III) hang beside it, each minute hand behind a glass, and a parchment shows
/// where each hand must point. A great key sits in a lock on a pedestal: turning it tests the hands,
/// and when they are right the case clock slides off the doorway.
/// </summary>
public static class Room16Scene
{
    private const float WallX = 10f;
    private const float DoorZ = -3f;
    private const float CameraZ = -0.16f;

    public static void Build(Engine e)
    {
        // The shell is laid out with its doorway on +Z and turned a quarter so it faces +X.
        var shell = new RoomSpec
        {
            Center = Vector3.Zero, Width = 16, Depth = 12, Height = 7.5f, DoorOffsetX = CameraZ - DoorZ,
            DoorWidth = 1.5f, DoorHeight = 3.6f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
        };
        TurnedShell.Build(e, shell, new Vector3(WallX - shell.Depth / 2, 0, CameraZ), 90);
        var cam = Props.Camera(e, new Vector3(1.4f, 4.2f, CameraZ), new Vector3(14, 90, 0));

        var key = Key(e, new Vector3(6.4f, 0, 1.7f));
        var chiave = key.AddComponent<S16_chiave>();
        chiave.cam = cam.Object;

        var caseClock = CaseClock(e, new Vector3(WallX - 0.55f, 0, DoorZ));
        chiave.orologio1 = caseClock.root;
        var (m1, g1) = Face(e, caseClock.root.Transform, new Vector3(-0.42f, 3.35f, 0), 0.5f, 1);
        var (m2, g2) = Face(e, WallClock(e, new Vector3(WallX - 0.12f, 3.2f, 0.5f), 0.72f), new Vector3(-0.1f, 0, 0), 0.62f, 2);
        var (m3, g3) = Face(e, WallClock(e, new Vector3(WallX - 0.12f, 3.2f, 3.3f), 0.72f), new Vector3(-0.1f, 0, 0), 0.62f, 3);
        chiave.minuti1 = m1;
        chiave.minuti2 = m2;
        chiave.minuti3 = m3;
        g1.AddComponent<S16_vetro1>().minuti1 = m1;
        g2.AddComponent<S16_vetro2>().minuti2 = m2;
        g3.AddComponent<S16_vetro3>().minuti3 = m3;

        Parchment(e, new Vector3(WallX - 0.05f, 3.3f, 5.9f));
        Furnish(e);

        Props.ExitArrow(e, new Vector3(WallX - 2.2f, 0.3f, DoorZ), 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// A clock face on <paramref name="parent"/>, facing -X: a dial with hour marks (XII, III, VI, IX
    /// and ticks), the minute hand and the glass in front of it. The face's frame has +X to the viewer's
    /// right, +Y up and +Z into the wall. Hands II and III turn about their own Z and start at 3 and
    /// 6 o'clock; hand I is laid over so that its own Y stands out of the face, and starts at 3 o'clock.
    /// Returns the hand and the glass.
    /// </summary>
    private static (SceneObject hand, SceneObject glass) Face(Engine e, Transform parent, Vector3 at, float r, int number)
    {
        var face = e.CreateObject("Quadrante" + number, parent);
        face.Transform.LocalPosition = at;
        face.Transform.EulerAngles = new Vector3(0, 90, 0);
        var ft = face.Transform;
        var disc = Props.Model(e, "Disco", MeshBuilder.Cylinder(r, 0.04f, 36), new Material(Palette.Parchment, TextureKind.Parchment), Vector3.Zero, ft);
        disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The hour marks and the quarters' numerals, painted as one.
        var marks = new List<(Mesh, Matrix4x4)>();
        for (int h = 0; h < 12; h++)
        {
            float a = h * 30 * MathF.PI / 180;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            bool quarter = h % 3 == 0;
            var tick = dir * r * 0.88f;
            marks.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.03f, quarter ? 0.1f : 0.06f, 0.02f)), new Vector3(tick.X, tick.Y, -0.03f), new Vector3(0, 0, -h * 30)));
            var hour = dir * r * 0.64f;
            if (quarter) marks.Add(Compose.Part(Glyphs.Roman(h == 0 ? 12 : h, r * 0.16f, 0.02f), new Vector3(hour.X, hour.Y, -0.03f)));
        }
        Props.Model(e, "Ore", Compose.Join(marks), new Material(Clues.Paint), Vector3.Zero, ft);
        Glyphs.Place(e, "Numero", Glyphs.Roman(number, r * 0.2f, 0.02f), Palette.Glow(Palette.Brass, 0.4f), ft, new Vector2(0, -r * 1.22f), z: -0.02f);

        var hand = e.CreateObject("Minuti" + number, ft);
        hand.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        var steel = Palette.Surface(Palette.Iron, TextureKind.Metal);
        float len = r * 0.82f;
        if (number == 1)
        {
            hand.Transform.LocalRotation = Rotation.Euler(90, 0, 0) * Rotation.Euler(0, 90, 0);
            Props.Model(e, "Lancetta", MeshBuilder.Box(new Vector3(0.05f, 0.02f, len)), steel, new Vector3(0, 0, len / 2 - 0.06f), hand.Transform);
        }
        else
        {
            hand.Transform.LocalEulerAngles = new Vector3(0, 0, number == 2 ? 270 : 180);
            Props.Model(e, "Lancetta", MeshBuilder.Box(new Vector3(0.05f, len, 0.02f)), steel, new Vector3(0, len / 2 - 0.06f, 0), hand.Transform);
        }
        Props.Model(e, "Perno", MeshBuilder.Sphere(0.05f, 10), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, 0, -0.07f), ft);

        var glass = e.CreateObject("Vetro" + number, ft);
        glass.Transform.LocalPosition = new Vector3(0, 0, -0.11f);
        var pane = Props.Model(e, "Lastra", MeshBuilder.Cylinder(r * 0.98f, 0.01f, 36), new Material(new Vector4(0.75f, 0.85f, 0.9f, 0.22f), TextureKind.Glass) { Shininess = 0.8f }, Vector3.Zero, glass.Transform);
        pane.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.Model(e, "Lunetta", MeshBuilder.Torus(r, 0.04f, 36, 8), Palette.Surface(Palette.Brass, TextureKind.Metal), Vector3.Zero, glass.Transform).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        glass.AddComponent<BoxCollider>().Size = new Vector3(2 * r, 2 * r, 0.06f);
        return (hand, glass);
    }

    /// <summary>A tall wooden case clock standing on the floor; its face is added by <see cref="Face"/>.</summary>
    private static (SceneObject root, Transform t) CaseClock(Engine e, Vector3 at)
    {
        var root = e.CreateObject("Orologio1");
        root.Transform.Position = at;
        var t = root.Transform;
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 0.8f);
        var dark = Palette.Surface(Palette.Beam, TextureKind.Wood, 0.8f);
        Props.Block(e, "Zoccolo", new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 1.6f), dark, t, collider: false);
        Props.Block(e, "Cassa", new Vector3(0, 1.75f, 0), new Vector3(0.7f, 2.3f, 1.3f), wood, t, collider: false);
        Props.Block(e, "Testa", new Vector3(0, 3.4f, 0), new Vector3(0.8f, 1.3f, 1.5f), dark.Clone(), t, collider: false);
        Props.Block(e, "Cimasa", new Vector3(0, 4.15f, 0), new Vector3(0.9f, 0.2f, 1.7f), wood.Clone(), t, collider: false);
        // The pendulum behind its little window.
        Props.Block(e, "Finestrella", new Vector3(-0.36f, 1.8f, 0), new Vector3(0.02f, 1.4f, 0.6f), new Material(Material.Hex(0x1b1410)), t, collider: false);
        Props.Model(e, "Pendolo", MeshBuilder.Cylinder(0.16f, 0.03f, 16), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(-0.38f, 1.35f, 0), t).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return (root, t);
    }

    /// <summary>A round wall clock: a wooden rim with its face; returns the rim's transform.</summary>
    private static Transform WallClock(Engine e, Vector3 at, float r)
    {
        var rim = e.CreateObject("Orologio");
        rim.Transform.Position = at;
        var back = Props.Model(e, "Cassa", MeshBuilder.Cylinder(r + 0.08f, 0.16f, 36), Palette.Surface(Palette.Beam, TextureKind.Wood), Vector3.Zero, rim.Transform);
        back.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return rim.Transform;
    }

    /// <summary>
    /// The parchment: the three clocks in the order they hang as one faces them (III, II, I from the
    /// left), each a ring with its quarter marks and its minute hand drawn where it must point.
    /// </summary>
    private static void Parchment(Engine e, Vector3 at)
    {
        var sheet = Tablets.Framed(e, "Pergamena", at, -90, new Vector2(2.4f, 1.2f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new List<(Mesh, Matrix4x4)>();
        static (Mesh, Matrix4x4) At(Mesh m, Vector2 p, float turn = 0) => Compose.Part(m, new Vector3(p.X, p.Y, -0.05f), new Vector3(0, 0, turn));
        // Where each hand points, as a turn about the viewer's Z (0 straight up, counter-clockwise):
        // the middles of the windows the key tests.
        var clocks = new (int number, float x, float turn)[] { (3, -0.78f, 86), (2, 0, 347), (1, 0.78f, 180) };
        foreach (var (number, x, turn) in clocks)
        {
            var c = new Vector2(x, 0.08f);
            ink.Add(Compose.Part(MeshBuilder.Torus(0.3f, 0.02f, 28, 6), new Vector3(c.X, c.Y, -0.05f), new Vector3(90, 0, 0)));
            for (int q = 0; q < 4; q++)
            {
                float a = q * MathF.PI / 2;
                ink.Add(At(MeshBuilder.Box(new Vector3(0.025f, 0.07f, 0.02f)), c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.24f, -q * 90));
            }
            float t = turn * MathF.PI / 180;
            var dir = new Vector2(-MathF.Sin(t), MathF.Cos(t));
            ink.Add(At(MeshBuilder.Box(new Vector3(0.035f, 0.22f, 0.02f)), c + dir * 0.11f, turn));
            ink.Add(At(Glyphs.Roman(number, 0.14f, 0.02f), new Vector2(x, -0.42f)));
        }
        Props.Model(e, "Disegno", Compose.Join(ink), new Material(Clues.Paint), Vector3.Zero, sheet.Transform);
        Props.PointLight(e, "LucePergamena", at + new Vector3(-1.4f, 0.8f, 0), Palette.CandleLight, 0.8f, 4f, 0.06f);
    }

    /// <summary>
    /// The key in its lock on a stone pedestal, the shaft pointing into the lock along +X: its object
    /// turns about its own Y, the shaft. The collider covers the bow the player clicks.
    /// </summary>
    private static SceneObject Key(Engine e, Vector3 floor)
    {
        Props.Block(e, "Piedistallo", floor + new Vector3(0, 0.55f, 0), new Vector3(0.6f, 1.1f, 0.6f), Palette.Surface(Palette.Stone, TextureKind.Stone), collider: false);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Block(e, "Serratura", floor + new Vector3(0.1f, 1.35f, 0), new Vector3(0.4f, 0.5f, 0.4f), iron, collider: false);
        var key = e.CreateObject("Chiave");
        key.Transform.Position = floor + new Vector3(-0.1f, 1.4f, 0);
        key.Transform.EulerAngles = new Vector3(0, 0, -90);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        brass.Emission = new Vector3(0.1f, 0.08f, 0.03f);
        Props.Model(e, "Fusto", MeshBuilder.Cylinder(0.04f, 0.5f, 10), brass, new Vector3(0, 0.05f, 0), key.Transform);
        var bow = Props.Model(e, "Anello", MeshBuilder.Torus(0.16f, 0.04f, 20, 8), brass.Clone(), new Vector3(0, -0.38f, 0), key.Transform);
        bow.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var box = key.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.3f, 0);
        box.Size = new Vector3(0.5f, 0.6f, 0.5f);
        return key;
    }

    private static void Furnish(Engine e)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Banco", new Vector3(6.5f, 0.95f, -6.6f), new Vector3(2.4f, 0.12f, 1.0f), wood, collider: false);
        foreach (float dx in new[] { -1.05f, 1.05f })
            Props.Block(e, "Gamba", new Vector3(6.5f + dx, 0.45f, -6.6f), new Vector3(0.12f, 0.9f, 0.8f), wood.Clone(), collider: false);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var gears = Enumerable.Range(0, 3).Select(i => Compose.Part(MeshBuilder.Gear(10 + 2 * i, 0.12f + 0.04f * i, 0.17f + 0.05f * i, 0.04f), new Vector3(0.5f * i, 0, 0), new Vector3(90, 0, 0)));
        Props.Model(e, "Ingranaggi", Compose.Join(gears), brass, new Vector3(6.0f, 1.03f, -6.5f));
        Props.Block(e, "Tappeto", new Vector3(6.2f, 0.02f, 0.4f), new Vector3(4.5f, 0.04f, 3.2f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
