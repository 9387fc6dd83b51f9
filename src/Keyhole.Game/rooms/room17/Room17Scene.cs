using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>
/// Room 17: a storeroom with an iron-bound chest on the floor and two kegs standing on its lid, a
/// mallet lying on the floor at the left and a chandelier swinging overhead. A painted board on the
/// far wall shows the mallet knocking both kegs off the chest. Knock them off and the chest opens;
/// the key rises out of it, and a tap on the key opens the door.
/// </summary>
/// <remarks>
/// The mallet is dragged in the plane it lies in, square to the camera; so the scene is laid out
/// from the camera: the camera is placed to see the mallet low on the left at <see cref="Depth"/>,
/// and the chest and its kegs stand at that same depth, right of the middle, where the dragged head
/// meets them. The key rises to a fixed height, which the chest's height leaves in the picture.
/// </remarks>
public static class Room17Scene
{
    public static readonly Vector3 Mallet = new(17.63f, -4.73f, -18.78f);
    public static readonly Vector3 CameraEuler = new(16, 0, 0);
    public const float Depth = 3.4f;
    public const float FloorY = -4.88f;
    public const float LidTop = -3.95f;
    public static readonly Vector3 ChestSize = new(1.2f, LidTop - FloorY, 0.7f);
    public const float KegHeight = 0.6f, KegRadius = 0.19f;

