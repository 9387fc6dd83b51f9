using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room13;

/// <summary>
/// Room 13: a throne hall. An old throne stands before the door, barring it, and in front of it a
/// sword is sunk in a block of stone whose face bears three brass arrows pointing up. Quick upward
/// swipes draw the sword out against its slow sinking back; once it is out the braziers beside the
/// throne catch fire and the sword spins and fades. Then a touch on the throne fades it away and the
/// door behind it swings open.
/// </summary>
public static class Room13Scene
{
    /// <summary>The hall's floor lies below the origin, so the outside pose (y 0.31) is at eye height.</summary>
    private const float FloorY = -1.5f;
    private const float StoneZ = 1.6f;
    /// <summary>Top of the stone the sword is sunk in.</summary>
    private const float StoneTop = -0.38f;
    /// <summary>The sword rests with its object here, the lowest height it sinks back to.</summary>
    private const float SwordRest = -0.5f;
    /// <summary>The height the sword must pass to be out.</summary>
    private const float SwordOut = 1f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0, FloorY, -2.5f), Width = 12, Depth = 15, Height = 7,
            DoorWidth = 2.4f, DoorHeight = 4.2f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0, 1.5f, -2.6f), new Vector3(15, 0, 0));

        // The throne before the door: the room's manager.
        var throneObj = Thrones.Throne(e, "Trono", new Vector3(shell.DoorX, FloorY, shell.FrontZ - 1.0f), 180);
        var trono = throneObj.AddComponent<S13_trono>();

        // The stone and its sword.
        Stone(e, new Vector3(0, FloorY, StoneZ));
        var swordObj = Sword(e, new Vector3(0, SwordRest, StoneZ));
        var spada = swordObj.AddComponent<S13_spada>();
        Props.PointLight(e, "LuceSpada", new Vector3(0, 1.9f, StoneZ - 0.9f), new Vector4(1f, 0.93f, 0.8f, 1f), 1.1f, 4.5f);
        Glimmer.Make(e, new Vector3(0, SwordRest + 0.85f, StoneZ), swordObj.Transform, 0.3f);

        // The braziers either side of the throne, cold until the sword is out.
        float bz = shell.FrontZ - 1.3f;
        var (fire1, light1) = Braziers.Brazier(e, new Vector3(shell.DoorX - 1.9f, FloorY, bz), "Fiamma1", "Luce1");
        var (fire2, light2) = Braziers.Brazier(e, new Vector3(shell.DoorX + 1.9f, FloorY, bz), "Fiamma2", "Luce2");
        spada.luce1 = light1;
        spada.luce2 = light2;
        spada.Fiamma1 = fire1;
        spada.Fiamma2 = fire2;

        // The door: hinged on the right of the doorway, it swings out into the corridor. Its hinge
        // mount is turned a quarter so that the leaf's open pose is a local turn of 270.
        float half = shell.DoorWidth / 2;
        var hinge = e.CreateObject("Cardine");
        hinge.Transform.Position = new Vector3(shell.DoorX + half, FloorY, shell.FrontZ);
        hinge.Transform.EulerAngles = new Vector3(0, 90, 0);
        var door = DoorLeaves.Hinged(e, "Porta", Vector3.Zero, new Vector3(0, 180, 0), shell.DoorWidth, shell.DoorHeight, parent: hinge.Transform);

        Furnish(e, shell);

        trono.spada = spada;
        trono.porta = door;
        trono.cam = cam.Object;

        // The exit arrow stands upright in the doorway, where the throne was.
        var arrow = Props.ExitArrow(e, new Vector3(shell.DoorX, FloorY + 2.1f, shell.FrontZ - 0.7f), 0);
        arrow.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The sword, upright and point down: its object is the blade (whose material fades), and the
    /// guard, grip and pommel are children that fade with it. Its object's height is where the
    /// script holds it; the tip is <see cref="SwordOut"/> - <see cref="StoneTop"/> below that, so the
    /// point just clears the stone when the sword passes its height limit.
    /// </summary>
    private static SceneObject Sword(Engine e, Vector3 position)
    {
        var root = e.CreateObject("Spada");
        root.Transform.Position = position;
        float tip = StoneTop - SwordOut, guard = StoneTop + 0.4f - SwordRest;
        var outline = new[]
        {
            new Vector2(0, tip), new Vector2(0.068f, tip + 0.26f), new Vector2(0.085f, guard),
            new Vector2(-0.085f, guard), new Vector2(-0.068f, tip + 0.26f),
        };
        var blade = root.AddComponent<MeshRenderer>();
        blade.Mesh = MeshBuilder.Extrude(outline, 0.04f);
        blade.Material = new Material(Swords.Steel, TextureKind.Metal) { Shininess = 0.85f };
        var t = root.Transform;
        float fuller = guard - 0.06f - (tip + 0.45f);
        Props.Model(e, "Sguscio", MeshBuilder.Box(new Vector3(0.03f, fuller, 0.046f)), Palette.Surface(Material.Hex(0x8d939c), TextureKind.Metal),
            new Vector3(0, guard - 0.06f - fuller / 2, 0), t);
        var brass = new Material(Palette.Brass, TextureKind.Metal) { Shininess = 0.6f };
        Props.Model(e, "Guardia", MeshBuilder.Box(new Vector3(0.62f, 0.09f, 0.11f)), brass, new Vector3(0, guard + 0.045f, 0), t);
        Props.Model(e, "Impugnatura", MeshBuilder.Cylinder(0.045f, 0.42f, 12), Palette.Surface(Swords.Leather, TextureKind.Cloth, 3f), new Vector3(0, guard + 0.3f, 0), t);
        Props.Model(e, "Pomolo", MeshBuilder.Sphere(0.085f, 12), brass, new Vector3(0, guard + 0.58f, 0), t);
        FadeWith.All(root);
        return root;
    }

    /// <summary>
    /// The block of rough stone the sword is sunk in, standing on the floor at <paramref name="floor"/>,
    /// with a slot in its top and three brass arrows pointing up inlaid in the face turned to the room.
    /// </summary>
    private static void Stone(Engine e, Vector3 floor)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(1.7f, 0.2f, 1.35f)), new Vector3(0, 0.1f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(1.35f, 0.92f, 1.05f)), new Vector3(0, 0.62f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(1.05f, 0.12f, 0.85f)), new Vector3(0.03f, StoneTop - FloorY - 0.06f, 0.02f), new Vector3(0, 4, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.45f)), new Vector3(0.62f, 0.25f, 0.35f), new Vector3(0, 25, 8)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.45f, 0.38f, 0.4f)), new Vector3(-0.66f, 0.19f, -0.3f), new Vector3(0, -20, -6)),
        };
        var stone = Palette.Surface(Material.Hex(0x9a9086), TextureKind.Stone, 1.2f);
        var block = Props.Model(e, "Roccia", Compose.Join(parts), stone, floor);
        var t = block.Transform;
        Props.Model(e, "Fessura", MeshBuilder.Box(new Vector3(0.26f, 0.01f, 0.09f)), new Material(Material.Hex(0x15100c)), new Vector3(0, StoneTop - FloorY + 0.002f, 0), t);

        // The carving: three arrows pointing up, inlaid in brass in the face towards the room (-Z).
        var inlay = new Material(Palette.Brass, TextureKind.Metal) { Shininess = 0.6f, Emission = new Vector3(0.35f, 0.26f, 0.08f) };
        float face = -1.05f / 2 - 0.012f;
        foreach (float x in new[] { -0.4f, 0f, 0.4f })
        {
            var a = Props.Model(e, "FrecciaIncisa", MeshBuilder.Arrow(0.55f, 0.32f, 0.03f), inlay, new Vector3(x, 0.64f, face), t);
            a.Transform.LocalEulerAngles = new Vector3(0, 0, Clues.AngleOf(SwipeDirection.Up));
        }
    }

    /// <summary>A hall's furniture: a runner to the throne, banners by the door, pillars, a bench and shields.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var cloth = Palette.Surface(Palette.Cloth, TextureKind.Cloth, 2f);
        Props.Block(e, "Passatoia", new Vector3(0, FloorY + 0.02f, -1.2f), new Vector3(1.8f, 0.04f, 4.2f), cloth);

        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        foreach (float side in new[] { -1f, 1f })
        {
            // A stone pillar beside the door and a banner hung between it and the doorway.
            float px = s.DoorX + side * 3.6f;
            Props.Block(e, "Pilastro", new Vector3(px, FloorY + s.Height / 2, s.FrontZ - 0.45f), new Vector3(0.9f, s.Height, 0.9f), stone);
            Props.Block(e, "Capitello", new Vector3(px, FloorY + s.Height - 0.7f, s.FrontZ - 0.45f), new Vector3(1.1f, 0.25f, 1.1f), stone);
            float bx = s.DoorX + side * 2.35f;
            Props.Block(e, "Stendardo", new Vector3(bx, FloorY + 3.7f, s.FrontZ - 0.06f), new Vector3(1.0f, 3.0f, 0.04f), cloth);
            var rod = Props.Model(e, "Asta", MeshBuilder.Cylinder(0.035f, 1.3f, 8), brass, new Vector3(bx, FloorY + 5.25f, s.FrontZ - 0.1f));
            rod.Transform.EulerAngles = new Vector3(0, 0, 90);
            Props.Model(e, "Emblema", MeshBuilder.Sphere(0.22f, 14), brass, new Vector3(bx, FloorY + 4.3f, s.FrontZ - 0.1f)).Transform.LocalScale = new Vector3(1, 1, 0.2f);

            // A round shield and a pair of crossed spears on each side wall.
            float wx = side * (s.Width / 2 - 0.08f);
            var shield = Props.Model(e, "Scudo", MeshBuilder.Cylinder(0.55f, 0.08f, 24), Palette.Surface(Palette.DoorWood, TextureKind.Wood), new Vector3(wx, FloorY + 3.1f, -0.6f));
            shield.Transform.EulerAngles = new Vector3(0, 0, 90);
            Props.Model(e, "Umbone", MeshBuilder.Sphere(0.13f, 12), brass, new Vector3(wx - side * 0.06f, FloorY + 3.1f, -0.6f));

            // A bench along the side wall.
            var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
            Props.Block(e, "Panca", new Vector3(side * (s.Width / 2 - 0.6f), FloorY + 0.5f, -4.5f), new Vector3(0.8f, 0.12f, 2.6f), wood);
            foreach (float z in new[] { -5.6f, -3.4f })
                Props.Block(e, "Gamba", new Vector3(side * (s.Width / 2 - 0.6f), FloorY + 0.22f, z), new Vector3(0.7f, 0.44f, 0.12f), wood);
        }
    }
}
