using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room11;

/// <summary>
/// Room 11: a forge cellar. An iron anvil stands in a walled stone pen in the middle of the floor;
/// three round red targets are set in the pen's far and side walls. Tilting the device slides the
/// anvil (tilt right: to the right of the screen; top away: away from the viewer). Between the pen
/// and the viewer lies a trapdoor, with six brass studs along its edge and a painted board on the far
/// wall (a tilted phone, the anvil striking a target, six strokes): each strike lifts the trapdoor a
/// little, six of them open it, and the camera comes round to look down the stair beneath.
/// <para>
/// The camera looks along -X, so the anvil's velocity (-tilt.y, ., tilt.x) maps the device's
/// right onto the screen's right. The shell is the usual room turned so its doorway (the way in) is
/// behind the camera; its floor is replaced by one with a hole for the pit under the trapdoor.
/// </para>
/// </summary>
public static class Room11Scene
{
    /// <summary>The floor of the pen (world), inside its walls.</summary>
    public const float PenMinX = -4.6f, PenMaxX = 0.9f, PenMinZ = -13.56f, PenMaxZ = -7.56f;
    public const float WallHeight = 0.9f, WallThick = 0.4f;
    /// <summary>The anvil's size over the model's.</summary>
    public const float AnvilScale = 1.5f;
    /// <summary>The hole under the trapdoor, hinged along its -X edge.</summary>
    public const float HoleMinX = 1.7f, HoleMaxX = 3.7f, HoleMinZ = -11.61f, HoleMaxZ = -9.51f;
    public const float PitDepth = 3f;
    public static readonly Vector3 AnvilStart = new((PenMinX + PenMaxX) / 2, 0.01f, (PenMinZ + PenMaxZ) / 2);

    private const float RoomMinX = -7f, RoomMaxX = 8f, RoomMinZ = -17.06f, RoomMaxZ = -4.06f;

