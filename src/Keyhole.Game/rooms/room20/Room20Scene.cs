using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room20;

/// <summary>
/// Room 20: a boiler room. On the far wall a board carries a frame of brass pipes with two more
/// pipes across it, each leaving a gap at one end, so that the way from the ball at the bottom left
/// to the round button at the top right zigzags up through both gaps. A painted board beside it
/// shows a tilted phone and that path. Tilt the device to roll the ball; it touches the button and
/// the door beside the pipes opens.
/// </summary>
/// <remarks>
/// The camera looks along world -Z, so the picture's right is world -X: the ball, steered with a
/// velocity of (-tilt x, tilt y), goes right on screen when the device's right edge goes down. The
/// maze is laid out in picture coordinates (u to the right, v up) on a plane at <see cref="MazeZ"/>.
/// </remarks>
public static class Room20Scene
{
    public static readonly Vector3 CameraAt = new(1.65f, 0.82f, -10.6f);
    public static readonly Vector3 CameraEuler = new(4, 180, 0);
    public const float MazeZ = -16.2f;
    public static readonly Vector2 MazeCentre = new(2.6f, 0.75f);
    public const float HalfWidth = 2.5f, HalfHeight = 1.6f, PipeRadius = 0.12f, BallRadius = 0.22f;
    public static readonly Vector2 BallStart = new(-2.0f, -1.1f);
    public const float FloorY = -1.2f;

    /// <summary>World point of picture-plane point (u right, v up) on the maze's plane.</summary>
    public static Vector3 World(float u, float v, float z = MazeZ) => new(MazeCentre.X - u, MazeCentre.Y + v, z);