    public static void Build(Engine e)
    {
        // The camera stands where the mallet shows low on the left, at Depth.
        var aim = new ScreenLayout(Vector3.Zero, Rotation.Euler(CameraEuler), 60f);
        var cameraAt = Mallet - aim.ToWorld(Pixel(-0.5f, -0.62f), Depth);
        var view = new ScreenLayout(cameraAt, Rotation.Euler(CameraEuler), 60f);
        var right = view.Rotation.Rotate(Vector3.UnitX);
        var lid = AtHeight(view, 0.22f, LidTop, Depth);

        var shell = new RoomSpec
        {
            Center = new Vector3(lid.X - 0.6f, FloorY, lid.Z - 0.5f), Width = 9, Depth = 8, Height = 4.4f,
            DoorOffsetX = 2.2f, DoorWidth = 1.8f, DoorHeight = 2.9f, WallTexture = TextureKind.Brick, Torches = false,
        };
        RoomShell.Build(e, shell);
        SolidShell.Build(e, shell);
        // Two torches on the side walls, level with the chest; the chandelier lights the rest.
        Props.Torch(e, new Vector3(shell.LeftX + 0.15f, FloorY + 2.4f, lid.Z + 0.6f), 90);
        Props.Torch(e, new Vector3(shell.RightX - 0.15f, FloorY + 2.4f, lid.Z + 0.6f), -90);
        var cam = Props.Camera(e, cameraAt, CameraEuler);

        var chest = Chest(e, lid);
        var cassa = chest.AddComponent<S17_cassa>();

        // The key lies in the closed chest, inside its collider, standing up with its turning axis (local Z) upright.
        var key = e.CreateObject("Chiave");
        key.Transform.Position = new Vector3(lid.X, LidTop - 0.35f, lid.Z);
        key.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var keyModel = Props.Model(e, "Modello", OldKeys.Mesh(0.5f), OldKeys.Brass(), Vector3.Zero, key.Transform);
        keyModel.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var keyBox = key.AddComponent<BoxCollider>();
        keyBox.Size = new Vector3(0.22f, 0.12f, 0.55f);
        var manager = key.AddComponent<S17_chiave>();
        manager.cam = cam.Object;
        cassa.chiave = key;
        cassa.coperchio = chest.Transform.Find("Coperchio")!.Object;

        foreach (var (name, side) in new[] { ("barile1", -1f), ("barile2", 1f) })
            Keg(e, name, lid + right * (side * 0.32f) + new Vector3(0, KegHeight / 2, 0));

        MalletModel(e);
        Chandelier(e, AtHeight(view, 0.05f, shell.FloorY + shell.Height - 0.05f, Depth + 2.2f));

        // The door: one leaf hinged on the doorway's right jamb, swinging out into the corridor.
        float half = shell.DoorWidth / 2;
        // Solid, so a keg knocked that way stays in the room.
        manager.porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX + half, FloorY, shell.FrontZ), new Vector3(0, -90, 0), shell.DoorWidth, shell.DoorHeight, pressable: true);

        Board(e, new Vector3(shell.DoorX - half - 1.6f, FloorY + 2.2f, shell.FrontZ - 0.05f));
        Furnish(e, shell);

        // The exit arrow stands upright just beyond the doorway, clear of the open leaf, pointing on
        // and high enough to show over the chest from where the camera backs out to.
        var arrow = Props.ExitArrow(e, new Vector3(shell.DoorX - 0.2f, FloorY + 1.5f, shell.FrontZ + 0.7f), 0);
        arrow.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The pixel of the reference picture at (x, y), each from -1 to 1, left to right and bottom to top.</summary>
    private static Vector2 Pixel(float x, float y) => new((x + 1) / 2 * ScreenLayout.ReferenceWidth, (y + 1) / 2 * ScreenLayout.ReferenceHeight);

    /// <summary>The point at that depth, straight up or down the picture from (x, 0), whose world height is worldY.</summary>
    private static Vector3 AtHeight(ScreenLayout view, float x, float worldY, float depth)
    {
        var p = view.ToWorld(Pixel(x, 0), depth);
        var up = view.Rotation.Rotate(Vector3.UnitY);
        return p + up * ((worldY - p.Y) / up.Y);
    }

    /// <summary>The chest on the floor: a box with iron bands, and its lid hinged along the back edge.</summary>
    private static SceneObject Chest(Engine e, Vector3 lidTop)
    {
        var s = ChestSize;
        var chest = e.CreateObject("Cassa");
        chest.Transform.Position = new Vector3(lidTop.X, FloorY, lidTop.Z);
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        const float lidHeight = 0.2f;
        float bodyHeight = s.Y - lidHeight;
        // Open at the top: a floor and four sides, so the key shows inside once the lid is up.
        const float t = 0.06f;
        Props.Model(e, "Fondo", MeshBuilder.Box(new Vector3(s.X, t, s.Z)), wood, new Vector3(0, t / 2, 0), chest.Transform);
        Props.Model(e, "Fianco", MeshBuilder.Box(new Vector3(s.X, bodyHeight, t)), wood, new Vector3(0, bodyHeight / 2, -s.Z / 2 + t / 2), chest.Transform);
        Props.Model(e, "Fianco", MeshBuilder.Box(new Vector3(s.X, bodyHeight, t)), wood, new Vector3(0, bodyHeight / 2, s.Z / 2 - t / 2), chest.Transform);
        Props.Model(e, "Fianco", MeshBuilder.Box(new Vector3(t, bodyHeight, s.Z)), wood, new Vector3(-s.X / 2 + t / 2, bodyHeight / 2, 0), chest.Transform);
        Props.Model(e, "Fianco", MeshBuilder.Box(new Vector3(t, bodyHeight, s.Z)), wood, new Vector3(s.X / 2 - t / 2, bodyHeight / 2, 0), chest.Transform);
        Props.Model(e, "Interno", MeshBuilder.Box(new Vector3(s.X - 2 * t, 0.01f, s.Z - 2 * t)), new Material(Material.Hex(0x2a1a10)), new Vector3(0, t + 0.005f, 0), chest.Transform);
        foreach (float x in new[] { -s.X * 0.3f, s.X * 0.3f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(0.08f, bodyHeight + 0.01f, s.Z + 0.02f)), iron, new Vector3(x, bodyHeight / 2, 0), chest.Transform);

        // The lid's hinge object sits on the back top edge, turned to face the camera, so its local +Z
        // runs forward over the chest and adding -90 about its local X raises the front edge.
        var hinge = e.CreateObject("Coperchio", chest.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, bodyHeight, s.Z / 2);
        hinge.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Props.Model(e, "Legno", MeshBuilder.Box(new Vector3(s.X + 0.04f, lidHeight, s.Z + 0.04f)), wood, new Vector3(0, lidHeight / 2, s.Z / 2), hinge.Transform);
        foreach (float x in new[] { -s.X * 0.3f, s.X * 0.3f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(0.08f, lidHeight + 0.02f, s.Z + 0.06f)), iron, new Vector3(x, lidHeight / 2, s.Z / 2), hinge.Transform);
        Props.Model(e, "Serratura", MeshBuilder.Box(new Vector3(0.16f, 0.2f, 0.04f)), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, 0, s.Z + 0.04f), hinge.Transform);

        // One box over the whole closed chest: it takes the kegs' contacts and keeps the key out of reach.
        var box = chest.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, s.Y / 2, 0);
        box.Size = s;
        return chest;
    }

    /// <summary>A small keg standing on its end: a dynamic body with a cylindrical hull.</summary>
    private static void Keg(Engine e, string name, Vector3 centre)
    {
        var keg = e.CreateObject(name);
        keg.Transform.Position = centre;
        Props.Model(e, "Doghe", MeshBuilder.Cylinder(KegRadius, KegHeight, 18), Palette.Surface(Palette.DoorWood, TextureKind.Wood, 2f), Vector3.Zero, keg.Transform);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float y in new[] { -0.2f, 0.2f })
            Props.Model(e, "Cerchio", MeshBuilder.Cylinder(KegRadius + 0.015f, 0.04f, 18), iron, new Vector3(0, y, 0), keg.Transform);
        var points = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            foreach (float y in new[] { -KegHeight / 2, KegHeight / 2 }) points.Add(new Vector3(MathF.Cos(a) * KegRadius, y, MathF.Sin(a) * KegRadius));
        }
        keg.AddComponent<HullCollider>().Points = points.ToArray();
        keg.AddComponent<Rigidbody>().Mass = 1f;
    }

    /// <summary>The mallet lying on the floor: the object is the end of its handle, the head at local +Y.</summary>
    private static void MalletModel(Engine e)
    {
        var mallet = e.CreateObject("Mazza");
        mallet.Transform.Position = Mallet;
        mallet.Transform.EulerAngles = new Vector3(-90, 90, 0);
        var handle = Props.Model(e, "Manico", MeshBuilder.Cylinder(0.04f, 0.9f, 10), Palette.Surface(Palette.Beam, TextureKind.Wood), new Vector3(0, 0.45f, 0), mallet.Transform);
        var head = Props.Model(e, "Testa", MeshBuilder.Cylinder(0.13f, 0.4f, 16), Palette.Surface(Palette.FloorWood, TextureKind.Wood), new Vector3(0, 0.95f, 0), mallet.Transform);
        head.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        foreach (float x in new[] { -0.19f, 0.19f })
            Props.Model(e, "Cerchio", MeshBuilder.Cylinder(0.14f, 0.03f, 16), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(x, 0.95f, 0), mallet.Transform)
                .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Both colliders on the mallet's own object, so a press anywhere on it reaches its script.
        var grip = mallet.AddComponent<BoxCollider>();
        grip.Center = new Vector3(0, 0.45f, 0);
        grip.Size = new Vector3(0.14f, 0.9f, 0.14f);
        var striker = mallet.AddComponent<BoxCollider>();
        striker.Center = new Vector3(0, 0.95f, 0);
        striker.Size = new Vector3(0.4f, 0.26f, 0.26f);
        var body = mallet.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        mallet.AddComponent<S17_mazza>();
        Glimmer.Make(e, Mallet + new Vector3(-0.5f, 0.1f, 0), mallet.Transform, 0.45f);
    }

    /// <summary>An iron ring of candles hanging on chains from a pivot under the ceiling.</summary>
    private static void Chandelier(Engine e, Vector3 pivot)
    {
        var root = e.CreateObject("Lampadario");
        root.Transform.Position = pivot;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        const float drop = 1.1f;
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.02f, drop, 6), iron, new Vector3(0, -drop / 2, 0), root.Transform);
        Props.Model(e, "Anello", MeshBuilder.Torus(0.45f, 0.035f, 28, 8), iron, new Vector3(0, -drop, 0), root.Transform);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var at = new Vector3(MathF.Cos(a) * 0.45f, -drop, MathF.Sin(a) * 0.45f);
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.03f, 0.14f, 8), new Material(Palette.Parchment), at + new Vector3(0, 0.09f, 0), root.Transform);
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.025f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 0.19f, 0), root.Transform);
        }
        Props.PointLight(e, "LuceLampadario", new Vector3(0, -drop + 0.2f, 0), Palette.CandleLight, 1.2f, 6f, 0.12f, root.Transform);
        root.AddComponent<S17_lampadario>();
    }

    /// <summary>
    /// The painted board: a chest with a keg on it and a second keg tumbling off, the mallet swinging
    /// in from the left along an arrow, and under it the open chest with the key above.
    /// </summary>
    private static void Board(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "Cartiglio", at, 180, new Vector2(1.4f, 1.2f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        var wood = new Material(Material.Hex(0x5a3a22));

        // Top row: mallet, arrow, chest with kegs leaving it.
        var handle = Props.Model(e, "ManicoDipinto", MeshBuilder.Box(new Vector3(0.04f, 0.34f, 0.02f)), ink.Clone(), new Vector3(-0.5f, 0.2f, -0.05f), bt);
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, -50);
        var head = Props.Model(e, "TestaDipinta", MeshBuilder.Box(new Vector3(0.2f, 0.1f, 0.02f)), ink.Clone(), new Vector3(-0.4f, 0.33f, -0.05f), bt);
        head.Transform.LocalEulerAngles = new Vector3(0, 0, -50);
        Props.Model(e, "Verso", MeshBuilder.Arrow(0.2f, 0.12f, 0.02f), ink.Clone(), new Vector3(-0.18f, 0.22f, -0.05f), bt);
        Props.Model(e, "CassaDipinta", MeshBuilder.Box(new Vector3(0.36f, 0.16f, 0.02f)), wood.Clone(), new Vector3(0.22f, 0.1f, -0.05f), bt);
        var keg1 = Props.Model(e, "BarileDipinto", MeshBuilder.Box(new Vector3(0.1f, 0.16f, 0.02f)), wood.Clone(), new Vector3(0.5f, 0.3f, -0.05f), bt);
        keg1.Transform.LocalEulerAngles = new Vector3(0, 0, -35);
        var keg2 = Props.Model(e, "BarileDipinto", MeshBuilder.Box(new Vector3(0.1f, 0.16f, 0.02f)), wood.Clone(), new Vector3(0.56f, 0.06f, -0.05f), bt);
        keg2.Transform.LocalEulerAngles = new Vector3(0, 0, -80);
        foreach (var (x, y) in new[] { (0.42f, 0.4f), (0.62f, 0.2f) })
            Props.Model(e, "Scatto", MeshBuilder.Box(new Vector3(0.08f, 0.02f, 0.02f)), ink.Clone(), new Vector3(x, y, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, -30);

        // Bottom row: the open chest and the key risen over it.
        Props.Model(e, "CassaAperta", MeshBuilder.Box(new Vector3(0.36f, 0.14f, 0.02f)), wood.Clone(), new Vector3(0, -0.4f, -0.05f), bt);
        var open = Props.Model(e, "CoperchioDipinto", MeshBuilder.Box(new Vector3(0.03f, 0.16f, 0.02f)), wood.Clone(), new Vector3(0.2f, -0.27f, -0.05f), bt);
        open.Transform.LocalEulerAngles = new Vector3(0, 0, -15);
        var key = Props.Model(e, "ChiaveDipinta", OldKeys.Mesh(0.24f), new Material(OldKeys.Gold), new Vector3(0, -0.15f, -0.06f), bt);
        key.Transform.LocalEulerAngles = new Vector3(90, 0, 90);
        Props.Model(e, "Sale", MeshBuilder.Arrow(0.1f, 0.08f, 0.02f), ink.Clone(), new Vector3(-0.24f, -0.2f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>Sacks and a shelf of jars along the walls.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var cloth = Palette.Surface(Material.Hex(0x8a7453), TextureKind.Cloth);
        foreach (var (x, z, r) in new[] { (s.LeftX + 0.7f, s.FrontZ - 1.0f, 0.45f), (s.LeftX + 1.4f, s.FrontZ - 0.8f, 0.38f), (s.RightX - 0.8f, s.FrontZ - 1.2f, 0.42f) })
            Props.Model(e, "Sacco", MeshBuilder.Sphere(r, 14), cloth.Clone(), new Vector3(x, s.FloorY + r * 0.8f, z)).Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var shelf = new Vector3(s.RightX - 0.3f, s.FloorY + 1.6f, s.Center.Z + 0.5f);
        Props.Block(e, "Mensola", shelf, new Vector3(0.5f, 0.06f, 2.2f), wood, collider: false);
        var jar = new Material(Material.Hex(0x6b7d5a), TextureKind.Glass) { Shininess = 0.6f };
        for (int i = 0; i < 5; i++)
            Props.Model(e, "Vaso", MeshBuilder.Cylinder(0.1f, 0.26f, 12), jar.Clone(), shelf + new Vector3(0, 0.16f, -0.9f + i * 0.42f));
    }
}
