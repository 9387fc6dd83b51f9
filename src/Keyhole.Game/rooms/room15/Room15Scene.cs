using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>
/// Room 15: a wine cellar. A red curtain hangs across the far end; above it a plaque shows a shaken
/// phone, the curtain gone and a finger on each of seven bottles. Behind the curtain stand a rack of
/// seven bottles, each in its own niche, and a tall bookcase in front of the double door. Shake the
/// curtain down, tap every bottle, and the bookcase topples, fades and lets the door open.
/// </summary>
/// <remarks>
/// However hard a bottle is knocked it stays where it can be tapped: its niche has walls, a roof and
/// a low lip at the front, and its body may not move towards or away from the camera, so it can
/// tumble inside its niche but never leave it.
/// </remarks>
public static class Room15Scene
{
    public static readonly Vector3 CameraAt = new(0.45f, 2.1f, 1.8f);
    public static readonly Vector3 CameraEuler = new(2, 0, 0);
    public const float FrontZ = 9.5f;
    public const float RackZ = FrontZ - 0.7f, ShelfY = 1.3f, NicheWidth = 0.5f, NicheHeight = 0.64f, NicheDepth = 0.4f;
    public const float RackLeftX = -3.2f;
    public const float BottleHeight = 0.44f, BottleRadius = 0.09f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0.45f, 0, 4.5f), Width = 10, Depth = 10, Height = 5.6f,
            DoorOffsetX = 1.9f, DoorWidth = 2.2f, DoorHeight = 3.1f, WallTexture = TextureKind.Brick,
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, CameraAt, CameraEuler);

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S15_gestore>();
        manager.cam = cam.Object;

        Rack(e);
        for (int i = 0; i < 7; i++) Bottle(e, i, manager);

        float half = shell.DoorWidth / 2;
        manager.portaSin = Leaf(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, shell.FrontZ), half, shell.DoorHeight, alongMinusZ: true);
        manager.portaDes = Leaf(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, shell.FrontZ), half, shell.DoorHeight, alongMinusZ: false);
        manager.libreria = Bookcase(e, new Vector3(shell.DoorX, 0, shell.FrontZ - 0.75f));
        manager.tenda = Curtain(e, shell);
        Plaque(e, new Vector3(-1.3f, 4.45f, shell.FrontZ - 0.05f));
        Furnish(e, shell);

        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.12f, shell.FrontZ - 2.4f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>Centre of niche i's floor.</summary>
    public static Vector3 Niche(int i) => new(RackLeftX + NicheWidth * (i + 0.5f), ShelfY, RackZ);

    /// <summary>
    /// The rack on its legs: a shelf of seven niches, each with walls, a roof, a back and a lip. One
    /// object draws it as one mesh and carries a box collider for each board.
    /// </summary>
    private static void Rack(Engine e)
    {
        var rack = e.CreateObject("Rastrelliera");
        const float t = 0.04f, lip = 0.04f;
        float width = NicheWidth * 7;
        var centre = new Vector3(RackLeftX + width / 2, ShelfY, RackZ);
        var parts = new List<(Mesh, Matrix4x4)>();
        void Part(Vector3 c, Vector3 size, bool solid = true)
        {
            parts.Add(Compose.Part(MeshBuilder.Box(size), c));
            if (!solid) return;
            var box = rack.AddComponent<BoxCollider>();
            box.Center = c;
            box.Size = size;
        }
        Part(centre + new Vector3(0, -t / 2, 0), new Vector3(width + t, t, NicheDepth));
        Part(centre + new Vector3(0, NicheHeight + t / 2, 0), new Vector3(width + t, t, NicheDepth));
        Part(centre + new Vector3(0, NicheHeight / 2, NicheDepth / 2 + t / 2), new Vector3(width + t, NicheHeight + 2 * t, t));
        for (int i = 0; i <= 7; i++)
            Part(new Vector3(RackLeftX + i * NicheWidth, ShelfY + NicheHeight / 2, RackZ), new Vector3(t, NicheHeight, NicheDepth));
        Part(centre + new Vector3(0, lip / 2, -NicheDepth / 2 + t / 2), new Vector3(width + t, lip, t));
        foreach (float x in new[] { RackLeftX, RackLeftX + width })
            Part(new Vector3(x, ShelfY / 2, RackZ - NicheDepth / 2 + 0.05f), new Vector3(0.07f, ShelfY, 0.07f), solid: false);
        var r = rack.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(parts);
        r.Material = Palette.Surface(Palette.Beam, TextureKind.Wood, 1.2f);
        Props.PointLight(e, "LuceBottiglie", centre + new Vector3(0, 0.9f, -1.4f), Palette.CandleLight, 0.9f, 4f, 0.08f);
    }

    private static readonly Vector4[] Glass =
    {
        Material.Hex(0x2f5a34), Material.Hex(0x6b2430), Material.Hex(0x7a5a1e), Material.Hex(0x2c4660), Material.Hex(0x3d6a3a), Material.Hex(0x5a2046), Material.Hex(0x6e4a1c),
    };

    /// <summary>Bottle i standing in niche i: a glass body with a neck, a dynamic body held in its niche's plane.</summary>
    private static void Bottle(Engine e, int i, S15_gestore manager)
    {
        var bottle = e.CreateObject("Bottiglia" + (i + 1));
        bottle.Transform.Position = Niche(i) + new Vector3(0, BottleHeight * 0.35f, 0);
        var r = bottle.AddComponent<MeshRenderer>();
        // Body and neck in one mesh; the cork fades with them.
        r.Mesh = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Cylinder(BottleRadius, BottleHeight * 0.7f, 14), Vector3.Zero),
            Compose.Part(MeshBuilder.Cylinder(BottleRadius * 0.4f, BottleHeight * 0.3f, 10), new Vector3(0, BottleHeight * 0.5f, 0)),
        });
        r.Material = new Material(Glass[i], TextureKind.Glass) { Shininess = 0.8f, Emission = new Vector3(Glass[i].X, Glass[i].Y, Glass[i].Z) * 0.25f };
        Props.Model(e, "Tappo", MeshBuilder.Cylinder(BottleRadius * 0.45f, 0.03f, 10), new Material(Material.Hex(0xa07a4a)), new Vector3(0, BottleHeight * 0.66f, 0), bottle.Transform);
        FadeWith.All(bottle);
        var c = bottle.AddComponent<CapsuleCollider>();
        c.Radius = BottleRadius;
        c.Height = BottleHeight;
        c.Center = new Vector3(0, BottleHeight * 0.15f, 0);
        var body = bottle.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        // As a real bottle's spin would be held by the air and its niche: the first bottle's twist
        // turns it, it does not fling it about.
        body.MaxAngularVelocity = 7f;
        S15_Bottiglia script = i switch
        {
            0 => bottle.AddComponent<S15_bottiglia1>(),
            1 => bottle.AddComponent<S15_bottiglia2>(),
            2 => bottle.AddComponent<S15_bottiglia3>(),
            3 => bottle.AddComponent<S15_bottiglia4>(),
            4 => bottle.AddComponent<S15_bottiglia5>(),
            5 => bottle.AddComponent<S15_bottiglia6>(),
            _ => bottle.AddComponent<S15_bottiglia7>(),
        };
        script.gestore = manager;
    }

    /// <summary>
    /// The bookcase in front of the doorway, on a hinge along its front foot: the hinge object is
    /// turned to face the camera, so adding 45 degrees about its local X tips the case towards the
    /// room. Its own renderer (the plinth) carries the fade, and every part fades with it.
    /// </summary>
    private static SceneObject Bookcase(Engine e, Vector3 foot)
    {
        var size = new Vector3(2.6f, 3.3f, 0.6f);
        var hinge = e.CreateObject("Libreria");
        hinge.Transform.Position = foot + new Vector3(0, 0, -size.Z / 2);
        hinge.Transform.EulerAngles = new Vector3(0, 180, 0);
        var r = hinge.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(size.X + 0.1f, 0.06f, size.Z + 0.1f));
        r.Material = Palette.Surface(Palette.Beam, TextureKind.Wood);
        r.Material.SetFloat("trasparenza", 0);
        // Built facing local -Z; turned round inside the hinge so its shelves face the room.
        var shelves = Kit.Bookcase.Build(e, "Scaffale", new Vector3(0, 0, -size.Z / 2), size, hinge.Transform, collider: false);
        shelves.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        FadeWith.All(hinge);
        return hinge;
    }

    /// <summary>The curtain across the room's far end, hung from a rod: one cloth with a box collider.</summary>
    private static SceneObject Curtain(Engine e, RoomSpec s)
    {
        const float height = 3.6f, z = FrontZ - 1.5f;
        float width = s.Width - 0.4f;
        var rod = Palette.Surface(Palette.Brass, TextureKind.Metal);
        Props.Model(e, "Bastone", MeshBuilder.Cylinder(0.05f, s.Width, 12), rod, new Vector3(s.Center.X, height + 0.1f, z)).Transform.EulerAngles = new Vector3(0, 0, 90);
        var tenda = e.CreateObject("Tenda");
        tenda.Transform.Position = new Vector3(s.Center.X, height / 2, z);
        var parts = new List<(Mesh, Matrix4x4)>();
        // Folds: slim upright boxes, alternately forward and back.
        int folds = 24;
        for (int i = 0; i < folds; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / folds;
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(width / folds + 0.02f, height, 0.06f)), new Vector3(x, 0, (i % 2 == 0 ? -0.04f : 0.04f)), new Vector3(0, i % 2 == 0 ? 12 : -12, 0)));
        }
        var r = tenda.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(parts);
        r.Material = Palette.Surface(Palette.Cloth, TextureKind.Cloth, 0.8f);
        tenda.AddComponent<BoxCollider>().Size = new Vector3(width, height, 0.2f);
        return tenda;
    }

    /// <summary>A door leaf on a hinge object closed at (0, 180, 0); the left one opens to (0, 90, 0), the right to (0, -90, 0).</summary>
    private static SceneObject Leaf(Engine e, string name, Vector3 hinge, float width, float height, bool alongMinusZ)
    {
        var pivot = e.CreateObject(name);
        pivot.Transform.Position = hinge;
        pivot.Transform.EulerAngles = new Vector3(0, 180, 0);
        var leaf = Props.DoorLeaf(e, name + "Anta", Vector3.Zero, Vector3.Zero, width, height, alongMinusZ);
        leaf.Transform.SetParent(pivot.Transform);
        leaf.Transform.LocalPosition = Vector3.Zero;
        leaf.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return pivot;
    }

    /// <summary>
    /// The plaque over the curtain: a shaken phone, an arrow to the curtain's rod with the cloth
    /// fallen, and a row of seven bottles with a pointing finger over each.
    /// </summary>
    private static void Plaque(Engine e, Vector3 at)
    {
        var board = Clues.Board(e, "Cartiglio", at, 180, new Vector2(2.6f, 1.0f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        // Everything in ink is one mesh, the painted bottles another, the fallen cloth a third.
        var ink = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(0.16f, 0.28f, 0.03f)), new Vector3(-1.0f, 0.05f, -0.05f), new Vector3(0, 0, 14)),
            Compose.Part(Glyphs.Arrow(0, 0.18f), new Vector3(-0.7f, 0.05f, -0.05f)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.3f, 0.03f, 0.02f)), new Vector3(-0.42f, 0.3f, -0.05f)),
            Compose.Part(Glyphs.Arrow(0, 0.18f), new Vector3(-0.12f, 0.05f, -0.05f)),
        };
        foreach (float side in new[] { -1f, 1f })
            ink.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.025f, 0.14f, 0.02f)), new Vector3(-1.0f + side * 0.17f, 0.05f, -0.05f), new Vector3(0, 0, side * 12)));
        var glass = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 7; i++)
        {
            float x = 0.12f + i * 0.16f;
            glass.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.07f, 0.2f, 0.02f)), new Vector3(x, -0.18f, -0.05f)));
            glass.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.03f, 0.07f, 0.02f)), new Vector3(x, -0.04f, -0.05f)));
            ink.Add(Compose.Part(Glyphs.Arrow(270, 0.12f), new Vector3(x, 0.22f, -0.05f)));
        }
        Props.Model(e, "Disegno", Compose.Join(ink), new Material(Clues.Paint), Vector3.Zero, bt);
        Props.Model(e, "BottiglieDipinte", Compose.Join(glass), new Material(Glass[0]), Vector3.Zero, bt);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.11f, 0.2f, 0.01f)), new Material(Palette.Parchment), new Vector3(-1.0f, 0.05f, -0.07f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "TendaCaduta", MeshBuilder.Box(new Vector3(0.3f, 0.07f, 0.02f)), new Material(Palette.Cloth), new Vector3(-0.42f, -0.3f, -0.05f), bt);
    }

    /// <summary>A cellar's things: casks on a cradle along the left wall, a table with a candle by the right.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        for (int i = 0; i < 1; i++)
        {
            var cask = Props.Barrel(e, "Botte", new Vector3(s.LeftX + 0.8f, 0.75f, 6.6f - i * 1.5f));
            cask.Transform.EulerAngles = new Vector3(90, 0, 0);
        }
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        var table = new Vector3(s.RightX - 1.0f, 0, 5.2f);
        Props.Block(e, "Tavolo", table + new Vector3(0, 0.9f, 0), new Vector3(1.0f, 0.08f, 1.4f), wood, collider: false);
        foreach (var (x, z) in new[] { (-0.42f, -0.6f), (0.42f, -0.6f), (-0.42f, 0.6f), (0.42f, 0.6f) })
            Props.Block(e, "Gamba", table + new Vector3(x, 0.45f, z), new Vector3(0.07f, 0.9f, 0.07f), wood, collider: false);
        Ossuary.Candle(e, table + new Vector3(0, 0.94f, 0.2f));
    }
}
