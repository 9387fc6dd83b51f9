using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room05;

/// <summary>
/// Room 5: an armoury whose door is barred by five swords. Four lie across the doorway through iron
/// staples, run out of slots in the stone pillars either side, hilts outwards; the fifth stands
/// upright, pinning them, its point in a stump. A board over the door shows the order to pull them:
/// left, right, right, left, up. Each pulled sword spins back into its pillar (or up out of sight).
/// The room looks along -X (screen right is +Z), so swords slide left and right along Z.
/// </summary>
public static class Room05Scene
{
    private const float WallX = -3.2f, DoorZ = 0.14f, SwordX = -2.75f;

    public static void Build(Engine e)
    {
        // The shell is laid out facing +Z and turned so that its doorway wall stands at x = WallX.
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = 12, Depth = 12, Height = 7, DoorWidth = 2.6f, DoorHeight = 3.8f,
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark, Torches = false,
        };
        RoomShell.Build(e, layout);
        var shell = e.FindByName("Stanza")!.Transform;
        shell.Position = new Vector3(WallX + layout.Depth / 2, 0, DoorZ);
        shell.EulerAngles = new Vector3(0, -90, 0);
        float leftZ = DoorZ - layout.Width / 2, rightZ = DoorZ + layout.Width / 2;

        var cam = Props.Camera(e, new Vector3(2.4f, 2.6f, DoorZ), new Vector3(0, -90, 0));

