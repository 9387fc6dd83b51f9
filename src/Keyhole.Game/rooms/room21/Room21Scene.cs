using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room21;

/// <summary>
/// Room 21: a kitchen with a raised fireplace in the far wall, a log on a little cart in the
/// middle of the floor, a tall iron candlestick beside the hearth and a board showing what to do:
/// a shaken phone and the log falling, the log carried into the fireplace, a hand holding the
/// candlestick over, and the fire. The lit fireplace glows; a tap on it opens the door beside it.
/// </summary>
/// <remarks>
/// The log is dragged in the plane it lies in on the floor, about five units nearer the camera than
/// the fireplace, and it is let go into a window in world height and depth, whatever its X. So the
/// scene is laid out from the camera: the camera stands on the line from the fireplace's resting
/// place for the log through the window's middle, looking along it, so that the window shows over
/// the fireplace's mouth, and a log held in it is seen in the fire.
/// </remarks>
public static class Room21Scene
{
    public static readonly Vector3 NelCamino = new(-3.04f, -1.13f, -1.51f);
    public static readonly Vector3 Origine = new(-8.03f, -2.15f, -2.15f);
    /// <summary>The middle of the window the log is let go into, at the depth of its drag plane.</summary>
    public static readonly Vector3 Finestra = new(-8.03f, (-0.84f - 0.45f) / 2, (-1.93f - 0.9f) / 2);
    public const float Back = 4.6f;
    public const float FloorY = -2.32f;
    public const float WallX = -1.95f;
    public const float LogRadius = 0.16f, LogLength = 0.9f;

    /// <summary>The camera's pose: back from the window along the line from the fireplace, looking along it.</summary>
    public static (Vector3 position, Vector3 euler) View()
    {
        var along = Vector3.Normalize(NelCamino - Finestra);
        float yaw = MathF.Atan2(along.X, along.Z) * 180 / MathF.PI;
        float pitch = MathF.Asin(-along.Y) * 180 / MathF.PI;
        return (Finestra - along * Back, new Vector3(pitch, yaw, 0));
    }