    public static void Build(Engine e)
    {
        // The shell is built in its own frame and turned to face the camera: its doorway wall is the far one.
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = 12, Depth = 10, Height = 5.2f, DoorOffsetX = 3.45f,
            DoorWidth = 1.8f, DoorHeight = 3f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        // The far wall stands just behind the pipes' board.
        var origin = new Vector3(CameraAt.X, FloorY, MazeZ - 0.6f + layout.Depth / 2);
        TurnedShell.Build(e, layout, origin, 180);
        float wallZ = origin.Z - layout.FrontZ;
        float doorX = origin.X - layout.DoorX;
        var cam = Props.Camera(e, CameraAt, CameraEuler);

        var tubi = e.CreateObject("Tubi");
        tubi.Transform.Position = World(0, 0);
        Maze(e, tubi.Transform);
        Backboard(e);

        var button = Button(e, World(HalfWidth - PipeRadius - 0.07f, 1.2f));

        var ball = e.CreateObject("Palla");
        ball.Transform.Position = World(BallStart.X, BallStart.Y);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(BallRadius, 20);
        r.Material = new Material(Material.Hex(0xd8d2c4), TextureKind.Metal) { Shininess = 0.9f, Emission = new Vector3(0.12f, 0.1f, 0.07f) };
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var palla = ball.AddComponent<S20_Palla>();
        palla.bottone = button;
        palla.tubi = tubi;
        palla.cam = cam.Object;

        // The door, right of the pipes in the picture (world -X): its hinge on the jamb nearer the
        // pipes, the leaf running along the wall to -X, opening a quarter turn away into the corridor.
        palla.porta = Props.DoorLeaf(e, "Porta", new Vector3(doorX + layout.DoorWidth / 2, FloorY, wallZ), new Vector3(0, -90, 0), layout.DoorWidth, layout.DoorHeight);

        Board(e, new Vector3(MazeCentre.X + HalfWidth + 1.25f, 1.3f, wallZ + 0.05f));
        Furnish(e, wallZ, origin, layout);

        Props.ExitArrow(e, new Vector3(doorX, FloorY + 0.12f, wallZ + 1.2f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The pipes: the frame and the two crossing pipes, each a brass tube with a box collider, joints at the corners.</summary>
    private static void Maze(Engine e, Transform parent)
    {
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var joint = Palette.Surface(Material.Hex(0x7a5a2a), TextureKind.Metal);
        float w = HalfWidth, h = HalfHeight;
        // (from u, from v, to u, to v) in picture coordinates, relative to the maze's centre.
        var pipes = new (float u0, float v0, float u1, float v1)[]
        {
            (-w, -h, w, -h), (-w, h, w, h), (-w, -h, -w, h), (w, -h, w, h),
            (-w, -0.3f, 1.2f, -0.3f),
            (-1.2f, 0.6f, w, 0.6f),
        };
        foreach (var (u0, v0, u1, v1) in pipes)
        {
            bool across = v0 == v1;
            float length = across ? Math.Abs(u1 - u0) : Math.Abs(v1 - v0);
            var pipe = e.CreateObject("Tubo", parent);
            // Local offsets: picture u runs along world -X.
            pipe.Transform.LocalPosition = new Vector3(-(u0 + u1) / 2, (v0 + v1) / 2, 0);
            var model = Props.Model(e, "Canna", MeshBuilder.Cylinder(PipeRadius, length, 14), brass.Clone(), Vector3.Zero, pipe.Transform);
            if (across) model.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            pipe.AddComponent<BoxCollider>().Size = across ? new Vector3(length, 2 * PipeRadius, 0.6f) : new Vector3(2 * PipeRadius, length, 0.6f);
            foreach (var (u, v) in new[] { (u0, v0), (u1, v1) })
                Props.Model(e, "Giunto", MeshBuilder.Sphere(PipeRadius * 1.45f, 12), joint.Clone(), new Vector3(-u, v, 0), parent);
        }
    }

    /// <summary>The dark board behind the pipes and the brackets that hold them off it.</summary>
    private static void Backboard(Engine e)
    {
        var board = World(0, 0, MazeZ - 0.35f);
        Props.Model(e, "Pannello", MeshBuilder.Box(new Vector3(2 * HalfWidth + 0.8f, 2 * HalfHeight + 0.8f, 0.1f)), Palette.Surface(Palette.Beam, TextureKind.Wood, 0.8f), board);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (var (u, v) in new[] { (-HalfWidth, 0f), (HalfWidth, 0f), (0f, -HalfHeight), (0f, HalfHeight) })
            Props.Model(e, "Staffa", MeshBuilder.Box(new Vector3(0.08f, 0.08f, 0.35f)), iron, World(u, v, MazeZ - 0.17f));
    }

    /// <summary>The round button on the inside of the frame's right pipe, facing the ball's path: tagged "Bottone".</summary>
    private static SceneObject Button(Engine e, Vector3 at)
    {
        Props.Model(e, "Ghiera", MeshBuilder.Cylinder(0.24f, 0.06f, 20), Palette.Surface(Palette.Iron, TextureKind.Metal), at + new Vector3(-0.04f, 0, 0))
            .Transform.EulerAngles = new Vector3(0, 0, 90);
        var button = e.CreateObject("Bottone");
        button.Tag = "Bottone";
        button.Transform.Position = at;
        button.Transform.EulerAngles = new Vector3(0, 0, 90);
        var r = button.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.18f, 0.14f, 20);
        r.Material = new Material(S20_Palla.Giallo) { Emission = new Vector3(0.35f, 0.3f, 0.02f) };
        button.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.14f, 0.36f);
        return button;
    }

    /// <summary>
    /// The painted board: a phone tilted to the right over the maze in small, with the ball at its
    /// start and the path up through the two gaps drawn as arrows to the button.
    /// </summary>
    private static void Board(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "Cartiglio", at, 0, new Vector2(1.3f, 1.6f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.34f, 0.2f, 0.03f)), ink.Clone(), new Vector3(-0.2f, 0.55f, -0.05f), bt);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, -18);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.26f, 0.13f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        Props.Model(e, "Inclina", Glyphs.Arrow(-30, 0.2f), ink.Clone(), new Vector3(0.22f, 0.5f, -0.05f), bt);

        // The maze in small, 0.2 of a unit to the maze's unit, centred under the phone.
        const float k = 0.19f;
        var brass = new Material(Material.Hex(0x8a6a2a));
        Vector3 P(float u, float v) => new(u * k, -0.15f + v * k, -0.05f);
        foreach (var (u0, v0, u1, v1) in new[] { (-2.5f, -1.6f, 2.5f, -1.6f), (-2.5f, 1.6f, 2.5f, 1.6f), (-2.5f, -1.6f, -2.5f, 1.6f), (2.5f, -1.6f, 2.5f, 1.6f), (-2.5f, -0.3f, 1.2f, -0.3f), (-1.2f, 0.6f, 2.5f, 0.6f) })
        {
            bool across = v0 == v1;
            float len = (across ? u1 - u0 : v1 - v0) * k;
            Props.Model(e, "TuboDipinto", MeshBuilder.Box(across ? new Vector3(len, 0.03f, 0.02f) : new Vector3(0.03f, len, 0.02f)), brass.Clone(), P((u0 + u1) / 2, (v0 + v1) / 2), bt);
        }
        Props.Model(e, "PallaDipinta", MeshBuilder.Cylinder(0.045f, 0.02f, 12), ink.Clone(), P(BallStart.X, BallStart.Y), bt).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.Model(e, "BottoneDipinto", MeshBuilder.Cylinder(0.05f, 0.02f, 12), new Material(Material.Hex(0xc9a417)), P(2.3f, 1.2f), bt).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The path: right, up, left, up, right.
        var legs = new (float u, float v, float angle)[] { (0f, -1.0f, 0), (1.9f, 0.15f, 90), (0f, 0.15f, 180), (-1.9f, 1.0f, 90), (0.6f, 1.15f, 0) };
        foreach (var (u, v, angle) in legs)
            Props.Model(e, "Percorso", Glyphs.Arrow(angle, 0.12f), ink.Clone(), P(u, v), bt);
    }

    /// <summary>A boiler room's things: a copper boiler with a glowing firebox, gauges on the wall, coal.</summary>
    private static void Furnish(Engine e, float wallZ, Vector3 origin, RoomSpec s)
    {
        var copper = Palette.Surface(Material.Hex(0x9a5a32), TextureKind.Metal);
        // In the corner on the picture's right, beyond the door.
        var boiler = new Vector3(origin.X - s.Width / 2 + 1.0f, FloorY, wallZ + 1.4f);
        Props.Model(e, "Caldaia", MeshBuilder.Cylinder(0.8f, 2.4f, 20), copper, boiler + new Vector3(0, 1.2f, 0));
        Props.Model(e, "Focolare", MeshBuilder.Box(new Vector3(0.6f, 0.4f, 0.05f)), Palette.Glow(Material.Hex(0xc0441a), 1.2f), boiler + new Vector3(0, 0.45f, 0.8f));
        Props.PointLight(e, "LuceFocolare", boiler + new Vector3(0, 0.6f, 1.4f), new Vector4(1f, 0.5f, 0.25f, 1f), 1.1f, 5f, 0.2f);
        Props.Model(e, "Camino", MeshBuilder.Cylinder(0.15f, s.Height - 2.4f, 12), copper, boiler + new Vector3(0, 2.4f + (s.Height - 2.4f) / 2, 0));
        var coal = new Material(Material.Hex(0x1c1a19));
        for (int i = 0; i < 5; i++)
            Props.Model(e, "Carbone", MeshBuilder.Sphere(0.2f + 0.04f * (i % 3), 8), coal.Clone(), boiler + new Vector3(0.1f + 0.22f * i, 0.12f, 1.0f + 0.15f * (i % 2)));
        Props.PointLight(e, "LuceTubi", World(0, 0.5f, MazeZ + 2.2f), Palette.CandleLight, 1.2f, 6f, 0.05f);
    }
}