    public static void Build(Engine e)
    {
        TurnedRoom(e);
        var cam = Props.Camera(e, new Vector3(5.6f, 4.7f, -10.56f), new Vector3(38, -90, 0));

        Floor(e);
        Pen(e);
        var door = Trapdoor(e);
        Pit(e);
        Board(e, new Vector3(RoomMinX + 0.05f, 1.85f, AnvilStart.Z));
        Furnish(e);

        // The anvil, side on to the camera: a rigid body that never turns (it slides, whatever it hits).
        var anvil = e.CreateObject("Incudine");
        anvil.Transform.Position = AnvilStart;
        anvil.Transform.EulerAngles = new Vector3(0, 90, 0);
        anvil.Transform.LocalScale = new Vector3(AnvilScale);
        Props.Model(e, "Modello", Anvil.Mesh(), Anvil.Iron(), Vector3.Zero, anvil.Transform);
        var box = anvil.AddComponent<BoxCollider>();
        box.Center = Anvil.BoxCenter;
        box.Size = Anvil.BoxSize;
        var body = anvil.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var sparksAt = anvil.CreateChild("Scintille", new Vector3(-0.1f, 0.5f, 0));
        var sparks = sparksAt.AddComponent<ParticleSystem>();
        // Quiet until the first strike (playing is decided when the system is added).
        sparks.PlayOnStart = false;
        sparks.Stop();
        sparks.Rate = 70; sparks.Lifetime = 0.5f; sparks.Speed = 1.6f; sparks.Radius = 0.25f; sparks.StartSize = 0.05f;
        sparks.Gravity = new Vector3(0, -4f, 0); sparks.Color = new Vector4(1f, 0.72f, 0.3f, 1f); sparks.MaxParticles = 120;

        var manager = anvil.AddComponent<S11_incudine>();
        manager.p = sparks;
        manager.porta = door;
        manager.cam = cam;

        // The way on: the arrow lies at the foot of the stair, pointing into the passage.
        Props.ExitArrow(e, new Vector3(2.75f, -PitDepth + 0.15f, -10.86f), -90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The usual room shell, built in its own frame and turned so that its doorway looks along +X
    /// (behind the camera). Its solid floor gives way to the holed floor of <see cref="Floor"/>.
    /// </summary>
    private static void TurnedRoom(Engine e)
    {
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = RoomMaxZ - RoomMinZ, Depth = RoomMaxX - RoomMinX, Height = 7.5f,
            DoorWidth = 2.4f, DoorHeight = 4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        var frame = TurnedShell.Build(e, layout, new Vector3((RoomMinX + RoomMaxX) / 2, 0, (RoomMinZ + RoomMaxZ) / 2), 90);
        var solid = frame.Find("Pavimento");
        solid?.Object.SetActive(false);
    }

    private static Material StoneFloor() => Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.5f);

    /// <summary>The floor in four slabs round the hole, and an invisible slab under the pen for the anvil to slide on.</summary>
    private static void Floor(Engine e)
    {
        var m = StoneFloor();
        void Slab(string name, float x0, float x1, float z0, float z1) =>
            Props.Block(e, name, new Vector3((x0 + x1) / 2, -0.1f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.2f, z1 - z0), m);
        Slab("Pavimento", RoomMinX, HoleMinX, RoomMinZ, RoomMaxZ);
        Slab("Pavimento", HoleMaxX, RoomMaxX + 0.5f, RoomMinZ, RoomMaxZ);
        Slab("Pavimento", HoleMinX, HoleMaxX, HoleMaxZ, RoomMaxZ);
        Slab("Pavimento", HoleMinX, HoleMaxX, RoomMinZ, HoleMinZ);

        var ground = e.CreateObject("FondoRecinto");
        ground.Transform.Position = new Vector3((PenMinX + PenMaxX) / 2, -0.25f, (PenMinZ + PenMaxZ) / 2);
        ground.AddComponent<BoxCollider>().Size = new Vector3(PenMaxX - PenMinX + 2 * WallThick, 0.5f, PenMaxZ - PenMinZ + 2 * WallThick);
        ground.Tag = "Ground";
    }

    /// <summary>The low stone walls round the pen, and the three targets set in them.</summary>
    private static void Pen(Engine e)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        var cap = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        float y = WallHeight / 2, t = WallThick;
        float midX = (PenMinX + PenMaxX) / 2, midZ = (PenMinZ + PenMaxZ) / 2;
        float longX = PenMaxX - PenMinX + 2 * t, longZ = PenMaxZ - PenMinZ;
        void Wall(Vector3 c, Vector3 size)
        {
            Props.Block(e, "Muretto", c, size, stone, collider: true);
            Props.Model(e, "Copertina", MeshBuilder.Box(new Vector3(size.X + 0.08f, 0.08f, size.Z + 0.08f)), cap, c + new Vector3(0, size.Y / 2 + 0.04f, 0));
        }
        Wall(new Vector3(PenMinX - t / 2, y, midZ), new Vector3(t, WallHeight, longZ));
        Wall(new Vector3(PenMaxX + t / 2, y, midZ), new Vector3(t, WallHeight, longZ));
        Wall(new Vector3(midX, y, PenMinZ - t / 2), new Vector3(longX, WallHeight, t));
        Wall(new Vector3(midX, y, PenMaxZ + t / 2), new Vector3(longX, WallHeight, t));

        // Targets: the far wall's faces +X, the side walls' face into the pen.
        Target(e, new Vector3(PenMinX, 0.42f, midZ), 90);
        Target(e, new Vector3(midX, 0.42f, PenMinZ), 0);
        Target(e, new Vector3(midX, 0.42f, PenMaxZ), 180);
    }

