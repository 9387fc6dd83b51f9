using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room09;

/// <summary>
/// Room 9: a stone hall looking along +X to a double door with a marble statue standing before it.
/// Right of the door four numbered dials are set in the wall as a cross; left of it a carved tablet
/// shows the same cross with the number each dial must show. Set them and a bell rings, the statue
/// slides aside and the door swings out into the corridor.
/// </summary>
public static class Room09Scene
{
    /// <summary>The inner face of the wall with the door in it (world X).</summary>
    private const float WallX = 15f;
    private const float DoorZ = -6.88f;
    private static readonly Vector3 CrossCentre = new(WallX - 0.06f, 2.75f, -11.0f);
    private const float CrossStep = 1.4f;

    public static void Build(Engine e)
    {
        // The shell is laid out with its doorway on +Z and turned a quarter so it faces +X.
        var shell = new RoomSpec
        {
            Center = Vector3.Zero, Width = 16, Depth = 14, Height = 7,
            DoorWidth = 2.4f, DoorHeight = 4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        TurnedShell.Build(e, shell, new Vector3(WallX - shell.Depth / 2, 0, DoorZ), 90);
        var cam = Props.Camera(e, new Vector3(7.2f, 3.1f, DoorZ), new Vector3(6, 90, 0));

        var manager = e.CreateObject("GameManager").AddComponent<S9_Gestore>();
        manager.cam = cam.Object;

        // The cross of dials, upright in the wall and facing the room; each starts a few clicks away.
        var mount = new Vector3(-90, 90, 0);
        manager.pAlto = NumberedDial.Build(e, "pAlto", CrossCentre + new Vector3(0, CrossStep, 0), mount, startTurns: 1);
        manager.pDestra = NumberedDial.Build(e, "pDestra", CrossCentre + new Vector3(0, 0, -CrossStep), mount, startTurns: 2);
        manager.pBasso = NumberedDial.Build(e, "pBasso", CrossCentre + new Vector3(0, -CrossStep, 0), mount, startTurns: 0);
        manager.pSinistra = NumberedDial.Build(e, "pSinistra", CrossCentre + new Vector3(0, 0, CrossStep), mount, startTurns: 3);
        foreach (var dial in new[] { manager.pAlto, manager.pDestra, manager.pBasso, manager.pSinistra })
            dial.click.Add(manager.clickPotenziometro);
        DialPanel(e);

        CluePlaque(e, new Vector3(WallX - 0.05f, 2.9f, -2.3f));

        manager.statua = Statue(e, new Vector3(WallX - 1.1f, 0, DoorZ));

        // The double door swings out: each hinge's local Z points down, so the leaves' turns about it
        // (a quarter each way) carry both leaves out into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSin = Leaf(e, "PortaSinistra", new Vector3(WallX, 0, DoorZ + half), half, shell.DoorHeight, alongMinusZ: true);
        manager.portaDes = Leaf(e, "PortaDestra", new Vector3(WallX, 0, DoorZ - half), half, shell.DoorHeight, alongMinusZ: false);

        Furnish(e);

        Props.ExitArrow(e, new Vector3(WallX - 2.3f, 0.3f, DoorZ), 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    private static SceneObject Leaf(Engine e, string name, Vector3 hinge, float width, float height, bool alongMinusZ)
    {
        var pivot = e.CreateObject(name);
        pivot.Transform.Position = hinge;
        pivot.Transform.EulerAngles = new Vector3(90, 90, 0);
        var leaf = Props.DoorLeaf(e, name + "Anta", hinge, Vector3.Zero, width, height, alongMinusZ);
        leaf.Transform.SetParent(pivot.Transform, keepWorld: true);
        return pivot;
    }

    /// <summary>A dark stone panel behind the cross of dials, with a carved cross joining them.</summary>
    private static void DialPanel(Engine e)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.5f);
        var at = CrossCentre + new Vector3(0.06f, 0, 0);
        Props.Block(e, "Pannello", at + new Vector3(-0.02f, 0, 0), new Vector3(0.08f, 3 * CrossStep + 0.3f, 3 * CrossStep + 0.3f), stone, collider: false);
        var grooves = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 2 * CrossStep, 0.12f)), Vector3.Zero),
            Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 0.12f, 2 * CrossStep)), Vector3.Zero),
        });
        Props.Model(e, "Solco", grooves, Palette.Surface(Palette.Beam, TextureKind.Stone), at + new Vector3(-0.07f, 0, 0));
        Props.PointLight(e, "LucePannello", at + new Vector3(-1.6f, 1.2f, 0), Palette.CandleLight, 1.1f, 5f, 0.06f);
    }

    /// <summary>
    /// The clue: a tablet carved with the cross of the four dials, each place a ring with the number
    /// that dial must show, read as the dials are (top, right, bottom, left as one faces the wall).
    /// </summary>
    private static void CluePlaque(Engine e, Vector3 at)
    {
        var plaque = Tablets.Framed(e, "TavolaCombinazione", at, -90, new Vector2(1.7f, 1.7f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        float step = 0.52f;
        var places = new (Vector2 at, int number)[]
        {
            (new Vector2(0, step), S9_Gestore.Combinazione[0]),
            (new Vector2(step, 0), S9_Gestore.Combinazione[1]),
            (new Vector2(0, -step), S9_Gestore.Combinazione[2]),
            (new Vector2(-step, 0), S9_Gestore.Combinazione[3]),
        };
        // The cross and its four rings are one painted mesh, the discs inside the rings another.
        var lines = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(0.05f, 2 * step, 0.02f)), new Vector3(0, 0, -0.045f)),
            Compose.Part(MeshBuilder.Box(new Vector3(2 * step, 0.05f, 0.02f)), new Vector3(0, 0, -0.045f)),
        };
        var discs = new List<(Mesh, Matrix4x4)>();
        foreach (var (p, number) in places)
        {
            lines.Add(Compose.Part(MeshBuilder.Torus(0.2f, 0.025f, 24, 6), new Vector3(p.X, p.Y, -0.05f), new Vector3(90, 0, 0)));
            // A parchment disc in the ring keeps the cross's lines from running through the number.
            discs.Add(Compose.Part(MeshBuilder.Cylinder(0.19f, 0.02f, 20), new Vector3(p.X, p.Y, -0.055f), new Vector3(90, 0, 0)));
            Glyphs.Place(e, "Cifra" + number, Glyphs.Number(number, 0.22f, 0.03f), ink, plaque.Transform, p, z: -0.075f);
        }
        Props.Model(e, "Croce", Compose.Join(lines), ink, Vector3.Zero, plaque.Transform);
        Props.Model(e, "Fondi", Compose.Join(discs), Palette.Surface(Palette.Parchment, TextureKind.Parchment), Vector3.Zero, plaque.Transform);
        Props.PointLight(e, "LuceTavola", at + new Vector3(-1.4f, 1.0f, 0), Palette.CandleLight, 0.9f, 4.5f, 0.08f);
    }

    /// <summary>A pale marble figure on a plinth, robed, hands folded; the object sits on the floor.</summary>
    private static SceneObject Statue(Engine e, Vector3 at)
    {
        var root = e.CreateObject("Statua");
        root.Transform.Position = at;
        var t = root.Transform;
        var marble = new Material(Material.Hex(0xd8d0c2), TextureKind.Marble) { TextureScale = 0.7f };
        Props.Block(e, "Plinto", new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1.1f), Palette.Surface(Palette.Stone, TextureKind.Stone), t, collider: false);
        var figure = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Cone(0.48f, 1.75f, 20), new Vector3(0, 0.6f, 0)),
            Compose.Part(MeshBuilder.Cylinder(0.26f, 0.7f, 16), new Vector3(0, 2.3f, 0)),
            Compose.Part(MeshBuilder.Capsule(0.16f, 0.8f, 10), new Vector3(0, 2.55f, 0), new Vector3(0, 0, 90)),
            Compose.Part(MeshBuilder.Sphere(0.21f, 16), new Vector3(0, 2.95f, 0)),
            Compose.Part(MeshBuilder.Sphere(0.12f, 10), new Vector3(-0.27f, 2.05f, 0)),
        });
        Props.Model(e, "Figura", figure, marble, Vector3.Zero, t);
        return root;
    }

    /// <summary>Benches, candles, a hanging bronze bell and a runner to the door.</summary>
    private static void Furnish(Engine e)
    {
        Props.Block(e, "Passatoia", new Vector3(11.5f, 0.02f, DoorZ), new Vector3(6f, 0.04f, 1.8f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var bench = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Box(new Vector3(3f, 0.14f, 0.9f)), new Vector3(0, 0.5f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.14f, 0.44f, 0.7f)), new Vector3(-1.2f, 0.22f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.14f, 0.44f, 0.7f)), new Vector3(1.2f, 0.22f, 0)),
        });
        foreach (float z in new[] { -0.4f, -13.4f }) Props.Model(e, "Panca", bench, wood, new Vector3(8.5f, 0, z));
        // The bell that rings when the dials are right, hung from a bracket over the cross.
        var bronze = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var bell = e.CreateObject("Campana");
        bell.Transform.Position = CrossCentre + new Vector3(-0.7f, 2.65f, 0);
        Props.Model(e, "Braccio", MeshBuilder.Box(new Vector3(0.8f, 0.08f, 0.08f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0.35f, 0.45f, 0), bell.Transform);
        Props.Model(e, "Corpo", MeshBuilder.Cone(0.32f, 0.5f, 18), bronze, new Vector3(0, 0.15f, 0), bell.Transform);
        Props.Model(e, "Batacchio", MeshBuilder.Sphere(0.06f, 8), bronze.Clone(), new Vector3(0, -0.15f, 0), bell.Transform);

        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var wax = new Material(Palette.Parchment);
        foreach (float z in new[] { -4.2f, -9.4f })
        {
            var at = new Vector3(13.2f, 0, z);
            var stand = Compose.Join(new[] { Compose.Part(MeshBuilder.Cylinder(0.2f, 0.05f, 12), new Vector3(0, 0.025f, 0)), Compose.Part(MeshBuilder.Cylinder(0.03f, 1.3f, 8), new Vector3(0, 0.65f, 0)) });
            Props.Model(e, "Candeliere", stand, iron, at);
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 10), wax.Clone(), at + new Vector3(0, 1.45f, 0));
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.045f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 1.64f, 0));
            Props.PointLight(e, "LuceCandela", at + new Vector3(0, 1.8f, 0), Palette.CandleLight, 0.7f, 4.5f, 0.2f);
        }
    }
}
