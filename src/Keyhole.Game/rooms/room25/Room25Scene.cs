using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room25;

/// <summary>
/// Room 25: a gaming den. Three ivory dice lie in a felt tray of three bins, one die to a bin, on the
/// floor before the double door; a board on the tray's back wall shows three dice adding up to 12. A
/// touch throws a die; when the three lie still with their top faces adding up to twelve, the door
/// opens. Three dice make twelve fair: it is one of the likeliest totals, and any two dice showing six
/// to eleven between them leave a single die to find the rest.
/// <para>
/// Each die's faces are child objects (no colliders) whose local -Z looks out of the face; the face
/// underneath gives the value shown on top, so each face's <c>sideValue</c> is 7 minus its own pips.
/// The camera looks along -Z at the door, and moves out backwards, away from it. The manager's front
/// wall is the collider that closes the doorway behind the shut leaves (the tray's own walls never
/// let go, so the grown dice stay in it).
/// </para>
/// </summary>
public static class Room25Scene
{
    public const float FloorY = 0.02f, Side = 0.45f, TrayZ = -1.0f;
    public const float BinWidth = 1.0f, BinDepth = 1.2f, Divider = 0.1f;
    /// <summary>The pips on each face, by the face's outward axis: a standard die, opposite faces adding up to 7.</summary>
    public static readonly (Vector3 normal, Vector3 euler, int pips)[] Faces =
    {
        (Vector3.UnitY, new Vector3(90, 0, 0), 1),
        (-Vector3.UnitY, new Vector3(-90, 0, 0), 6),
        (Vector3.UnitZ, new Vector3(0, 180, 0), 2),
        (-Vector3.UnitZ, Vector3.Zero, 5),
        (Vector3.UnitX, new Vector3(0, -90, 0), 3),
        (-Vector3.UnitX, new Vector3(0, 90, 0), 4),
    };
    /// <summary>How each die starts: turned to show 1, 2 and 4 on top (7 in all).</summary>
    public static readonly Vector3[] StartEuler = { Vector3.Zero, new(-90, 0, 0), new(0, 0, -90) };

    public static float BinX(int i) => (i - 1) * (BinWidth + Divider);

    public static void Build(Engine e)
    {
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = 12, Depth = 16, Height = 7,
            DoorWidth = 2.6f, DoorHeight = 4.2f, WallColor = Material.Hex(0x7d6d60), FloorTexture = TextureKind.Wood,
        };
        TurnedShell.Build(e, layout, Vector3.Zero, 180);
        var cam = Props.Camera(e, new Vector3(0, 3.6f, 3.0f), new Vector3(42, 180, 0));

        // The room's floor holds whatever leaves the tray until it is put back.
        var floor = e.CreateObject("PavimentoFisico");
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(layout.Width, 0.5f, layout.Depth);

        Tray(e);
        Board(e);
        var dadi = new S25_Cube[3];
        for (int i = 0; i < 3; i++) dadi[i] = Die(e, i);
        Furnish(e, layout);

