using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>
/// Room 27: a tall hall whose far wall is a mural board. In the middle the dark silhouette of a bird
/// made of six tangram pieces is painted, each piece's outline traced in chalk; eight loose wooden
/// pieces stand on pegs around it, two of which belong to no part of the bird. Drag a piece over
/// its outline and let go: it clicks into the figure. With the six in, the bird turns over and
/// shrinks away, the exit arrow appears where it was and the door on the right swings open.
/// The board lies in the world's X-Y plane, square on to the camera, so pieces are dragged in the
/// plane their windows are measured in.
/// </summary>
public static class Room27Scene
{
    private const float PieceZ = 19f;
    private const float BoardZ = 19.35f;
    private const float Thickness = 0.18f;
    /// <summary>Where the figure turns and shrinks about.</summary>
    private static readonly Vector3 FigureCentre = new(-1.0f, 6.8f, PieceZ + 0.05f);

    /// <summary>The piece outlines, centred on the piece's position.</summary>
    public static readonly Dictionary<int, Vector2[]> Shapes = new()
    {
        // The bird's tail: a large triangle.
        [2] = new[] { new Vector2(-1.3f, -0.8f), new Vector2(1.6f, -0.8f), new Vector2(-1.3f, 1.2f) },
        // Its wing: a parallelogram.
        [3] = new[] { new Vector2(-1.0f, -0.5f), new Vector2(0.6f, -0.5f), new Vector2(1.0f, 0.5f), new Vector2(-0.6f, 0.5f) },
        // Its body: a square on its corner.
        [4] = new[] { new Vector2(0, -1.3f), new Vector2(1.3f, 0), new Vector2(0, 1.3f), new Vector2(-1.3f, 0) },
        // Its head: a square.
        [7] = new[] { new Vector2(-0.65f, -0.65f), new Vector2(0.65f, -0.65f), new Vector2(0.65f, 0.65f), new Vector2(-0.65f, 0.65f) },
        // Its breast: a triangle pointing back into the body.
        [9] = new[] { new Vector2(-1.3f, 0.05f), new Vector2(0.75f, -0.45f), new Vector2(0.75f, 0.95f) },
        // Its foot: a small triangle.
        [10] = new[] { new Vector2(-0.7f, 0.1f), new Vector2(0.7f, 0.1f), new Vector2(0.05f, -0.85f) },
        // Two pieces that belong to no part of the bird: a trapezoid and a long sliver.
        [1] = new[] { new Vector2(-0.8f, -0.45f), new Vector2(0.8f, -0.45f), new Vector2(0.4f, 0.45f), new Vector2(-0.4f, 0.45f) },
        [5] = new[] { new Vector2(-1.1f, -0.25f), new Vector2(1.1f, -0.25f), new Vector2(-1.1f, 0.3f) },
    };

