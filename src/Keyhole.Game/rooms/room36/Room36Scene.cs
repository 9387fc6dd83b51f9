using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// Room 36: a treasury. A brass-bound box stands on a turntable on a table in the middle of the room;
/// sliding a finger (or the mouse) sideways anywhere turns it, as the plaque on the back wall shows. Its
/// lid opens at a touch, but it is hinged on the side facing the player, so once open it stands
/// between the player and the coin inside until the box is turned round. The coin opens the double door.
/// <para>
/// The box's walls carry colliders, so the near wall hides the coin from a touch as well as from the
/// eye; a thin cover over the box's mouth (the lid's <c>coll</c>) keeps the coin out of reach until
/// the lid has finished opening.
/// </para>
/// </summary>
public static class Room36Scene
{
    public const float FloorY = -3.5f;
    public const float TableTop = FloorY + 0.85f;
    public static readonly Vector3 BoxAt = new(-1.97f, TableTop + 0.06f, 0.8f);
    /// <summary>The box, in its own frame: across X, deep along Z, its mouth at the top.</summary>
    public const float BoxWidth = 1.2f, BoxDepth = 0.9f, BoxHeight = 0.38f, BoxWall = 0.07f;
    /// <summary>Where the coin lies in the box's frame, on the velvet in the middle.</summary>
    public static readonly Vector3 CoinAt = new(0, 0.01f, -0.12f);

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-1.97f, FloorY, 0), Width = 12, Depth = 20, Height = 6.5f,
            DoorWidth = 2.6f, DoorHeight = 4.2f, WallTexture = TextureKind.Brick, WallColor = Material.Hex(0x8a6a55),
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-1.97f, -0.5f, -1.7f), new Vector3(30, 0, 0));

        Table(e);
        var box = Box(e, out var lid, out var coin);
        Plaque(e, new Vector3(shell.DoorX + 3.0f, FloorY + 1.5f, shell.FrontZ - 0.05f));
        Furnish(e, shell);

        // Two leaves hinged on the jambs, their hinges at rest unturned: the coin turns them to (0, 90, 0)
        // and (0, -90, 0), which swings both into the room.
        float half = shell.DoorWidth / 2;
        var left = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, FloorY, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, hingeEuler: Vector3.Zero);
        var right = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, FloorY, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: Vector3.Zero);
        coin.portaSinistra = left;
        coin.portaDestra = right;
        coin.cam = cam.Object;
        _ = box; _ = lid;

        // Seen from the camera's way out, on the floor in front of the table, pointing to the door.
        Props.ExitArrow(e, new Vector3(-1.97f, FloorY + 0.15f, -4.2f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    private static void Table(Engine e)
    {
        var wood = Palette.Surface(Thrones.DarkWood, TextureKind.Wood, 0.8f);
        var top = new Vector3(BoxAt.X, TableTop - 0.05f, BoxAt.Z);
        Props.Block(e, "Tavolo", top, new Vector3(2.2f, 0.1f, 1.6f), wood, collider: false);
        foreach (float dx in new[] { -0.95f, 0.95f })
            foreach (float dz in new[] { -0.65f, 0.65f })
                Props.Block(e, "Gamba", new Vector3(BoxAt.X + dx, (FloorY + TableTop - 0.1f) / 2, BoxAt.Z + dz), new Vector3(0.12f, TableTop - 0.1f - FloorY, 0.12f), wood, collider: false);
        Props.Model(e, "Tovaglia", Rugs.Mesh(new Vector2(2.0f, 1.4f), 0.01f), Rugs.Cloth(), new Vector3(BoxAt.X, TableTop + 0.005f, BoxAt.Z));
    }

    /// <summary>The turntable and the box on it, with its lid, its cover and the coin inside.</summary>
    private static SceneObject Box(Engine e, out S36_Coperchio lid, out S36_Coin coin)
    {
        var root = e.CreateObject("Cassa");
        root.Transform.Position = BoxAt;
        root.AddComponent<S36_Cassa>();
        var t = root.Transform;

        // The turntable turns with the box: a brass disc with notches round its rim.
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        Props.Model(e, "Piatto", MeshBuilder.Cylinder(0.85f, 0.06f, 40), brass, new Vector3(0, -0.03f, 0), t);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var notch = Props.Model(e, "Tacca", MeshBuilder.Box(new Vector3(0.04f, 0.07f, 0.1f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(MathF.Sin(a) * 0.82f, -0.03f, MathF.Cos(a) * 0.82f), t);
            notch.Transform.LocalEulerAngles = new Vector3(0, i * 45f, 0);
        }

        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.2f);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        float w = BoxWidth, d = BoxDepth, h = BoxHeight, k = BoxWall;
        Props.Block(e, "Fondo", new Vector3(0, k / 2, 0), new Vector3(w, k, d), wood, t, collider: false);
        Props.Block(e, "Parete", new Vector3(0, h / 2, -d / 2 + k / 2), new Vector3(w, h, k), wood, t, collider: true);
        Props.Block(e, "Parete", new Vector3(0, h / 2, d / 2 - k / 2), new Vector3(w, h, k), wood, t, collider: true);
        Props.Block(e, "Parete", new Vector3(-w / 2 + k / 2, h / 2, 0), new Vector3(k, h, d - 2 * k), wood, t, collider: true);
        Props.Block(e, "Parete", new Vector3(w / 2 - k / 2, h / 2, 0), new Vector3(k, h, d - 2 * k), wood, t, collider: true);
        // Iron corner bands and a velvet lining.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Props.Model(e, "Cantonale", MeshBuilder.Box(new Vector3(0.09f, h + 0.01f, 0.09f)), iron, new Vector3(sx * (w / 2 - 0.035f), h / 2, sz * (d / 2 - 0.035f)), t);
        Props.Model(e, "Velluto", MeshBuilder.Box(new Vector3(w - 2 * k, 0.02f, d - 2 * k)), Palette.Surface(Material.Hex(0x4a1620), TextureKind.Cloth), new Vector3(0, k + 0.01f, 0), t);

        // The cover over the mouth, just under the lid: it goes off once the lid is fully open.
        var mouth = e.CreateObject("Bocca", t);
        mouth.Transform.LocalPosition = new Vector3(0, h - 0.03f, 0);
        var cover = mouth.AddComponent<BoxCollider>();
        cover.Size = new Vector3(w - 2 * k, 0.02f, d - 2 * k);

        // The lid hinges on the top of the box's -Z wall, its own frame turned half round so that it
        // lies along its local -Z over the box; adding 140 degrees about its local X swings it up and
        // over the hinge, out beyond the -Z wall, where it stands between the player and the inside
        // until the box is turned round.
        var lidObj = e.CreateObject("Coperchio", t);
        lidObj.Transform.LocalPosition = new Vector3(0, h, -d / 2);
        lidObj.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var lidSize = new Vector3(w + 0.04f, 0.08f, d + 0.02f);
        Props.Model(e, "Tavola", MeshBuilder.Box(lidSize), wood, new Vector3(0, 0.04f, -d / 2), lidObj.Transform);
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(0.08f, 0.02f, d + 0.04f)), brass, new Vector3(x, 0.09f, -d / 2), lidObj.Transform);
        var clasp = Props.Model(e, "Fermaglio", MeshBuilder.Box(new Vector3(0.16f, 0.18f, 0.03f)), brass, new Vector3(0, -0.04f, -d - 0.02f), lidObj.Transform);
        Glyphs.Place(e, "Serratura", Glyphs.SymbolMesh(Symbol.Drop, 0.08f), new Material(Material.Hex(0x15100c)), clasp.Transform, Vector2.Zero, -0.02f, 180);
        var lidBox = lidObj.AddComponent<BoxCollider>();
        lidBox.Center = new Vector3(0, 0.04f, -d / 2);
        lidBox.Size = lidSize;
        lid = lidObj.AddComponent<S36_Coperchio>();
        lid.coll = cover;

        // The coin: a gold piece with a star struck on it, lying flat.
        var coinObj = e.CreateObject("Moneta", t);
        coinObj.Transform.LocalPosition = CoinAt + new Vector3(0, k, 0);
        var gold = Palette.Glow(Material.Hex(0xe0b040), 0.35f);
        Props.Model(e, "Disco", MeshBuilder.Cylinder(0.13f, 0.03f, 28), gold, Vector3.Zero, coinObj.Transform);
        var face = Props.Model(e, "Conio", Glyphs.SymbolMesh(Symbol.Star, 0.16f, 0.01f), Palette.Glow(Material.Hex(0xf6d070), 0.5f), new Vector3(0, 0.016f, 0), coinObj.Transform);
        face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var coinBox = coinObj.AddComponent<BoxCollider>();
        coinBox.Size = new Vector3(0.28f, 0.06f, 0.28f);
        coin = coinObj.AddComponent<S36_Coin>();
        return root;
    }

    /// <summary>The plaque on the back wall: the box between two arrows, a slide either way turns it.</summary>
    private static void Plaque(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "Targa", at, 180, new Vector2(2.4f, 1.0f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var t = board.Transform;
        Glyphs.Place(e, "Scatola", Glyphs.SymbolMesh(Symbol.Square, 0.5f), ink, t, new Vector2(0, 0.05f), -0.06f);
        Glyphs.Place(e, "FrecciaSinistra", Glyphs.Arrow(180, 0.55f), ink, t, new Vector2(-0.75f, 0.05f), -0.06f);
        Glyphs.Place(e, "FrecciaDestra", Glyphs.Arrow(0, 0.55f), ink, t, new Vector2(0.75f, 0.05f), -0.06f);
        // A slide line under it: the finger's stroke.
        Glyphs.Place(e, "Tratto", MeshBuilder.Box(new Vector3(1.8f, 0.05f, Glyphs.Depth)), ink, t, new Vector2(0, -0.35f), -0.06f);
        Glyphs.Place(e, "Dito", Glyphs.SymbolMesh(Symbol.Circle, 0.16f), ink, t, new Vector2(0.5f, -0.35f), -0.07f);
    }

    private static void Furnish(Engine e, RoomSpec s)
    {
        // Chests and coin sacks along the walls, a candle stand at each side of the table.
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.2f);
        foreach (var (x, z) in new[] { (s.LeftX + 0.8f, s.BackZ + 1.2f), (s.RightX - 0.8f, s.BackZ + 1.5f), (s.RightX - 0.8f, 3f) })
            Props.Block(e, "Forziere", new Vector3(x, FloorY + 0.4f, z), new Vector3(1.1f, 0.8f, 0.8f), wood, collider: false);
        var sack = Palette.Surface(Material.Hex(0x9a7a50), TextureKind.Cloth);
        foreach (var (x, z) in new[] { (s.LeftX + 0.7f, 1.5f), (s.LeftX + 1.3f, 2.1f) })
            Props.Model(e, "Sacco", MeshBuilder.Sphere(0.35f, 14), sack, new Vector3(x, FloorY + 0.3f, z));
        foreach (float dx in new[] { -1.7f, 1.7f })
            Ossuary.Candle(e, new Vector3(BoxAt.X + dx, TableTop, BoxAt.Z + 0.5f), 0.45f);
        Props.PointLight(e, "LuceTavolo", new Vector3(BoxAt.X, TableTop + 2.4f, BoxAt.Z - 0.6f), Palette.CandleLight, 1.3f, 7f, 0.08f);
        Props.PointLight(e, "LuceTarga", new Vector3(s.DoorX + 3.2f, FloorY + 3.6f, s.FrontZ - 2f), Palette.CandleLight, 0.8f, 5f, 0.1f);
    }
}