    public static void Build(Engine e)
    {
        var view = View();
        // The shell's own frame is turned a quarter about Y: its doorway wall is the far wall, at +X.
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = 8.4f, Depth = 11f, Height = 4.6f, DoorOffsetX = -1.8f, DoorWidth = 1.6f, DoorHeight = 2.8f,
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        var origin = new Vector3(WallX - layout.Depth / 2, FloorY, -1.0f);
        TurnedShell.Build(e, layout, origin, 90);
        var cam = Props.Camera(e, view.position, view.euler);
        float doorZ = origin.Z - layout.DoorOffsetX;

        var fireplace = Fireplace(e, out var fuoco, out var glow);
        var camino = fireplace.AddComponent<S21_Camino>();
        camino.cam = cam.Object;
        camino.fuoco = fuoco;
        camino.bagliore = glow;

        var cart = Cart(e, new Vector3(Origine.X, FloorY, -1.0f));
        var log = Log(e, new Vector3(Origine.X, FloorY + 0.62f + LogRadius, -1.0f));
        var legno = log.AddComponent<S21_Legno>();
        legno.carretto = cart;
        camino.legno = log;

        var candela = Candlestick(e, new Vector3(WallX - 1.9f, FloorY, -3.35f));
        candela.legno = legno;
        candela.fuoco = fuoco;
        candela.attivaCamino.Add(camino.setAttivo);

        // The door beside the fireplace, hinged on its jamb nearer the fire, swinging out beyond the wall.
        camino.porta = Props.DoorLeaf(e, "Porta", new Vector3(WallX, FloorY, doorZ - layout.DoorWidth / 2), Vector3.Zero, layout.DoorWidth, layout.DoorHeight);

        Board(e, new Vector3(WallX - 0.05f, FloorY + 2.6f, -3.95f));
        Furnish(e, origin, layout);

        // The exit arrow stands upright just beyond the doorway, facing the room and pointing up.
        var arrow = Props.ExitArrow(e, new Vector3(WallX + 0.8f, FloorY + 1.5f, doorZ), 0);
        arrow.Transform.EulerAngles = new Vector3(0, 90, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The fireplace on the far wall: a stone surround with a raised firebox whose floor carries the
    /// log at <see cref="NelCamino"/>, a mantel, and the fire, which burns only once lit. Its own
    /// renderer (the surround) fades and every other part fades with it; its box collider takes the tap.
    /// </summary>
    private static SceneObject Fireplace(Engine e, out ParticleSystem fuoco, out SceneObject glow)
    {
        const float depth = 1.6f, width = 2.8f, mouthWidth = 2.2f, top = 1.25f;
        float hearth = NelCamino.Y - LogRadius, mouthTop = hearth + 1.05f;
        var root = e.CreateObject("Camino");
        root.Transform.Position = new Vector3(WallX - depth / 2, FloorY, NelCamino.Z);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // Plinth up to the hearth, the two cheeks, the lintel over the mouth and the chimney breast above.
            Compose.Part(MeshBuilder.Box(new Vector3(depth, hearth - FloorY, width)), new Vector3(0, (hearth - FloorY) / 2, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(depth, mouthTop - hearth, (width - mouthWidth) / 2)), new Vector3(0, hearth - FloorY + (mouthTop - hearth) / 2, (width + mouthWidth) / 4)),
            Compose.Part(MeshBuilder.Box(new Vector3(depth, mouthTop - hearth, (width - mouthWidth) / 2)), new Vector3(0, hearth - FloorY + (mouthTop - hearth) / 2, -(width + mouthWidth) / 4)),
            Compose.Part(MeshBuilder.Box(new Vector3(depth, 0.35f, width)), new Vector3(0, mouthTop - FloorY + 0.175f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.8f, top + 2.4f, width - 0.4f)), new Vector3(depth / 2 - 0.4f, mouthTop - FloorY + 0.35f + (top + 2.4f) / 2, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.1f, mouthTop - hearth, mouthWidth)), new Vector3(depth / 2 - 0.15f, hearth - FloorY + (mouthTop - hearth) / 2, 0)),
        };
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(parts);
        r.Material = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.7f);
        r.Material.SetFloat("trasparenza", 0);
        Props.Model(e, "Mensola", MeshBuilder.Box(new Vector3(depth + 0.25f, 0.12f, width + 0.3f)), Palette.Surface(Palette.Beam, TextureKind.Wood), new Vector3(-0.1f, mouthTop - FloorY + 0.41f, 0), root.Transform);
        Props.Model(e, "Fuliggine", MeshBuilder.Box(new Vector3(0.02f, mouthTop - hearth - 0.05f, mouthWidth - 0.05f)), new Material(Material.Hex(0x171210)), new Vector3(depth / 2 - 0.21f, hearth - FloorY + (mouthTop - hearth) / 2, 0), root.Transform);
        foreach (float z in new[] { -0.4f, 0.4f })
            Props.Model(e, "Alare", MeshBuilder.Box(new Vector3(0.6f, 0.1f, 0.05f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, hearth - FloorY + 0.05f, z), root.Transform);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, (mouthTop + 0.35f - FloorY) / 2, 0);
        box.Size = new Vector3(depth, mouthTop + 0.35f - FloorY, width);

        var fire = e.CreateObject("Fuoco");
        fire.Transform.Position = NelCamino + new Vector3(0, 0.1f, 0);
        fuoco = fire.AddComponent<ParticleSystem>();
        fuoco.Rate = 40; fuoco.Lifetime = 0.9f; fuoco.Speed = 0.35f; fuoco.Radius = 0.3f; fuoco.StartSize = 0.14f;
        fuoco.Gravity = new Vector3(0, 1.2f, 0); fuoco.Color = new Vector4(1f, 0.55f, 0.15f, 1f); fuoco.MaxParticles = 60;

        glow = e.CreateObject("Bagliore", root.Transform);
        glow.Transform.Position = NelCamino;
        Props.Model(e, "Brace", MeshBuilder.Box(new Vector3(0.02f, mouthTop - hearth - 0.1f, mouthWidth - 0.2f)), Palette.Glow(Material.Hex(0xd2601e), 1.3f), new Vector3(depth / 2 - 0.25f - (NelCamino.X - (WallX - depth / 2)), (mouthTop - hearth) / 2 - 0.0f, 0), glow.Transform);
        Props.PointLight(e, "LuceFuoco", new Vector3(-1.2f, 0.4f, 0), new Vector4(1f, 0.55f, 0.22f, 1f), 2.2f, 7f, 0.25f, glow.Transform);
        FadeWith.All(root);
        return root;
    }

    /// <summary>A small two-wheeled cart; tipping it about its X axis leans its bed towards -Z.</summary>
    private static SceneObject Cart(Engine e, Vector3 floor)
    {
        var cart = e.CreateObject("Carretto");
        cart.Transform.Position = floor;
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f);
        Props.Model(e, "Pianale", MeshBuilder.Box(new Vector3(0.7f, 0.08f, 1.1f)), wood, new Vector3(0, 0.58f, 0), cart.Transform);
        foreach (float z in new[] { -0.55f, 0.55f })
            Props.Model(e, "Sponda", MeshBuilder.Box(new Vector3(0.7f, 0.14f, 0.05f)), wood, new Vector3(0, 0.68f, z), cart.Transform);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float x in new[] { -0.38f, 0.38f })
            Props.Model(e, "Ruota", MeshBuilder.Cylinder(0.3f, 0.06f, 16), iron, new Vector3(x, 0.3f, -0.35f), cart.Transform).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Props.Model(e, "Piede", MeshBuilder.Box(new Vector3(0.5f, 0.54f, 0.06f)), wood, new Vector3(0, 0.27f, 0.5f), cart.Transform);
        return cart;
    }

    /// <summary>The log, lying across the view (along Z), with a box collider; its local Z is its long axis.</summary>
    private static SceneObject Log(Engine e, Vector3 at)
    {
        var log = e.CreateObject("Legno");
        log.Transform.Position = at;
        var bark = Props.Model(e, "Corteccia", MeshBuilder.Cylinder(LogRadius, LogLength, 14), Palette.Surface(Material.Hex(0x5b3b22), TextureKind.Wood, 2.5f), Vector3.Zero, log.Transform);
        bark.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        foreach (float z in new[] { -1f, 1f })
            Props.Model(e, "Taglio", MeshBuilder.Cylinder(LogRadius * 0.9f, 0.01f, 14), new Material(Material.Hex(0xc9a06a)), new Vector3(0, 0, z * LogLength / 2), log.Transform).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        log.AddComponent<BoxCollider>().Size = new Vector3(2 * LogRadius, 2 * LogRadius, LogLength);
        Glimmer.Make(e, at + new Vector3(0, 0.1f, 0), log.Transform, 0.4f);
        return log;
    }

    /// <summary>A tall iron candlestick standing on the floor; it pivots on its foot.</summary>
    private static S21_Candele Candlestick(Engine e, Vector3 floor)
    {
        var stick = e.CreateObject("Candeliere");
        stick.Transform.Position = floor;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Base", MeshBuilder.Cylinder(0.22f, 0.06f, 16), iron, new Vector3(0, 0.03f, 0), stick.Transform);
        Props.Model(e, "Asta", MeshBuilder.Cylinder(0.035f, 1.5f, 10), iron, new Vector3(0, 0.78f, 0), stick.Transform);
        Props.Model(e, "Piattello", MeshBuilder.Cylinder(0.11f, 0.03f, 14), iron, new Vector3(0, 1.54f, 0), stick.Transform);
        Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 12), new Material(Ossuary.Wax), new Vector3(0, 1.7f, 0), stick.Transform);
        Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.04f, 8), Palette.Glow(Palette.Flame, 2.5f), new Vector3(0, 1.9f, 0), stick.Transform);
        Props.PointLight(e, "LuceCandela", new Vector3(0, 2.0f, -0.2f), Palette.CandleLight, 0.8f, 3f, 0.2f, stick.Transform);
        var box = stick.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.95f, 0);
        box.Size = new Vector3(0.45f, 1.9f, 0.45f);
        return stick.AddComponent<S21_Candele>();
    }

    /// <summary>
    /// The board on the far wall: a shaken phone over the log falling off the cart; the log carried
    /// into the fireplace; a hand holding the candlestick tipped over with a curved arrow; the fire,
    /// with a finger on it.
    /// </summary>
    private static void Board(Engine e, Vector3 at)
    {
        var board = Clues.Board(e, "Cartiglio", at, -90, new Vector2(1.6f, 1.2f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        // Large enough to read from the door end of the room.
        board.Transform.LocalScale = new Vector3(1.3f);
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        var bark = new Material(Material.Hex(0x5b3b22));
        // Top left: the shaken phone and the log dropping.
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.12f, 0.2f, 0.02f)), ink.Clone(), new Vector3(-0.6f, 0.3f, -0.05f), bt);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.08f, 0.14f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        foreach (float side in new[] { -1f, 1f })
            Props.Model(e, "Scossa", MeshBuilder.Box(new Vector3(0.02f, 0.12f, 0.02f)), ink.Clone(), new Vector3(-0.6f + side * 0.13f, 0.3f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, side * 12);
        Props.Model(e, "LegnoDipinto", MeshBuilder.Box(new Vector3(0.22f, 0.07f, 0.02f)), bark.Clone(), new Vector3(-0.3f, 0.36f, -0.05f), bt);
        Props.Model(e, "Cade", Glyphs.Arrow(270, 0.14f), ink.Clone(), new Vector3(-0.3f, 0.2f, -0.05f), bt);
        // Top right: the log into the fireplace.
        Props.Model(e, "Verso", Glyphs.Arrow(0, 0.16f), ink.Clone(), new Vector3(0.05f, 0.3f, -0.05f), bt);
        Props.Model(e, "CaminoDipinto", MeshBuilder.Box(new Vector3(0.34f, 0.3f, 0.02f)), new Material(Palette.StoneDark), new Vector3(0.45f, 0.3f, -0.05f), bt);
        Props.Model(e, "Bocca", MeshBuilder.Box(new Vector3(0.22f, 0.16f, 0.02f)), ink.Clone(), new Vector3(0.45f, 0.26f, -0.06f), bt);
        Props.Model(e, "LegnoNelCamino", MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.02f)), bark.Clone(), new Vector3(0.45f, 0.21f, -0.07f), bt);
        // Bottom left: a hand gripping the candlestick, tipped over with a curved arrow.
        var stick = Props.Model(e, "CandeliereDipinto", MeshBuilder.Box(new Vector3(0.03f, 0.4f, 0.02f)), ink.Clone(), new Vector3(-0.45f, -0.3f, -0.05f), bt);
        stick.Transform.LocalEulerAngles = new Vector3(0, 0, -40);
        Props.Model(e, "FiammaDipinta", MeshBuilder.Sphere(0.04f, 8), Palette.Glow(Palette.Flame, 1.5f), new Vector3(-0.32f, -0.15f, -0.06f), bt);
        var hand = Ossuary.GrippingHand(e, "Mano", new Vector3(-0.5f, -0.32f, -0.09f), 0.24f, new Material(Material.Hex(0xd9a982)), bt);
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, -40);
        for (int i = 0; i < 3; i++)
            Props.Model(e, "Arco", MeshBuilder.Box(new Vector3(0.06f, 0.02f, 0.02f)), ink.Clone(), new Vector3(-0.62f + i * 0.08f, -0.02f + (i == 1 ? 0.02f : 0), -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, 15 - i * 15);
        Props.Model(e, "Tieni", Glyphs.Number(2, 0.1f), ink.Clone(), new Vector3(-0.15f, -0.3f, -0.05f), bt);
        Props.Model(e, "Secondi", MeshBuilder.Box(new Vector3(0.02f, 0.06f, 0.02f)), ink.Clone(), new Vector3(-0.08f, -0.27f, -0.05f), bt);
        // Bottom right: the lit fire and a finger on it.
        Props.Model(e, "CaminoAcceso", MeshBuilder.Box(new Vector3(0.34f, 0.3f, 0.02f)), new Material(Palette.StoneDark), new Vector3(0.45f, -0.32f, -0.05f), bt);
        Props.Model(e, "Fiamme", MeshBuilder.Box(new Vector3(0.2f, 0.14f, 0.02f)), Palette.Glow(Palette.Flame, 1.2f), new Vector3(0.45f, -0.36f, -0.06f), bt);
        Props.Model(e, "Dito", Glyphs.Arrow(270, 0.14f), ink.Clone(), new Vector3(0.45f, -0.05f, -0.06f), bt);
    }

    /// <summary>A kitchen's things: a long table with pots along the left wall, a pile of wood by the cart.</summary>
    private static void Furnish(Engine e, Vector3 origin, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        float leftZ = origin.Z + s.Width / 2 - 0.6f;
        var table = new Vector3(-6.2f, FloorY, leftZ);
        Props.Block(e, "Tavolo", table + new Vector3(0, 0.9f, 0), new Vector3(2.4f, 0.08f, 0.9f), wood, collider: false);
        foreach (var (x, z) in new[] { (-1.1f, -0.38f), (1.1f, -0.38f), (-1.1f, 0.38f), (1.1f, 0.38f) })
            Props.Block(e, "Gamba", table + new Vector3(x, 0.45f, z), new Vector3(0.08f, 0.9f, 0.08f), wood, collider: false);
        var copper = Palette.Surface(Material.Hex(0x9a5a32), TextureKind.Metal);
        for (int i = 0; i < 3; i++)
            Props.Model(e, "Pentola", MeshBuilder.Cylinder(0.16f + i * 0.03f, 0.22f, 14), copper.Clone(), table + new Vector3(-0.7f + i * 0.7f, 1.05f, 0));
        var bark = Palette.Surface(Material.Hex(0x5b3b22), TextureKind.Wood, 2.5f);
        for (int i = 0; i < 4; i++)
            Props.Model(e, "Ciocco", MeshBuilder.Cylinder(0.13f, 0.7f, 10), bark.Clone(), new Vector3(WallX - 2.2f + (i % 2) * 0.1f, FloorY + 0.13f + (i / 2) * 0.24f, -4.4f + (i % 2) * 0.27f))
                .Transform.EulerAngles = new Vector3(0, 0, 90);
    }
}
