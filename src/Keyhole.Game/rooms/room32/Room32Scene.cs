using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room32;

/// <summary>
/// Room 32: a low cellar with four push levers standing out of the front wall left of the double
/// door, numbered 1 to 4 on brass plates. A tablet right of the door joins the four numbers with
/// plus signs, and a caption says which keys and buttons push them on a desktop: all four must be
/// in at once.
/// </summary>
public static class Room32Scene
{
    /// <summary>The levers are modelled in lever units (their travel is 0.5 out to -0.45 in) and set at this scale.</summary>
    private const float LeverScale = 0.5f;

    public const string Didascalia = "All four levers in at once: keys 1 2 3 4 together  ·  pad: LT LB RB RT";

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-1.27f, -4.6f, -3.75f), Width = 12, Depth = 12.1f, Height = 6.5f,
            DoorWidth = 2.6f, DoorHeight = 4.2f, WallTexture = TextureKind.Brick, WallColor = Material.Hex(0x7d6a5a),
            FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        float y0 = shell.FloorY, wallZ = shell.FrontZ;
        var cam = Props.Camera(e, new Vector3(shell.Center.X, y0 + 3.1f, -4.3f), new Vector3(6, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S32_Gestore>();
        manager.cam = cam.Object;

        var levers = new S32_Leva1[4];
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(shell.DoorX - 4.7f + i * 0.85f, y0 + 1.7f, wallZ);
            levers[i] = Lever(e, $"Leva{i + 1}", at, i + 1);
            levers[i].click.Add(manager.checkCompleto);
        }
        (manager.l1, manager.l2, manager.l3, manager.l4) = (levers[0], levers[1], levers[2], levers[3]);

        KeysTablet(e, new Vector3(shell.DoorX + 3.3f, y0 + 2.4f, wallZ - 0.06f));

        // Both leaves hang turned half round; the left one turns to (0, 90, 0) and the right one to
        // (0, -90, 0), a quarter each, out into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSinistra = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, y0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: new Vector3(0, 180, 0));
        manager.portaDestra = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, y0, wallZ), new Vector3(0, -90, 0), half, shell.DoorHeight, hingeEuler: new Vector3(0, 180, 0));

        var arrow = Props.ExitArrow(e, new Vector3(shell.DoorX, y0 + 0.3f, wallZ - 1.6f), 0);
        manager.freccia = arrow.GetComponent<BoxCollider>();

        var canvas = Shell.Canvas(e, "CanvasLeve", 5).Transform;
        Shell.Label(e, "Didascalia", canvas, Didascalia, 22, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(1000, 30));

        Props.Block(e, "Passatoia", new Vector3(shell.DoorX, y0 + 0.02f, wallZ - 3f), new Vector3(1.6f, 0.04f, 4f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// One push lever out of the wall at <paramref name="at"/>: a brass plate with its number, a
    /// socket, and the lever itself, whose local X (in the socket's frame) runs out of the wall into
    /// the room: out at 0.5, in at -0.45. Its red knob stays just clear of the wall when it is in.
    /// </summary>
    private static S32_Leva1 Lever(Engine e, string name, Vector3 at, int number)
    {
        var plate = Tablets.Framed(e, "Targa" + number, at + new Vector3(0, 0.15f, -0.05f), 180, new Vector2(0.6f, 0.95f), Palette.Surface(Palette.Brass, TextureKind.Metal), Palette.Surface(Palette.Iron, TextureKind.Metal), 0.05f);
        Glyphs.Place(e, "Numero", Glyphs.Number(number, 0.24f), new Material(Clues.Paint), plate.Transform, new Vector2(0, 0.3f), -0.05f);

        // The socket: +X of its frame points into the room (world -Z).
        var socket = e.CreateObject("Sede" + number);
        socket.Transform.Position = at + new Vector3(0, 0, -0.1f);
        socket.Transform.EulerAngles = new Vector3(0, 90, 0);
        socket.Transform.LocalScale = new Vector3(LeverScale);
        var ring = Props.Model(e, "Anello", MeshBuilder.Torus(0.2f, 0.06f), Palette.Surface(Palette.Iron, TextureKind.Metal), Vector3.Zero, socket.Transform);
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var lever = e.CreateObject(name, socket.Transform);
        lever.Transform.LocalPosition = new Vector3(S32_Leva1.Fuori, 0, 0);
        var rod = Props.Model(e, "Asta", MeshBuilder.Cylinder(0.07f, 1.1f, 12), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(-0.05f, 0, 0), lever.Transform);
        rod.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Props.Model(e, "Pomello", MeshBuilder.Sphere(0.2f, 16), Palette.Glow(Material.Hex(0xc0392b), 0.8f), new Vector3(0.5f, 0, 0), lever.Transform);
        var box = lever.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.3f, 0, 0);
        box.Size = new Vector3(0.6f, 0.5f, 0.5f);
        var script = lever.AddComponent<S32_Leva1>();
        script.tasto = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return script;
    }

    /// <summary>The tablet: four key caps, 1 to 4, joined by plus signs: push them all together.</summary>
    private static void KeysTablet(Engine e, Vector3 center)
    {
        var tablet = Tablets.Framed(e, "Tavoletta", center, 180, new Vector2(3.0f, 1.0f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var cap = new Material(Material.Hex(0xd9cdb4));
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * 0.72f;
            var key = Props.Model(e, "Tasto" + (i + 1), MeshBuilder.Box(new Vector3(0.48f, 0.48f, 0.03f)), cap, new Vector3(x, 0, -0.055f), tablet.Transform);
            Glyphs.Place(e, "Numero", Glyphs.Number(i + 1, 0.28f), ink, key.Transform, Vector2.Zero, -0.025f);
            if (i < 3) Glyphs.Place(e, "Piu", Glyphs.SymbolMesh(Symbol.Cross, 0.16f), ink, tablet.Transform, new Vector2(x + 0.36f, 0), -0.06f);
        }
    }
}