    /// <summary>
    /// A round strike target on a wall's face at <paramref name="face"/>, looking along
    /// <paramref name="facingY"/>: a brass rim, red and cream rings and a glowing red boss, standing a
    /// little proud so the anvil meets it before the wall. Tagged "Bottone", with a box collider.
    /// </summary>
    private static SceneObject Target(Engine e, Vector3 face, float facingY)
    {
        const float proud = 0.14f, radius = 0.36f;
        var target = e.CreateObject("Bersaglio");
        target.Tag = "Bottone";
        target.Transform.Position = face;
        // Local +Z out of the wall, into the pen.
        target.Transform.EulerAngles = new Vector3(0, facingY, 0);
        var red = Palette.Glow(Material.Hex(0xb3241c), 0.55f);
        var cream = Palette.Glow(Palette.Parchment, 0.25f);
        var disc = new Vector3(90, 0, 0);
        (float r, float depth, Material m)[] rings =
        {
            (radius, proud * 0.6f, Palette.Surface(Palette.Brass, TextureKind.Metal)),
            (radius * 0.86f, proud * 0.75f, red),
            (radius * 0.62f, proud * 0.85f, cream),
            (radius * 0.38f, proud * 0.95f, red),
        };
        foreach (var (r, depth, m) in rings)
            Props.Model(e, "Anello", MeshBuilder.Cylinder(r, depth, 24), m, new Vector3(0, 0, depth / 2), target.Transform).Transform.LocalEulerAngles = disc;
        Props.Model(e, "Borchia", MeshBuilder.Sphere(radius * 0.16f, 12), Palette.Glow(Material.Hex(0xff4a2a), 1.4f), new Vector3(0, 0, proud), target.Transform);
        var box = target.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, proud / 2);
        box.Size = new Vector3(2 * radius + 0.1f, 2 * radius, proud);
        return target;
    }

    /// <summary>
    /// The trapdoor over the pit: a hinge object on the hole's -X edge whose local +X runs along the
    /// hinge, with the plank lid lying towards +X (local -Z). Turning it about local X lifts the lid;
    /// ninety degrees stands it upright. Six brass studs along the hole's near side count the strikes.
    /// </summary>
    private static SceneObject Trapdoor(Engine e)
    {
        float w = HoleMaxZ - HoleMinZ, l = HoleMaxX - HoleMinX;
        var hinge = e.CreateObject("Botola");
        hinge.Transform.Position = new Vector3(HoleMinX, 0, (HoleMinZ + HoleMaxZ) / 2);
        hinge.Transform.EulerAngles = new Vector3(0, -90, 0);
        var parts = new List<(Mesh, Matrix4x4)>();
        int planks = 5;
        for (int i = 0; i < planks; i++)
        {
            float x = -w / 2 + w * (i + 0.5f) / planks;
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(w / planks - 0.02f, 0.12f, l - 0.04f)), new Vector3(x, -0.06f - (i % 2) * 0.004f, -l / 2)));
        }
        Props.Model(e, "Coperchio", Compose.Join(parts), Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f), Vector3.Zero, hinge.Transform);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float z in new[] { -l * 0.2f, -l * 0.8f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(w * 0.96f, 0.03f, 0.14f)), iron, new Vector3(0, 0.005f, z), hinge.Transform);
        var ring = Props.Model(e, "Anello", MeshBuilder.Torus(0.14f, 0.03f), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, 0.02f, -l + 0.3f), hinge.Transform);
        ring.Transform.LocalEulerAngles = Vector3.Zero;

        // Frame round the hole, and the six studs along its +Z side.
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Telaio", new Vector3(HoleMaxX + 0.08f, 0.02f, (HoleMinZ + HoleMaxZ) / 2), new Vector3(0.16f, 0.04f, w + 0.32f), frame);
        Props.Block(e, "Telaio", new Vector3(HoleMinX - 0.08f, 0.02f, (HoleMinZ + HoleMaxZ) / 2), new Vector3(0.16f, 0.04f, w + 0.32f), frame);
        Props.Block(e, "Telaio", new Vector3((HoleMinX + HoleMaxX) / 2, 0.02f, HoleMinZ - 0.08f), new Vector3(l, 0.04f, 0.16f), frame);
        Props.Block(e, "Telaio", new Vector3((HoleMinX + HoleMaxX) / 2, 0.02f, HoleMaxZ + 0.08f), new Vector3(l, 0.04f, 0.16f), frame);
        for (int i = 0; i < 6; i++)
        {
            float x = HoleMinX + l * (i + 0.5f) / 6;
            Props.Model(e, "Segno", MeshBuilder.Cylinder(0.08f, 0.05f, 14), Palette.Glow(Palette.Brass, 0.5f), new Vector3(x, 0.025f, HoleMaxZ + 0.4f));
        }
        return hinge;
    }

    /// <summary>The pit under the trapdoor: stone walls, a stair down its north side, a lit passage west.</summary>
    private static void Pit(Engine e)
    {
        var m = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        float d = PitDepth, cz = (HoleMinZ + HoleMaxZ) / 2, w = HoleMaxZ - HoleMinZ;
        const float t = 0.2f;
        Props.Block(e, "FondoPozzo", new Vector3((HoleMinX + HoleMaxX) / 2, -d - 0.1f, cz), new Vector3(HoleMaxX - HoleMinX + 2 * t, 0.2f, w + 2 * t), m);
        Props.Block(e, "MuroPozzo", new Vector3(HoleMaxX + t / 2, -d / 2, cz), new Vector3(t, d, w + 2 * t), m);
        Props.Block(e, "MuroPozzo", new Vector3((HoleMinX + HoleMaxX) / 2, -d / 2, HoleMinZ - t / 2), new Vector3(HoleMaxX - HoleMinX, d, t), m);
        Props.Block(e, "MuroPozzo", new Vector3((HoleMinX + HoleMaxX) / 2, -d / 2, HoleMaxZ + t / 2), new Vector3(HoleMaxX - HoleMinX, d, t), m);
        // The west wall has the passage's mouth in it: 1.1 wide, 2.1 high.
        float mouthZ0 = -11.41f, mouthZ1 = -10.31f, mouthTop = -d + 2.1f;
        float wx = HoleMinX - t / 2;
        Props.Block(e, "MuroPozzo", new Vector3(wx, -d / 2, (HoleMinZ - t + mouthZ0) / 2), new Vector3(t, d, mouthZ0 - HoleMinZ + t), m);
        Props.Block(e, "MuroPozzo", new Vector3(wx, -d / 2, (mouthZ1 + HoleMaxZ + t) / 2), new Vector3(t, d, HoleMaxZ + t - mouthZ1), m);
        Props.Block(e, "MuroPozzo", new Vector3(wx, (mouthTop + 0) / 2, (mouthZ0 + mouthZ1) / 2), new Vector3(t, -mouthTop, mouthZ1 - mouthZ0), m);
        // The passage beyond, lit coolly so the way on shows.
        float px0 = HoleMinX - t - 2.5f, px1 = HoleMinX - t;
        Props.Block(e, "Galleria", new Vector3((px0 + px1) / 2, -d - 0.1f, (mouthZ0 + mouthZ1) / 2), new Vector3(px1 - px0, 0.2f, mouthZ1 - mouthZ0 + 0.4f), m);
        Props.Block(e, "Galleria", new Vector3((px0 + px1) / 2, mouthTop + 0.1f, (mouthZ0 + mouthZ1) / 2), new Vector3(px1 - px0, 0.2f, mouthZ1 - mouthZ0 + 0.4f), m);
        Props.Block(e, "Galleria", new Vector3((px0 + px1) / 2, -d + 1.05f, mouthZ0 - 0.1f), new Vector3(px1 - px0, 2.1f, 0.2f), m);
        Props.Block(e, "Galleria", new Vector3((px0 + px1) / 2, -d + 1.05f, mouthZ1 + 0.1f), new Vector3(px1 - px0, 2.1f, 0.2f), m);
        Props.Block(e, "Galleria", new Vector3(px0 - 0.1f, -d + 1.05f, (mouthZ0 + mouthZ1) / 2), new Vector3(0.2f, 2.1f, mouthZ1 - mouthZ0 + 0.4f), m);
        Props.PointLight(e, "LuceGalleria", new Vector3(px0 + 0.6f, -d + 1.6f, (mouthZ0 + mouthZ1) / 2), Palette.CoolLight, 1.3f, 5f);
        Props.PointLight(e, "LucePozzo", new Vector3((HoleMinX + HoleMaxX) / 2, -1.2f, cz), Palette.CoolLight, 0.8f, 4f);

        // The stair down the north side, from the hole's east edge to the bottom.
        var step = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        const int steps = 5;
        float run = (HoleMaxX - HoleMinX) / steps, rise = d / steps;
        for (int k = 0; k < steps; k++)
        {
            float top = -rise * (k + 1);
            float x1 = HoleMaxX - run * k, x0 = x1 - run;
            Props.Block(e, "Gradino", new Vector3((x0 + x1) / 2, (top - d) / 2, HoleMaxZ - 0.3f), new Vector3(run, top + d, 0.6f), step);
        }
    }

    /// <summary>
    /// The board on the far wall: a phone tilted, the anvil sliding at a target, and six strokes.
    /// </summary>
    private static void Board(Engine e, Vector3 at)
    {
        var board = Clues.Board(e, "Cartiglio", at, 90, new Vector2(2.4f, 1.5f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.36f, 0.22f, 0.03f)), ink, new Vector3(-0.8f, 0.3f, -0.05f), bt);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, -18);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.28f, 0.15f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        var tilt = Props.Model(e, "Inclina", MeshBuilder.Arrow(0.3f, 0.16f, 0.03f), ink, new Vector3(-0.35f, 0.3f, -0.05f), bt);
        tilt.Transform.LocalEulerAngles = new Vector3(0, 0, -18);

        var anvil = Props.Model(e, "IncudineDipinta", Anvil.Mesh(), new Material(Material.Hex(0x2a2a2e)), new Vector3(0.05f, 0.12f, -0.05f), bt);
        anvil.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        anvil.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.1f);
        Props.Model(e, "Verso", MeshBuilder.Arrow(0.3f, 0.18f, 0.03f), ink, new Vector3(0.45f, 0.25f, -0.05f), bt);
        // The target, face on.
        (float r, Vector4 c)[] rings = { (0.2f, Palette.Brass), (0.17f, Material.Hex(0xb3241c)), (0.11f, Palette.Parchment), (0.06f, Material.Hex(0xb3241c)) };
        for (int i = 0; i < rings.Length; i++)
            Props.Model(e, "BersaglioDipinto", MeshBuilder.Cylinder(rings[i].r, 0.02f, 20), new Material(rings[i].c), new Vector3(0.82f, 0.25f, -0.04f - 0.012f * i), bt)
                .Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // Six strokes, tallied five and one.
        for (int i = 0; i < 6; i++)
        {
            float x = -0.5f + i * 0.2f + (i == 5 ? 0.1f : 0);
            Props.Model(e, "Tacca", MeshBuilder.Box(new Vector3(0.05f, 0.34f, 0.03f)), ink, new Vector3(x, -0.38f, -0.05f), bt);
        }
        var strike = Props.Model(e, "Tacca", MeshBuilder.Box(new Vector3(0.95f, 0.05f, 0.03f)), ink, new Vector3(-0.1f, -0.38f, -0.06f), bt);
        strike.Transform.LocalEulerAngles = new Vector3(0, 0, 18);
    }

    /// <summary>A forge corner: a glowing hearth against the south wall, a quench barrel, tongs on the wall, light over the pen.</summary>
    private static void Furnish(Engine e)
    {
        var brick = Palette.Surface(Material.Hex(0x7a4a36), TextureKind.Brick, 0.7f);
        var hearth = new Vector3(4.6f, 0, RoomMinZ + 0.9f);
        Props.Block(e, "Forgia", hearth + new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 1.6f), brick);
        Props.Block(e, "Cappa", hearth + new Vector3(0, 3.2f, 0.1f), new Vector3(1.8f, 3.4f, 1.2f), brick);
        Props.Model(e, "Brace", MeshBuilder.Box(new Vector3(1.4f, 0.06f, 0.9f)), Palette.Glow(Material.Hex(0x8a2a10), 0.9f), hearth + new Vector3(0, 1.03f, 0.1f));
        Props.PointLight(e, "LuceBrace", hearth + new Vector3(0, 1.6f, 1.2f), new Vector4(1f, 0.45f, 0.2f, 1f), 1.1f, 6f, 0.2f);
        Props.Barrel(e, "Tinozza", new Vector3(6.4f, 0.85f, RoomMaxZ - 1.4f));

        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float dx in new[] { -0.12f, 0.12f })
        {
            var jaw = Props.Model(e, "Tenaglia", MeshBuilder.Box(new Vector3(0.04f, 1.1f, 0.04f)), iron, new Vector3(2.8f + dx, 2.4f, RoomMaxZ - 0.06f));
            jaw.Transform.EulerAngles = new Vector3(0, 0, dx > 0 ? -6 : 6);
        }

        Props.PointLight(e, "LuceRecinto", new Vector3(AnvilStart.X, 5.5f, AnvilStart.Z), Palette.CandleLight, 1.3f, 9f, 0.1f);
    }
}
