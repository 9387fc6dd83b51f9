using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room23;

/// <summary>
/// Room 23: an alchemist's workshop. A tall board of brass-railed pipes stands in the middle of the
/// room, facing the player, with the door in the wall behind it. Two balls run in the pipes, one yellow
/// and marked with a triangle, one red and marked with a circle; each pipe ends at a goal of the same
/// colour and mark. Tilting the device rolls both balls together; the room opens when both touch their
/// goals at once.
/// <para>
/// The camera looks along -Z, so the balls' velocity (-tilt.x, tilt.y) is to the right of the screen
/// when the device tilts right and up the screen when its top dips away. The board is laid out on a
/// grid in the player's terms (u to the right of the screen, v up), turned into world X = centre - u.
/// </para>
/// </summary>
public static class Room23Scene
{
    public const float FloorY = -3f;
    /// <summary>The board: its centre, the depth of its back and of the balls' plane.</summary>
    public static readonly Vector3 BoardCentre = new(1.65f, -1.0f, -5f);
    public const float Cell = 0.7f, Rail = 0.1f, RailDepth = 0.6f, BallRadius = 0.22f;
    public const int Columns = 7, Rows = 5;
    public static float BallZ => BoardCentre.Z + RailDepth / 2;

    /// <summary>The yellow ball's pipe from its start to the cell before its goal, and the goal's side.</summary>
    public static readonly (int u, int v)[] YellowPipe = { (0, 4), (1, 4), (2, 4), (3, 4), (3, 3), (3, 2), (3, 1), (3, 0) };
    public static readonly (int du, int dv) YellowGoalSide = (0, -1);
    public static readonly (int u, int v)[] RedPipe = { (5, 4), (5, 3), (5, 2), (5, 1), (5, 0), (6, 0) };
    public static readonly (int du, int dv) RedGoalSide = (1, 0);

    public static readonly Vector4 Yellow = new(1f, 235 / 255f, 4 / 255f, 1f);
    public static readonly Vector4 Red = new(0.85f, 0.12f, 0.08f, 1f);

    /// <summary>The world centre of a grid cell in the balls' plane.</summary>
    public static Vector3 CellCentre(int u, int v) => new(
        BoardCentre.X - (u - (Columns - 1) / 2f) * Cell,
        BoardCentre.Y + (v - (Rows - 1) / 2f) * Cell,
        BallZ);