        // Stone pillars either side of the door: the swords run out of them and fly back into them.
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.5f);
        const float pillarFront = -2.0f, innerLeft = -3.3f, innerRight = 3.5f;
        Props.Block(e, "Pilastro", new Vector3((WallX + pillarFront) / 2, layout.Height / 2, (leftZ + innerLeft) / 2), new Vector3(pillarFront - WallX, layout.Height, innerLeft - leftZ), stone);
        Props.Block(e, "Pilastro", new Vector3((WallX + pillarFront) / 2, layout.Height / 2, (innerRight + rightZ) / 2), new Vector3(pillarFront - WallX, layout.Height, rightZ - innerRight), stone);
        Props.Torch(e, new Vector3(pillarFront + 0.15f, 3.0f, (leftZ + innerLeft) / 2), 90);
        Props.Torch(e, new Vector3(pillarFront + 0.15f, 3.0f, (innerRight + rightZ) / 2), 90);
        Props.Torch(e, new Vector3(4.5f, 3.2f, leftZ + 0.15f), 0);
        Props.Torch(e, new Vector3(4.5f, 3.2f, rightZ - 0.15f), 180);
        Props.PointLight(e, "LuceSpade", new Vector3(-1.2f, 3.2f, DoorZ), Palette.CandleLight, 0.9f, 5f);

        // The door: hinged on the left of the doorway; closed it runs to the right, open it swings out into the corridor.
        float half = layout.DoorWidth / 2;
        var door = Props.DoorLeaf(e, "Porta", new Vector3(WallX, 0, DoorZ - half), new Vector3(0, 180, 0), layout.DoorWidth, layout.DoorHeight, alongMinusZ: true);
        var manager = door.AddComponent<s5_door>();

        // The swords, authored drawn back into their pillars: the entrance runs them out into their staples.
        var flat = new Vector3(0, -90, 0);
        var spade = new[]
        {
            Swords.Sword(e, "Spada0", new Vector3(SwordX, 3.3f, -2.9f), flat, 3.0f, hiltAtPlusX: false),
            Swords.Sword(e, "Spada1", new Vector3(SwordX, 2.75f, 3.2f), flat, 3.0f, hiltAtPlusX: true),
            Swords.Sword(e, "Spada2", new Vector3(SwordX, 1.95f, 3.2f), flat, 3.0f, hiltAtPlusX: true),
            Swords.Sword(e, "Spada3", new Vector3(SwordX, 1.4f, -2.9f), flat, 3.0f, hiltAtPlusX: false),
            Swords.Sword(e, "Spada4", new Vector3(-2.35f, 3.4f, DoorZ), new Vector3(0, -90, 90), 2.7f, hiltAtPlusX: true),
        };
        foreach (var (y, z) in new[] { (3.3f, -2.05f), (1.4f, -2.05f), (2.75f, 2.35f), (1.95f, 2.35f) })
            Staple(e, new Vector3(SwordX, y, z));

        // The stump the upright sword is driven into; it fades away once the swords are gone.
        var wood = new Material(Palette.DoorWood, TextureKind.Wood) { TextureScale = 2f };
        wood.SetFloat("trasparenza", 0f);
        var ceppo = Props.Model(e, "Ceppo", MeshBuilder.Cylinder(0.38f, 1.16f, 20), wood, new Vector3(-2.35f, 0.58f, DoorZ));

        Clues.ArrowBoard(e, "TavolaFrecce", new Vector3(WallX + 0.05f, 4.75f, DoorZ), 90,
            new[] { SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Up });

        // Beyond the door, a lamp on the corridor wall that lights when the door opens.
        var freccia = e.CreateObject("LuceUscita");
        freccia.Transform.Position = new Vector3(WallX - 3.2f, 3.2f, DoorZ + 2.0f);
        Props.Model(e, "Lume", MeshBuilder.Sphere(0.16f, 12), Palette.Glow(Palette.Flame, 2f), Vector3.Zero, freccia.Transform);
        Props.PointLight(e, "Luce", new Vector3(0, 0, -0.4f), Palette.CandleLight, 1.6f, 4f, 0.1f, freccia.Transform);
        freccia.SetActive(false);

        Furnish(e, leftZ, rightZ);

        manager.freccia = freccia;
        manager.spade = spade;
        manager.ceppo = ceppo;
        manager.camera = cam;

        Props.ExitArrow(e, new Vector3(-2.0f, 0.3f, DoorZ), -90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>An iron staple on the wall that a sword passes through.</summary>
    private static void Staple(Engine e, Vector3 at)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        float depth = at.X - WallX + 0.12f, cx = (at.X + 0.06f + WallX) / 2;
        Props.Model(e, "Graffa", MeshBuilder.Box(new Vector3(depth, 0.06f, 0.22f)), iron, new Vector3(cx, at.Y + 0.13f, at.Z));
        Props.Model(e, "Graffa", MeshBuilder.Box(new Vector3(depth, 0.06f, 0.22f)), iron, new Vector3(cx, at.Y - 0.13f, at.Z));
        Props.Model(e, "Graffa", MeshBuilder.Box(new Vector3(0.05f, 0.32f, 0.22f)), iron, new Vector3(at.X + 0.08f, at.Y, at.Z));
    }

    /// <summary>An armoury's furniture: a weapon rack, a shield, barrels and a rug.</summary>
    private static void Furnish(Engine e, float leftZ, float rightZ)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Tappeto", new Vector3(0.5f, 0.02f, DoorZ), new Vector3(4.5f, 0.04f, 2.2f), Palette.Surface(Palette.Cloth, TextureKind.Cloth));

        // A rack of spears against the left wall.
        float rz = leftZ + 0.35f;
        Props.Block(e, "Rastrelliera", new Vector3(1.4f, 0.9f, rz), new Vector3(2.2f, 0.12f, 0.3f), wood);
        Props.Block(e, "Rastrelliera", new Vector3(1.4f, 2.4f, rz), new Vector3(2.2f, 0.12f, 0.3f), wood);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.6f + i * 0.55f;
            Props.Model(e, "Asta", MeshBuilder.Cylinder(0.035f, 3f, 8), wood, new Vector3(x, 1.6f, rz + 0.05f));
            Props.Model(e, "Punta", MeshBuilder.Cone(0.07f, 0.3f, 8), iron, new Vector3(x, 3.1f, rz + 0.05f));
        }

        // A round shield on the right wall.
        var shield = Props.Model(e, "Scudo", MeshBuilder.Cylinder(0.6f, 0.08f, 24), Palette.Surface(Palette.Cloth, TextureKind.Wood), new Vector3(1.2f, 2.8f, rightZ - 0.06f));
        shield.Transform.EulerAngles = new Vector3(90, 0, 0);
        var boss = Props.Model(e, "Umbone", MeshBuilder.Sphere(0.14f, 12), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(1.2f, 2.8f, rightZ - 0.12f));
        _ = boss;

        Props.Barrel(e, "Barile", new Vector3(4.2f, 0.85f, rightZ - 0.9f));
        Props.Barrel(e, "Barile", new Vector3(5.6f, 0.85f, leftZ + 0.9f));
    }
}