        var manager = e.CreateObject("GameManager").AddComponent<S25_Gestore>();
        manager.dadi = dadi;
        float half = layout.DoorWidth / 2, doorZ = -layout.Depth / 2;
        // The front wall's collider closes the doorway behind the shut leaves; it lets go as they open.
        var blocker = e.CreateObject("MuroFronte");
        blocker.Transform.Position = new Vector3(0, layout.DoorHeight / 2, doorZ - 0.25f);
        var front = blocker.AddComponent<BoxCollider>();
        front.Size = new Vector3(layout.DoorWidth, layout.DoorHeight, 0.3f);
        manager.muroFronte = front;
        manager.cam = cam.Object;
        // Seen from the camera (looking along -Z) the left leaf hangs on the +X jamb; both swing out.
        // Both leaves turn to (0, -90, 0): the left one's hinge rests unturned, the right one's half
        // round, so both swing out into the corridor.
        manager.portaSin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(half, 0, doorZ), new Vector3(0, 90, 0), half, layout.DoorHeight, mirrored: true, hingeEuler: Vector3.Zero);
        manager.portaDes = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(-half, 0, doorZ), new Vector3(0, 90, 0), half, layout.DoorHeight, hingeEuler: new Vector3(0, 180, 0));

        Props.ExitArrow(e, new Vector3(0, 0.15f, doorZ + 1.6f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The felt tray: a floor tagged "Ground", walls all round and two dividers between the bins.</summary>
    private static void Tray(Engine e)
    {
        float innerW = 3 * BinWidth + 2 * Divider, t = 0.1f;
        var felt = Palette.Surface(Material.Hex(0x1f5a34), TextureKind.Cloth, 0.6f);
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.2f);
        var ground = Props.Block(e, "Tappeto", new Vector3(0, FloorY - 0.02f, TrayZ), new Vector3(innerW, 0.04f, BinDepth), felt, collider: true);
        ground.Tag = "Ground";
        float back = TrayZ - BinDepth / 2 - t / 2, frontZ = TrayZ + BinDepth / 2 + t / 2;
        Props.Block(e, "Sponda", new Vector3(0, 0.25f, back), new Vector3(innerW + 2 * t, 0.5f, t), wood, collider: true);
        Props.Block(e, "Sponda", new Vector3(-innerW / 2 - t / 2, 0.25f, TrayZ), new Vector3(t, 0.5f, BinDepth), wood, collider: true);
        Props.Block(e, "Sponda", new Vector3(innerW / 2 + t / 2, 0.25f, TrayZ), new Vector3(t, 0.5f, BinDepth), wood, collider: true);
        Props.Block(e, "Sponda", new Vector3(0, 0.175f, frontZ), new Vector3(innerW + 2 * t, 0.35f, t), wood, collider: true);
        foreach (int k in new[] { 0, 1 })
        {
            float x = (BinX(k) + BinX(k + 1)) / 2;
            Props.Block(e, "Divisorio", new Vector3(x, 0.2f, TrayZ), new Vector3(Divider, 0.4f, BinDepth), wood, collider: true);
        }
    }

    /// <summary>The board on the tray's back wall: three dice, two plus signs, an equals sign and 12.</summary>
    private static void Board(Engine e)
    {
        var board = Clues.Plaque(e, "Tavoletta", new Vector3(0, 0.95f, TrayZ - BinDepth / 2 - 0.16f), 0, new Vector2(2.8f, 0.6f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var t = board.Transform;
        var ink = new Material(Clues.Paint);
        var ivory = new Material(Material.Hex(0xf0e8d8));
        float[] xs = { -1.15f, -0.45f, 0.25f };
        int[] shown = { 5, 3, 4 };
        for (int i = 0; i < 3; i++)
        {
            Glyphs.Place(e, "Dado", MeshBuilder.Box(new Vector3(0.36f, 0.36f, Glyphs.Depth)), ivory, t, new Vector2(xs[i], 0), -0.045f);
            Glyphs.Place(e, "Punti", Glyphs.Pips(shown[i], 0.34f), ink, t, new Vector2(xs[i], 0), -0.06f);
            if (i < 2) Glyphs.Place(e, "Piu", Glyphs.SymbolMesh(Symbol.Cross, 0.2f), ink, t, new Vector2(xs[i] + 0.35f, 0), -0.05f);
        }
        Glyphs.Place(e, "Uguale", MeshBuilder.Box(new Vector3(0.2f, 0.04f, Glyphs.Depth)), ink, t, new Vector2(0.6f, 0.05f), -0.05f);
        Glyphs.Place(e, "Uguale", MeshBuilder.Box(new Vector3(0.2f, 0.04f, Glyphs.Depth)), ink, t, new Vector2(0.6f, -0.05f), -0.05f);
        Glyphs.Place(e, "Dodici", Glyphs.Number(S25_Gestore.Target, 0.36f), ink, t, new Vector2(1.0f, 0), -0.05f);
    }

    /// <summary>A die in bin <paramref name="i"/>: an ivory block with a rigid body, its six faces with their pips and values.</summary>
    private static S25_Cube Die(Engine e, int i)
    {
        var o = Props.Model(e, $"Dado{i + 1}", MeshBuilder.Box(new Vector3(Side)), new Material(Material.Hex(0xf0e8d8), TextureKind.Marble) { TextureScale = 0.3f }, new Vector3(BinX(i), FloorY + Side / 2, TrayZ));
        o.Transform.EulerAngles = StartEuler[i];
        o.AddComponent<BoxCollider>().Size = new Vector3(Side);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.AngularDrag = 0.3f;
        var faces = new List<S26_FacciaDado>();
        var ink = new Material(Material.Hex(0x15100c));
        foreach (var (normal, euler, pips) in Faces)
        {
            var f = e.CreateObject("Faccia", o.Transform);
            f.Transform.LocalPosition = normal * (Side / 2);
            f.Transform.LocalEulerAngles = euler;
            Glyphs.Place(e, "Punti", Glyphs.Pips(pips, Side * 0.85f), pips == 1 ? new Material(Material.Hex(0x9c1a14)) : ink, f.Transform, Vector2.Zero, -0.002f);
            var face = f.AddComponent<S26_FacciaDado>();
            face.sideValue = 7 - pips;
            faces.Add(face);
        }
        var die = o.AddComponent<S25_Cube>();
        die.fd = faces.ToArray();
        die.binCentre = new Vector3(BinX(i), FloorY, TrayZ);
        die.binHalf = new Vector2(BinWidth / 2, BinDepth / 2);
        die.floorY = FloorY;
        die.halfSide = Side / 2;
        return die;
    }

    private static void Furnish(Engine e, RoomSpec s)
    {
        // A card table and stools along one wall, a rack of cues, a lamp over the tray.
        var wood = Palette.Surface(Thrones.DarkWood, TextureKind.Wood);
        Props.Block(e, "Tavolo", new Vector3(s.Width / 2 - 1.4f, 0.8f, -3.5f), new Vector3(1.6f, 0.08f, 1.2f), wood, collider: false);
        foreach (float dz in new[] { -0.5f, 0.5f })
            Props.Block(e, "Gamba", new Vector3(s.Width / 2 - 1.4f, 0.4f, -3.5f + dz), new Vector3(1.4f, 0.8f, 0.08f), wood, collider: false);
        foreach (float z in new[] { -1.8f, -0.4f })
            Props.Model(e, "Sgabello", MeshBuilder.Cylinder(0.25f, 0.6f, 14), Palette.Surface(Palette.Cloth, TextureKind.Cloth), new Vector3(-s.Width / 2 + 1.2f, 0.3f, z));
        var lamp = e.CreateObject("Lampada");
        lamp.Transform.Position = new Vector3(0, 4.4f, TrayZ);
        Props.Model(e, "Paralume", MeshBuilder.Cone(0.5f, 0.35f, 20), Palette.Surface(Palette.Brass, TextureKind.Metal), Vector3.Zero, lamp.Transform);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.02f, s.Height - 4.4f, 6), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, (s.Height - 4.4f) / 2, 0), lamp.Transform);
        Props.PointLight(e, "LuceVassoio", new Vector3(0, 3.6f, TrayZ), Palette.CandleLight, 1.6f, 6f, 0.04f);
    }
}