    public static void Build(Engine e)
    {
        var layout = new RoomSpec
        {
            Center = new Vector3(0, FloorY, 0), Width = 12, Depth = 16, Height = 7.5f,
            DoorWidth = 2.2f, DoorHeight = 4f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
            FloorTexture = TextureKind.Wood,
        };
        // The doorway faces -Z in the world, in the wall the camera looks at.
        TurnedShell.Build(e, layout, new Vector3(BoardCentre.X, 0, -1f), 180);
        var cam = Props.Camera(e, new Vector3(1.65f, 2.2f, 2.0f), new Vector3(25, 180, 0));

        var tubi = e.CreateObject("Tubi");
        tubi.Transform.Position = new Vector3(BoardCentre.X, BoardCentre.Y, BoardCentre.Z);
        Board(e, tubi.Transform);
        var inPipe = new HashSet<(int, int)>();
        foreach (var c in YellowPipe) inPipe.Add(c);
        foreach (var c in RedPipe) inPipe.Add(c);
        Rails(e, tubi.Transform, YellowPipe, YellowGoalSide);
        Rails(e, tubi.Transform, RedPipe, RedGoalSide);
        Goal(e, "giallo", tubi.Transform, YellowPipe[^1], YellowGoalSide, Yellow, Symbol.Triangle);
        Goal(e, "rosso", tubi.Transform, RedPipe[^1], RedGoalSide, Red, Symbol.Circle);

        var p1 = Ball<S23_Palla1>(e, "Palla1", YellowPipe[0], Yellow, Symbol.Triangle);
        var p2 = Ball<S23_Palla2>(e, "Palla2", RedPipe[0], Red, Symbol.Circle);

        var manager = e.CreateObject("GameManager").AddComponent<S23_Gestore>();
        manager.tubi = tubi;
        manager.cam = cam.Object;
        manager.p1 = p1;
        manager.p2 = p2;
        p1.tocco.Add(manager.checkFinito);
        p2.tocco.Add(manager.checkFinito);

        // A single leaf hinged on the screen-left jamb (world +X), swinging out into the corridor.
        float doorZ = -1f - layout.Depth / 2;
        manager.porta = DoorLeaves.Hinged(e, "Porta", new Vector3(BoardCentre.X + layout.DoorWidth / 2, FloorY, doorZ), new Vector3(0, 90, 0), layout.DoorWidth, layout.DoorHeight, mirrored: true, hingeEuler: Vector3.Zero);

        TiltBoard(e, new Vector3(BoardCentre.X, BoardCentre.Y + Rows * Cell / 2 + 0.85f, BoardCentre.Z + 0.1f));
        Furnish(e, layout);
        Props.ExitArrow(e, new Vector3(BoardCentre.X, FloorY + 0.15f, doorZ - 2.2f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The dark wooden back of the board with its frame and its legs.</summary>
    private static void Board(Engine e, Transform tubi)
    {
        float w = Columns * Cell + 0.5f, h = Rows * Cell + 0.5f;
        var wood = Palette.Surface(Thrones.DarkWood, TextureKind.Wood, 0.8f);
        Props.Block(e, "Tavola", new Vector3(0, 0, -0.05f), new Vector3(w, h, 0.1f), wood, tubi, collider: true);
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Cornice", new Vector3(0, h / 2 + 0.06f, RailDepth / 2 - 0.05f), new Vector3(w + 0.24f, 0.12f, RailDepth + 0.1f), frame, tubi, collider: true);
        Props.Block(e, "Cornice", new Vector3(0, -h / 2 - 0.06f, RailDepth / 2 - 0.05f), new Vector3(w + 0.24f, 0.12f, RailDepth + 0.1f), frame, tubi, collider: true);
        Props.Block(e, "Cornice", new Vector3(-w / 2 - 0.06f, 0, RailDepth / 2 - 0.05f), new Vector3(0.12f, h, RailDepth + 0.1f), frame, tubi, collider: true);
        Props.Block(e, "Cornice", new Vector3(w / 2 + 0.06f, 0, RailDepth / 2 - 0.05f), new Vector3(0.12f, h, RailDepth + 0.1f), frame, tubi, collider: true);
        float legH = BoardCentre.Y - h / 2 - FloorY;
        foreach (float x in new[] { -w / 2 + 0.3f, w / 2 - 0.3f })
            Props.Block(e, "Gamba", new Vector3(x, -h / 2 - legH / 2, -0.1f), new Vector3(0.16f, legH, 0.3f), frame, tubi, collider: false);
    }

    /// <summary>
    /// The brass rails of one pipe: a rail on every side of a pipe cell that does not open onto the
    /// next or previous cell of the same pipe (the goal takes the place of the last cell's end rail).
    /// Each rail carries a collider; a front strip of glass over each cell keeps the look of a tube.
    /// </summary>
    private static void Rails(Engine e, Transform tubi, (int u, int v)[] pipe, (int du, int dv) goalSide)
    {
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var groove = Palette.Surface(Material.Hex(0x2a1d14), TextureKind.Wood);
        var cells = new HashSet<(int, int)>(pipe);
        var last = pipe[^1];
        foreach (var (u, v) in pipe)
        {
            var centre = CellCentre(u, v) - tubi.Position;
            Props.Model(e, "Solco", MeshBuilder.Box(new Vector3(Cell, Cell, 0.02f)), groove, new Vector3(centre.X, centre.Y, 0.01f), tubi);
            foreach (var (du, dv) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                if (cells.Contains((u + du, v + dv))) continue;
                if ((u, v) == last && (du, dv) == goalSide) continue;
                // du is to the screen's right, which is world -X.
                var at = centre + new Vector3(-du * Cell / 2, dv * Cell / 2, 0);
                var size = du != 0 ? new Vector3(Rail, Cell + Rail, RailDepth) : new Vector3(Cell + Rail, Rail, RailDepth);
                Props.Block(e, "Binario", new Vector3(at.X, at.Y, RailDepth / 2), size, brass, tubi, collider: true);
            }
        }
    }

    /// <summary>The goal at the end of a pipe: a coloured stop with the pipe's mark on its face, named for the ball it waits for.</summary>
    private static void Goal(Engine e, string name, Transform tubi, (int u, int v) lastCell, (int du, int dv) side, Vector4 colour, Symbol mark)
    {
        var centre = CellCentre(lastCell.u, lastCell.v) - tubi.Position;
        var at = centre + new Vector3(-side.du * (Cell / 2 + 0.05f), side.dv * (Cell / 2 + 0.05f), 0);
        var size = side.du != 0 ? new Vector3(0.2f, Cell + Rail, RailDepth) : new Vector3(Cell + Rail, 0.2f, RailDepth);
        var goal = Props.Block(e, name, new Vector3(at.X, at.Y, RailDepth / 2), size, Palette.Glow(colour, 0.45f), tubi, collider: true);
        // The mark on a plate on the board beside the goal, facing the player (+Z).
        var plate = e.CreateObject("Segno" + name, tubi);
        plate.Transform.LocalPosition = new Vector3(at.X - side.du * 0.05f, at.Y + side.dv * 0.05f, RailDepth + 0.01f);
        plate.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Glyphs.Place(e, "Simbolo", Glyphs.SymbolMesh(mark, 0.16f), new Material(Clues.Paint), plate.Transform, Vector2.Zero, -0.005f);
        _ = goal;
    }

    /// <summary>
    /// A ball in the balls' plane with its mark facing the player; no gravity and no turning. It keeps
    /// to its plane because its velocity along Z is set to 0 every step and every rail it meets is
    /// square to the plane (a body held on both its Z axis and its rotation goes to NaN resting in a
    /// corner, so Z is not frozen as well).
    /// </summary>
    private static T Ball<T>(Engine e, string name, (int u, int v) cell, Vector4 colour, Symbol mark) where T : S23_Palla, new()
    {
        var o = Props.Model(e, name, MeshBuilder.Sphere(BallRadius, 20), new Material(colour, TextureKind.Metal) { Shininess = 0.7f, Emission = new Vector3(colour.X, colour.Y, colour.Z) * 0.2f }, CellCentre(cell.u, cell.v));
        var face = e.CreateObject("Marchio", o.Transform);
        face.Transform.LocalPosition = new Vector3(0, 0, BallRadius + 0.005f);
        face.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Glyphs.Place(e, "Simbolo", Glyphs.SymbolMesh(mark, BallRadius * 1.1f), new Material(Material.Hex(0x1a120c)), face.Transform, Vector2.Zero, -0.005f);
        o.AddComponent<SphereCollider>().Radius = BallRadius;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.5f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The board over the pipes: a phone tipped to one side between arrows pointing all four ways, and
    /// the two balls' marks side by side, each over a dot for its goal: tilt, and both go together.
    /// </summary>
    private static void TiltBoard(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "TavolaInclina", at, 0, new Vector2(2.6f, 0.8f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var t = board.Transform;
        var ink = new Material(Clues.Paint);
        var phone = Glyphs.Place(e, "Telefono", MeshBuilder.Box(new Vector3(0.22f, 0.4f, Glyphs.Depth)), ink, t, new Vector2(-0.7f, 0), -0.05f, -20);
        Glyphs.Place(e, "Schermo", MeshBuilder.Box(new Vector3(0.16f, 0.3f, Glyphs.Depth)), new Material(Palette.Parchment), phone.Transform, Vector2.Zero, -0.005f);
        foreach (var (angle, offset) in new[] { (0f, new Vector2(0.3f, 0)), (180f, new Vector2(-0.3f, 0)), (90f, new Vector2(0, 0.28f)), (270f, new Vector2(0, -0.28f)) })
            Glyphs.Place(e, "Freccia", Glyphs.Arrow(angle, 0.18f), ink, t, new Vector2(-0.7f, 0) + offset, -0.05f);
        Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(Symbol.Triangle, 0.26f), new Material(Yellow), t, new Vector2(0.45f, 0.1f), -0.05f);
        Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(Symbol.Circle, 0.26f), new Material(Red), t, new Vector2(0.85f, 0.1f), -0.05f);
        Glyphs.Place(e, "Tratto", MeshBuilder.Box(new Vector3(0.7f, 0.04f, Glyphs.Depth)), ink, t, new Vector2(0.65f, -0.2f), -0.05f);
    }

    private static void Furnish(Engine e, RoomSpec s)
    {
        // Shelves of flasks on the side walls and a workbench to one side.
        float left = BoardCentre.X + s.Width / 2, right = BoardCentre.X - s.Width / 2;
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var glass = new Material(new Vector4(0.5f, 0.75f, 0.6f, 0.8f), TextureKind.Glass) { Emission = new Vector3(0.05f, 0.12f, 0.08f) };
        foreach (float x in new[] { left - 0.25f, right + 0.25f })
            foreach (float y in new[] { FloorY + 1.6f, FloorY + 2.6f })
            {
                Props.Block(e, "Mensola", new Vector3(x, y, -3f), new Vector3(0.5f, 0.06f, 3f), wood, collider: false);
                for (int i = 0; i < 4; i++)
                    Props.Model(e, "Ampolla", MeshBuilder.Sphere(0.14f, 12), glass, new Vector3(x, y + 0.17f, -4.2f + i * 0.8f));
            }
        Props.Block(e, "Banco", new Vector3(right + 1.2f, FloorY + 0.45f, 0f), new Vector3(1.2f, 0.9f, 2.4f), Palette.Surface(Palette.DoorWood, TextureKind.Wood), collider: false);
        Props.PointLight(e, "LuceTavola", new Vector3(BoardCentre.X, BoardCentre.Y + 2.2f, BoardCentre.Z + 2.2f), Palette.CandleLight, 1.4f, 7f, 0.06f);
    }
}
