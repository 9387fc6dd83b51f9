using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room04;

/// <summary>
/// Room 4: a small library whose doorway is closed by iron bars. A tall bookcase stands right of the
/// doorway in front of a stone-framed alcove whose jambs and lintel peek out round it, warm light
/// showing in the chinks; pale scrape marks run from its foot to a stone pier on the right, and a
/// painted board beside the doorway shows a shaken phone, the bookcase slid to the right and a lever
/// where it stood. Each shake shoves the bookcase along; in the alcove is the lever that raises the bars.
/// </summary>
public static class Room04Scene
{
    /// <summary>The bookcase's size (width along its slide, height, depth) and how far it stands off the wall.</summary>
    public static readonly Vector3 CaseSize = new(2.8f, 4.4f, 0.9f);
    public const float CaseGap = 0.55f;
    /// <summary>Where the bookcase's centre starts, along X.</summary>
    public const float CaseStartX = 1.5f;

    public static void Build(Engine e)
    {
        var room = new RoomSpec
        {
            Center = new Vector3(0, 0, 4), Width = 13, Depth = 14, Height = 7.5f,
            DoorOffsetX = -3.6f, DoorWidth = 2.4f, DoorHeight = 4.2f,
        };
        RoomShell.Build(e, room);
        var cam = Props.Camera(e, new Vector3(0, 3.9f, 2f), new Vector3(10, 0, 0));
        float fz = room.FrontZ;

        Furnish(e, room);

        // The bars closing the doorway: the rig's origin is the grate's centre, so lifting it to
        // y = 7 takes the grate's foot well above the lintel, into the wall.
        var bars = DoorSlabs.Portcullis(e, "Barre", new Vector3(room.DoorX, room.DoorHeight / 2, fz + 0.25f), room.DoorWidth + 0.2f, room.DoorHeight, 0);

        // The lever on the wall, handle up to the right, hidden behind the bookcase.
        var lever = WallLever.Build(e, "Leva", new Vector3(1.0f, 1.8f, fz - 0.04f), new Vector3(0, 0, 60));
        var manager = lever.AddComponent<s4_leva>();
        manager.barre = bars;
        manager.cam = cam.Object;
        manager.aperturaPorta = Shell.Source(e, lever, Sounds.Aperturaporta);
        Alcove(e, fz);

        // The bookcase: its forward direction is +X, along the wall towards the pier. It hovers on
        // the floor line (no gravity, height and depth held, no turning), and its drag makes each
        // shove a short slide: about a quarter of a metre for one shaken physics step.
        var libreria = e.CreateObject("Libreria");
        libreria.Transform.Position = new Vector3(CaseStartX, 0, fz - CaseGap - CaseSize.Z / 2);
        libreria.Transform.EulerAngles = new Vector3(0, 90, 0);
        var shelves = Bookcase.Build(e, "Scaffale", Vector3.Zero, CaseSize, libreria.Transform);
        shelves.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        var body = libreria.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.Drag = 3f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var shake = libreria.AddComponent<s4_libreria>();
        shake.knock = Shell.Source(e, libreria, Sounds.Knock);

        // The stone pier the bookcase stops against.
        var pierSize = new Vector3(0.5f, room.Height, 1.8f);
        Props.Block(e, "Pilastro", new Vector3(room.RightX - pierSize.X / 2, room.Height / 2, fz - pierSize.Z / 2), pierSize,
            Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f), collider: true);

        ScrapeMarks(e, fz, CaseStartX + CaseSize.X / 2, room.RightX - pierSize.X);
        HintBoard(e, new Vector3(-1.1f, 3.1f, fz - 0.05f));