    private static readonly Vector4[] Woods =
    {
        Material.Hex(0xb5562f), Material.Hex(0xc99a3b), Material.Hex(0x6f8f3a), Material.Hex(0x3f6f8f),
        Material.Hex(0x8a4f8f), Material.Hex(0xa8743f), Material.Hex(0x5f7f6f), Material.Hex(0x9f3f3f),
    };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-1.26f, 0, 9.5f), Width = 26, Depth = 20, Height = 19,
            DoorOffsetX = 11.26f, DoorWidth = 3f, DoorHeight = 5f, WallTexture = TextureKind.Stone, WallColor = Palette.Stone,
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-1.26f, 9.6f, 4.0f), Vector3.Zero);

        var manager = e.CreateObject("GameManager").AddComponent<S27_GestoreTangram>();
        manager.cam = cam;
        Mural(e);

        var figure = e.CreateObject("Tangram");
        figure.Transform.Position = FigureCentre;
        var pieces = new Dictionary<int, SceneObject>();
        var placed = new Dictionary<int, SceneObject>();
        int colour = 0;
        foreach (var (n, make) in new (int, Func<SceneObject, TangramPezzo>)[]
        {
            (1, o => o.AddComponent<Tangram1>()), (2, o => o.AddComponent<Tangram2>()), (3, o => o.AddComponent<Tangram3>()),
            (4, o => o.AddComponent<Tangram4>()), (5, o => o.AddComponent<Tangram5>()), (7, o => o.AddComponent<Tangram7>()),
            (9, o => o.AddComponent<Tangram9>()), (10, o => o.AddComponent<Tangram10>()),
        })
        {
            var wood = Palette.Surface(Woods[colour++], TextureKind.Wood, 0.7f);
            var loose = Piece(e, $"Pezzo{n}", Shapes[n], wood);
            var script = make(loose);
            loose.Transform.Position = script.Origine;
            pieces[n] = loose;
            if (script is TangramRichiesto required)
            {
                required.gestore = manager;
                var (x0, x1, y0, y1) = script.Window;
                var centre = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, PieceZ + 0.02f);
                // The chalk outline and dark fill of this part of the bird, on the figure.
                Silhouette(e, Shapes[n], centre, figure.Transform);
                var copy = Piece(e, $"Pezzo{n}Posato", Shapes[n], wood, collider: false);
                copy.Transform.SetParent(figure.Transform);
                copy.Transform.Position = centre;
                copy.SetActive(false);
                placed[n] = copy;
            }
            Peg(e, script.Origine);
        }
        // The bird's eye, on its head.
        var eye = Props.Model(e, "Occhio", MeshBuilder.Cylinder(0.13f, 0.04f, 12), new Material(Palette.Parchment) { Emission = new Vector3(0.3f, 0.28f, 0.2f) }, Vector3.Zero, figure.Transform);
        eye.Transform.Position = new Vector3(3.2f, 10.5f, PieceZ - 0.12f);
        eye.Transform.EulerAngles = new Vector3(90, 0, 0);

        manager.tangram = figure;
        manager.p2 = pieces[2]; manager.p2Origin = placed[2];
        manager.p3 = pieces[3]; manager.p3Origin = placed[3];
        manager.p4 = pieces[4]; manager.p4Origin = placed[4];
        manager.p7 = pieces[7]; manager.p7Origin = placed[7];
        manager.p9 = pieces[9]; manager.p9Origin = placed[9];
        manager.p10 = pieces[10]; manager.p10Origin = placed[10];
        manager.porta = Door(e, shell);
        Furnish(e, shell);

        // The exit arrow appears where the bird was, pointing to the door; it is drawn a little larger than usual.
        var holder = e.CreateObject("SupportoFreccia");
        holder.Transform.Position = new Vector3(-1.3f, 5.2f, PieceZ - 0.1f);
        holder.Transform.LocalScale = new Vector3(1.4f);
        var exit = Props.ExitArrow(e, Vector3.Zero, 0);
        exit.Transform.SetParent(holder.Transform);
        exit.Transform.LocalPosition = Vector3.Zero;
        exit.Transform.LocalEulerAngles = Vector3.Zero;
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A wooden piece of that outline, standing in the plane of the mural.</summary>
    private static SceneObject Piece(Engine e, string name, Vector2[] outline, Material wood, bool collider = true)
    {
        var o = e.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Extrude(outline, Thickness);
        r.Material = wood;
        if (collider)
        {
            var min = outline.Aggregate(Vector2.Min);
            var max = outline.Aggregate(Vector2.Max);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(max.X - min.X, max.Y - min.Y, Thickness + 0.1f);
            box.Center = new Vector3((min.X + max.X) / 2, (min.Y + max.Y) / 2, 0);
        }
        return o;
    }

    /// <summary>A part of the bird: a dark fill with a chalk line round it, painted on the board.</summary>
    private static void Silhouette(Engine e, Vector2[] outline, Vector3 centre, Transform figure)
    {
        var fill = Props.Model(e, "Sagoma", MeshBuilder.Extrude(outline, 0.02f), new Material(Material.Hex(0x2a211b)), Vector3.Zero, figure);
        fill.Transform.Position = new Vector3(centre.X, centre.Y, BoardZ - 0.2f);
        var chalk = new Material(Material.Hex(0xe8e0cc)) { Emission = new Vector3(0.2f, 0.19f, 0.16f) };
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var mid = (a + b) / 2;
            var d = b - a;
            var line = Props.Model(e, "Gesso", MeshBuilder.Box(new Vector3(d.Length() + 0.06f, 0.06f, 0.02f)), chalk, Vector3.Zero, figure);
            line.Transform.Position = new Vector3(centre.X + mid.X, centre.Y + mid.Y, BoardZ - 0.22f);
            line.Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
        }
    }

    /// <summary>The peg a loose piece stands on, behind it in the board.</summary>
    private static void Peg(Engine e, Vector3 at)
        => Props.Model(e, "Piolo", MeshBuilder.Cylinder(0.08f, 0.4f, 8), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(at.X, at.Y, PieceZ + 0.2f))
            .Transform.EulerAngles = new Vector3(90, 0, 0);

    /// <summary>The mural board: a pale plastered panel in a timber frame across the far wall.</summary>
    private static void Mural(Engine e)
    {
        const float x0 = -10.4f, x1 = 7.6f, y0 = 1.6f, y1 = 17.8f;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Props.Block(e, "Murale", new Vector3(cx, cy, BoardZ), new Vector3(x1 - x0, y1 - y0, 0.2f), Palette.Surface(Palette.Plaster, TextureKind.Plaster, 0.4f), collider: false);
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        foreach (float y in new[] { y0, y1 })
            Props.Block(e, "Cornice", new Vector3(cx, y, BoardZ - 0.1f), new Vector3(x1 - x0 + 0.5f, 0.3f, 0.3f), frame, collider: false);
        foreach (float x in new[] { x0, x1 })
            Props.Block(e, "Cornice", new Vector3(x, cy, BoardZ - 0.1f), new Vector3(0.3f, y1 - y0, 0.3f), frame, collider: false);
    }

    /// <summary>The door: one leaf hinged at the doorway's left jamb, swinging out to (0, -90, 0).</summary>
    private static SceneObject Door(Engine e, RoomSpec s)
        => DoorLeaves.Hinged(e, "Porta", new Vector3(s.DoorX - s.DoorWidth / 2, s.FloorY, s.FrontZ), new Vector3(0, 90, 0), s.DoorWidth, s.DoorHeight, hingeEuler: Vector3.Zero);

    /// <summary>Lamps that light the mural, benches along the walls.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        Props.PointLight(e, "LuceMurale", new Vector3(-1.2f, 12f, 14f), Palette.CandleLight, 1.7f, 16f, 0.04f);
        Props.PointLight(e, "LuceBassa", new Vector3(-1.2f, 4f, 14.5f), Palette.CandleLight, 1.0f, 10f, 0.06f);
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        Props.Block(e, "Panca", new Vector3(s.LeftX + 1.0f, 0.5f, 13f), new Vector3(1.0f, 1.0f, 5f), wood, collider: false);
        Props.Block(e, "Panca", new Vector3(s.RightX - 1.0f, 0.5f, 11f), new Vector3(1.0f, 1.0f, 4f), wood, collider: false);
    }
}
