using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// Room 22: a cellar with a stone trough in the middle of the floor, out of which six numbered
/// bottles are tossed into the air one after another, spinning. The chart beside the door shows the
/// order (the bottles 0 to 5, each in its own glass and with its number) and lights a lamp under each
/// bottle tapped in turn; a wrong tap puts them all out. Six right taps in a row open the double door.
/// </summary>
public static class Room22Scene
{
    public const int Bottles = 6;
    /// <summary>A bottle's mass: the launch impulse of 0.9 sends it about three metres up.</summary>
    public const float BottleMass = 0.114f;
    /// <summary>Slow enough spin that a bottle's number can be read as it turns.</summary>
    public const float BottleSpin = 4f;
    /// <summary>The bottles' collider group: they fly through each other.</summary>
    public const int BottleGroup = 22;

    /// <summary>Each bottle's glass, in the order of their numbers; each also carries its number.</summary>
    public static readonly Vector4[] Glass =
    {
        Material.Hex(0x3f8f4a), Material.Hex(0x4a6fb5), Material.Hex(0xb5523f),
        Material.Hex(0xc9a23a), Material.Hex(0x8c4fa8), Material.Hex(0x3fa8a3),
    };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0, -1.2f, -2f), Width = 10, Depth = 10, Height = 5,
            DoorWidth = 2.4f, DoorHeight = 3.8f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0.04f, 0.7f, -5.2f), new Vector3(9, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S22B_Gestore>();
        manager.cam = cam.Object;

        Trough(e, shell.FloorY);
        var burst = e.CreateObject("Schegge");
        var ps = burst.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Emitting = false;
        ps.Lifetime = 0.9f; ps.Speed = 2.2f; ps.Radius = 0.15f; ps.StartSize = 0.06f;
        ps.Gravity = new Vector3(0, -6f, 0);
        ps.Color = new Vector4(0.8f, 0.95f, 1f, 1f);
        ps.MaxParticles = 400;
        manager.particelle = ps;

        for (int i = 0; i < Bottles; i++)
        {
            var bottle = Bottle(e, i);
            var o = bottle.AddComponent<S22B_Oggetto>();
            o.numero = i;
            o.gestore = manager;
            manager.bottiglie.Add(bottle);
        }

        manager.spie = Chart(e, new Vector3(-3.25f, shell.FloorY + 1.8f, shell.FrontZ - 0.08f));
        Furnish(e, shell);

        // The double door: each leaf turns about its hinge to (0, 90, 0), swinging into the room.
        (manager.portaSin, manager.portaDes) = Room22Scene.Doors(e, shell);

        // In the corridor beyond the doorway, where the camera looks once it has moved up to the door.
        Props.ExitArrow(e, new Vector3(shell.DoorX, shell.FloorY + 0.3f, shell.FrontZ + 2f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static readonly Mesh BottleGlass = Compose.Join(new[]
    {
        Compose.Part(MeshBuilder.Cylinder(0.11f, 0.34f, 16), new Vector3(0, -0.06f, 0)),
        Compose.Part(MeshBuilder.Sphere(0.11f, 14), new Vector3(0, 0.11f, 0)),
        Compose.Part(MeshBuilder.Cylinder(0.04f, 0.16f, 10), new Vector3(0, 0.24f, 0)),
    });

    /// <summary>A bottle at rest: inactive, out of sight in the trough, gravity off.</summary>
    private static SceneObject Bottle(Engine e, int number)
    {
        var root = e.CreateObject("Bottiglia" + number);
        root.Transform.Position = new Vector3(-1.5f + number * 0.6f, -2.3f, 0);
        root.Transform.LocalScale = new Vector3(1.5f);
        var glass = new Material(Glass[number], TextureKind.Glass) { Emission = Rgb(Glass[number]) * 0.35f, Shininess = 0.6f };
        // Body, shoulder and neck are one glass mesh.
        Props.Model(e, "Corpo", BottleGlass, glass, Vector3.Zero, root.Transform);
        Props.Model(e, "Tappo", MeshBuilder.Cylinder(0.045f, 0.06f, 10), Palette.Surface(Material.Hex(0x9a7650), TextureKind.Wood), new Vector3(0, 0.34f, 0), root.Transform);
        // A paper label with the number on both faces, so it reads whichever way the bottle turns.
        var paper = Palette.Surface(Palette.Parchment, TextureKind.Parchment);
        var ink = new Material(Clues.Paint);
        foreach (float side in new[] { 0f, 180f })
        {
            var label = e.CreateObject("Etichetta", root.Transform);
            label.Transform.LocalEulerAngles = new Vector3(0, side, 0);
            Props.Model(e, "Carta", MeshBuilder.Box(new Vector3(0.17f, 0.19f, 0.01f)), paper.Clone(), new Vector3(0, -0.06f, -0.108f), label.Transform);
            Glyphs.Place(e, "Numero", Glyphs.Number(number, 0.14f), ink.Clone(), label.Transform, new Vector2(0, -0.06f), -0.118f);
        }
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.62f, 0.3f);
        box.Center = new Vector3(0, 0.02f, 0);
        box.Group = BottleGroup;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = BottleMass;
        rb.UseGravity = false;
        rb.MaxAngularVelocity = BottleSpin;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The well in the floor the bottles fly out of and fall back into, along z = 0: a stone rim round
    /// a dark mouth at floor level, and a bed of straw far below (the bottles launch from y = -2).
    /// </summary>
    private static void Trough(Engine e, float floorY)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.7f);
        const float w = 4.4f, d = 1.2f, h = 0.25f, wall = 0.22f;
        var root = e.CreateObject("Pozzo");
        var t = root.Transform;
        Props.Block(e, "Fondo", new Vector3(0, -2.65f, 0), new Vector3(w, 0.1f, d), Palette.Surface(Material.Hex(0xb59a55), TextureKind.Cloth), t, collider: true);
        Props.Block(e, "Bocca", new Vector3(0, floorY + 0.01f, 0), new Vector3(w - 2 * wall, 0.02f, d - 2 * wall), new Material(Material.Hex(0x0c0a08)), t, collider: false);
        var rim = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Box(new Vector3(w, h, wall)), new Vector3(0, floorY + h / 2, -d / 2 + wall / 2)),
            Compose.Part(MeshBuilder.Box(new Vector3(w, h, wall)), new Vector3(0, floorY + h / 2, d / 2 - wall / 2)),
            Compose.Part(MeshBuilder.Box(new Vector3(wall, h, d)), new Vector3(-w / 2 + wall / 2, floorY + h / 2, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(wall, h, d)), new Vector3(w / 2 - wall / 2, floorY + h / 2, 0)),
        });
        Props.Model(e, "Bordo", rim, stone, Vector3.Zero, t);
        // A lantern glow over the well, so a rising bottle is lit.
        Props.PointLight(e, "LucePozzo", new Vector3(0, floorY + 2.4f, -1.2f), Palette.CandleLight, 1.4f, 6f, 0.05f, t);
    }

    /// <summary>
    /// The order chart: six cells left to right, each a bottle in its glass with its number under it
    /// and a lamp below; arrows between the cells say which way to read. Returns the lamps.
    /// </summary>
    private static List<MeshRenderer> Chart(Engine e, Vector3 center)
    {
        const float cell = 0.42f, pad = 0.16f;
        float width = Bottles * cell + 2 * pad, height = 1.15f;
        var board = Clues.Plaque(e, "Tabella", center, 180, new Vector2(width, height), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var lamps = new List<MeshRenderer>();
        var inked = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < Bottles; i++)
        {
            float x = -width / 2 + pad + cell * (i + 0.5f);
            var glass = new Material(Glass[i]) { Emission = Rgb(Glass[i]) * 0.3f };
            var body = Props.Model(e, "Sagoma", MeshBuilder.Box(new Vector3(0.16f, 0.24f, 0.02f)), glass, new Vector3(x, 0.3f, -0.05f), board.Transform);
            Props.Model(e, "Sagoma", MeshBuilder.Box(new Vector3(0.06f, 0.1f, 0.02f)), glass.Clone(), new Vector3(x, 0.47f, -0.05f), board.Transform);
            inked.Add(Compose.Part(Glyphs.Number(i, 0.2f), new Vector3(x, 0, -0.05f)));
            var lamp = Props.Model(e, "Spia", MeshBuilder.Sphere(0.07f, 12), new Material(Palette.Flame) { Emission = new Vector3(0.05f, 0.04f, 0.03f) }, new Vector3(x, -0.34f, -0.07f), board.Transform);
            lamps.Add(lamp.GetComponent<MeshRenderer>()!);
            if (i < Bottles - 1) inked.Add(Compose.Part(MeshBuilder.Arrow(0.12f, 0.1f, 0.02f), new Vector3(x + cell / 2, 0, -0.05f)));
        }
        // The numbers and the arrows between them are painted in one stroke of ink.
        Props.Model(e, "Scritta", Compose.Join(inked), ink, Vector3.Zero, board.Transform);
        return lamps;
    }

    /// <summary>
    /// Room 22's double door, in both of its scenes: each leaf hangs on a hinge object and turns to
    /// (0, 90, 0), swinging into the room (the left hinge starts at (0, 0, 0), the right at (0, 180, 0)).
    /// </summary>
    public static (SceneObject left, SceneObject right) Doors(Engine e, RoomSpec shell)
    {
        float half = shell.DoorWidth / 2;
        var left = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, shell.FloorY, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, hingeEuler: Vector3.Zero);
        var right = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, shell.FloorY, shell.FrontZ), new Vector3(0, -90, 0), half, shell.DoorHeight, hingeEuler: new Vector3(0, 180, 0));
        return (left, right);
    }

    /// <summary>Shelves of spare bottles, a barrel and a crate: a wine cellar.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        float y0 = s.FloorY;
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = y0 + 0.6f + shelf * 0.8f;
            Props.Block(e, "Mensola", new Vector3(3.3f, y, s.FrontZ - 0.35f), new Vector3(2.4f, 0.08f, 0.5f), wood.Clone(), collider: false);
            // Each shelf's spare bottles are one mesh, in one dusty glass.
            var spares = Compose.Join(Enumerable.Range(0, 5).Select(k =>
                Compose.Part(MeshBuilder.Cylinder(0.08f, 0.36f, 10), new Vector3(2.4f + k * 0.45f, y + 0.22f, s.FrontZ - 0.35f))));
            var c = Glass[(shelf * 2 + 1) % Glass.Length] * 0.7f;
            c.W = 1;
            Props.Model(e, "Scorte", spares, new Material(c, TextureKind.Glass), Vector3.Zero);
        }
        Props.Block(e, "Montante", new Vector3(2.1f, y0 + 1.3f, s.FrontZ - 0.35f), new Vector3(0.08f, 2.6f, 0.5f), wood.Clone(), collider: false);
        Props.Block(e, "Montante", new Vector3(4.5f, y0 + 1.3f, s.FrontZ - 0.35f), new Vector3(0.08f, 2.6f, 0.5f), wood.Clone(), collider: false);
        Props.Barrel(e, "Botte", new Vector3(-4f, y0 + 0.6f, -4.5f));
        Props.Barrel(e, "Botte", new Vector3(4f, y0 + 0.6f, -5f));
        Props.Block(e, "Cassa", new Vector3(-3.6f, y0 + 0.35f, 0.8f), new Vector3(0.8f, 0.7f, 0.8f), Palette.Surface(Palette.DoorWood, TextureKind.Wood), collider: false);
    }
}