        Props.ExitArrow(e, new Vector3(room.DoorX, 0.3f, fz - 1.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The lit alcove the bookcase stands in front of: a stone frame a little wider and taller than
    /// the case, so its jambs and lintel peek out round it, a warm glow on its back wall showing in
    /// the chinks, and the lamp that lights the lever inside.
    /// </summary>
    private static void Alcove(Engine e, float fz)
    {
        float half = CaseSize.X / 2 + 0.1f, top = CaseSize.Y + 0.15f;
        var stone = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        foreach (float side in new[] { -1f, 1f })
            Props.Block(e, "Stipite", new Vector3(CaseStartX + side * (half + 0.12f), (top + 0.3f) / 2, fz - 0.15f), new Vector3(0.24f, top + 0.3f, 0.3f), stone);
        Props.Block(e, "Architrave", new Vector3(CaseStartX, top + 0.15f, fz - 0.15f), new Vector3(2 * half + 0.48f, 0.3f, 0.3f), stone);
        Props.Model(e, "Bagliore", MeshBuilder.Box(new Vector3(2 * half, top, 0.01f)), new Material(Material.Hex(0x8a7560), TextureKind.Stone) { TextureScale = 0.6f, Emission = new Vector3(0.16f, 0.09f, 0.03f) }, new Vector3(CaseStartX, top / 2, fz - 0.005f));
        Props.PointLight(e, "LuceNascosta", new Vector3(CaseStartX, 3.4f, fz - 0.45f), Palette.CandleLight, 1.3f, 3.4f, 0.08f);
    }

    /// <summary>Pale scratches in the floorboards along the bookcase's path, from its foot to the pier.</summary>
    private static void ScrapeMarks(Engine e, float fz, float fromX, float toX)
    {
        var pale = new Material(Material.Hex(0xc2a57e));
        float z0 = fz - CaseGap - CaseSize.Z;
        var parts = new List<(Mesh, Matrix4x4)>();
        var lines = new (float z, float start, float end, float width)[]
        {
            (0.08f, -0.6f, 0.92f, 0.05f), (0.22f, -0.3f, 0.75f, 0.03f), (0.45f, -0.8f, 0.97f, 0.05f),
            (0.63f, -0.5f, 0.6f, 0.03f), (0.82f, -0.7f, 0.9f, 0.05f),
        };
        foreach (var (z, start, end, width) in lines)
        {
            float a = fromX + start, b = fromX + (toX - fromX) * end;
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(b - a, 0.01f, width)), new Vector3((a + b) / 2, 0.005f, z0 + z * CaseSize.Z)));
        }
        // A few short gouges where the feet caught.
        foreach (var (x, z) in new[] { (0.4f, 0.1f), (1.3f, 0.47f), (2.1f, 0.8f) })
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.3f, 0.012f, 0.07f)), new Vector3(fromX + x, 0.006f, z0 + z * CaseSize.Z), new Vector3(0, 14, 0)));
        Props.Model(e, "Graffi", Compose.Join(parts), pale, Vector3.Zero);
    }

    /// <summary>
    /// The painted board beside the doorway: a phone being shaken above; below it the lever standing
    /// where the bookcase was, the bookcase moved off to the right along an arrow, and its scraped path.
    /// </summary>
    private static void HintBoard(Engine e, Vector3 at)
    {
        var board = Clues.Board(e, "Cartiglio", at, 180, new Vector2(1.3f, 1.5f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);

        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.2f, 0.34f, 0.03f)), ink, new Vector3(0, 0.45f, -0.05f), bt);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.14f, 0.25f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 2; k++)
            {
                var mark = Props.Model(e, "Scossa", MeshBuilder.Box(new Vector3(0.03f, 0.18f - k * 0.05f, 0.03f)), ink,
                    new Vector3(side * (0.2f + k * 0.08f), 0.46f, -0.05f), bt);
                mark.Transform.LocalEulerAngles = new Vector3(0, 0, side * 12);
            }

        // The lever where the bookcase stood.
        Props.Model(e, "PiastraDipinta", MeshBuilder.Box(new Vector3(0.16f, 0.16f, 0.02f)), ink, new Vector3(-0.38f, -0.2f, -0.04f), bt);
        var handle = Props.Model(e, "LevaDipinta", MeshBuilder.Box(new Vector3(0.26f, 0.035f, 0.03f)), ink, new Vector3(-0.32f, -0.1f, -0.05f), bt);
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, 60);
        Props.Model(e, "PomelloDipinto", MeshBuilder.Sphere(0.045f, 10), new Material(Material.Hex(0xb03a2e)), new Vector3(-0.26f, 0.0f, -0.06f), bt);

        // The bookcase, slid to the right, with its shelves.
        var caseAt = new Vector3(0.2f, -0.2f, -0.05f);
        Props.Model(e, "LibreriaDipinta", MeshBuilder.Box(new Vector3(0.34f, 0.5f, 0.03f)), new Material(Material.Hex(0x5a3a22)), caseAt, bt);
        for (int i = 0; i < 3; i++)
            Props.Model(e, "Ripiano", MeshBuilder.Box(new Vector3(0.3f, 0.02f, 0.01f)), ink, caseAt + new Vector3(0, -0.12f + i * 0.12f, -0.02f), bt);
        Props.Model(e, "Verso", MeshBuilder.Arrow(0.2f, 0.16f, 0.03f), ink, new Vector3(0.52f, -0.2f, -0.05f), bt);
        // Its path along the floor, dashed.
        for (int i = 0; i < 5; i++)
            Props.Model(e, "Traccia", MeshBuilder.Box(new Vector3(0.1f, 0.02f, 0.02f)), ink, new Vector3(-0.45f + i * 0.2f, -0.55f, -0.05f), bt);
    }

    /// <summary>A reading corner on the left: a rug, a table with a candle and an open book, a chair, a pile of books.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var dark = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        Props.Model(e, "Tappeto", Rugs.Mesh(new Vector2(3.6f, 2.6f), 0.04f), Rugs.Cloth(), new Vector3(-0.6f, 0.02f, s.FrontZ - 5.2f));

        var table = new Vector3(s.LeftX + 1.6f, 0, s.FrontZ - 4.6f);
        Props.Block(e, "Tavolo", table + new Vector3(0, 1.0f, 0), new Vector3(1.3f, 0.1f, 2.0f), dark);
        foreach (var (lx, lz) in new[] { (-0.5f, -0.85f), (0.5f, -0.85f), (-0.5f, 0.85f), (0.5f, 0.85f) })
            Props.Block(e, "GambaTavolo", table + new Vector3(lx, 0.475f, lz), new Vector3(0.1f, 0.95f, 0.1f), wood);
        Props.Model(e, "Candela", MeshBuilder.Cylinder(0.06f, 0.3f, 10), new Material(Palette.Parchment), table + new Vector3(0.3f, 1.2f, 0.6f));
        Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.04f, 8), Palette.Glow(Palette.Flame, 2f), table + new Vector3(0.3f, 1.39f, 0.6f));
        Props.PointLight(e, "LuceCandela", table + new Vector3(0.3f, 1.6f, 0.6f), Palette.CandleLight, 0.6f, 4f, 0.15f);
        var book = Props.Model(e, "LibroAperto", MeshBuilder.Box(new Vector3(0.5f, 0.04f, 0.36f)), new Material(Palette.Parchment), table + new Vector3(-0.1f, 1.07f, -0.2f));
        book.Transform.EulerAngles = new Vector3(0, 20, 0);

        var chair = new Vector3(s.LeftX + 2.6f, 0, s.FrontZ - 4.4f);
        Props.Block(e, "Sedia", chair + new Vector3(0, 0.55f, 0), new Vector3(0.6f, 0.08f, 0.6f), wood);
        Props.Block(e, "Schienale", chair + new Vector3(0.27f, 1.05f, 0), new Vector3(0.06f, 0.9f, 0.6f), wood);
        foreach (var (lx, lz) in new[] { (-0.25f, -0.25f), (0.25f, -0.25f), (-0.25f, 0.25f), (0.25f, 0.25f) })
            Props.Block(e, "GambaSedia", chair + new Vector3(lx, 0.27f, lz), new Vector3(0.06f, 0.54f, 0.06f), wood);

        var pile = new Vector3(s.RightX - 1.6f, 0, s.FrontZ - 3.4f);
        var colours = new[] { Material.Hex(0x6e2a22), Material.Hex(0x2f4a3a), Material.Hex(0x5a4526), Material.Hex(0x27364f) };
        for (int i = 0; i < 4; i++)
        {
            var b = Props.Model(e, "Pila", MeshBuilder.Box(new Vector3(0.55f - i * 0.04f, 0.12f, 0.4f)), Palette.Surface(colours[i], TextureKind.Cloth), pile + new Vector3(0, 0.06f + i * 0.12f, 0));
            b.Transform.EulerAngles = new Vector3(0, i * 17, 0);
        }
    }
}
