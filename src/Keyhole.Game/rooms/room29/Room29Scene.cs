using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room29;

/// <summary>
/// Room 29: a tall chapel with a lantern hanging in the middle and a stone stele with six coloured
/// buttons, each carved with its colour's sign. The lantern shows a round of eight colours, its sign
/// plate showing each colour's sign as it glows, then goes dark before starting again; pressing the
/// buttons in the lantern's order opens the door.
/// </summary>
public static class Room29Scene
{
    /// <summary>Button tags in colour-number order; the buttons are made in this order too.</summary>
    public static readonly string[] Tags = { "rosso", "blu", "giallo", "verde", "celeste", "viola" };

    /// <summary>A button's mount is scaled up so the push of 0.012 along its local X shows (0.07 in the world).</summary>
    private const float MountScale = 6f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0, 0, -8), Width = 16, Depth = 24, Height = 12,
            DoorOffsetX = 3.2f, DoorWidth = 2.4f, DoorHeight = 4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0, 3.4f, -7.5f), new Vector3(18, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var luce = managerObj.AddComponent<S29_Luce>();
        luce.cam = cam;

        // The lantern, hanging from the vault between the stele and the door.
        var lantern = Lantern(e, new Vector3(0, 3.6f, -0.5f), shell.Height, luce.Colori);
        luce.lt = lantern;

        // The stele with the six buttons in a row, facing the camera.
        const float steleZ = -3.5f, steleH = 2.1f, steleW = 3.8f, steleT = 0.4f;
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        var stele = Props.Block(e, "Stele", new Vector3(0, steleH / 2, steleZ), new Vector3(steleW, steleH, steleT), stone, collider: false);
        // Eight studs over the buttons count the right presses.
        luce.avanzamento = Tally.Make(e, "Tacche", stele.Transform, new Vector3(0, 1.85f - steleH / 2, -steleT / 2 - 0.02f), 8, 0.34f, 0.06f);
        Props.Block(e, "Zoccolo", new Vector3(0, 0.1f, steleZ), new Vector3(steleW + 0.4f, 0.2f, steleT + 0.4f), Palette.Surface(Palette.StoneDark, TextureKind.Stone), collider: false);
        Props.Block(e, "Cimasa", new Vector3(0, steleH + 0.08f, steleZ), new Vector3(steleW + 0.2f, 0.16f, steleT + 0.16f), Palette.Surface(Palette.StoneDark, TextureKind.Stone), collider: false);
        float face = steleZ - steleT / 2;
        for (int i = 0; i < Tags.Length; i++)
        {
            var b = Button(e, Tags[i], luce.Colori[i], new Vector3(-1.375f + i * 0.55f, 1.45f, face));
            b.luce = luce;
        }
        Props.PointLight(e, "LuceStele", new Vector3(0, 2.9f, steleZ - 1.4f), Palette.CandleLight, 0.9f, 4.5f, 0.08f);

        // The door, hinged on the left of the doorway; it swings a quarter turn into the room.
        var porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX - shell.DoorWidth / 2, 0, shell.FrontZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        luce.porta = porta;

        // A lamp over the doorway that is lit when the door opens.
        luce.freccia = Lamps.ExitLamp(e, shell);

        Furnish(e, shell);
        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// The lantern: a glass globe in an iron cage on a chain, with a dark sign plate in front bearing
    /// one sign per colour (the lamp script shows the one it glows with). Returns its light.
    /// </summary>
    private static Light Lantern(Engine e, Vector3 at, float ceiling, IReadOnlyList<Vector4> colours)
    {
        var root = e.CreateObject("Lanterna");
        root.Transform.Position = at;
        var t = root.Transform;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.03f, ceiling - at.Y, 6), iron, new Vector3(0, (ceiling - at.Y) / 2, 0), t);
        Props.Model(e, "Cappello", MeshBuilder.Cone(0.62f, 0.4f, 16), iron, new Vector3(0, 0.55f, 0), t);
        Props.Model(e, "Anello", MeshBuilder.Torus(0.58f, 0.04f, 24, 8), iron, new Vector3(0, -0.45f, 0), t);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            Props.Model(e, "Sbarra", MeshBuilder.Cylinder(0.025f, 1.0f, 6), iron, new Vector3(MathF.Cos(a) * 0.56f, 0.05f, MathF.Sin(a) * 0.56f), t);
        }
        var glass = Props.Model(e, "Vetro", MeshBuilder.Sphere(0.5f, 20), new Material(new Vector4(0.2f, 0.2f, 0.2f, 1f), TextureKind.Glass), Vector3.Zero, t);

        // The sign plate on the viewer's side of the globe.
        var plate = Props.Model(e, "Piastra", MeshBuilder.Cylinder(0.3f, 0.04f, 24), iron, new Vector3(0, 0, -0.56f), t);
        plate.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var light = Props.PointLight(e, "Luce", new Vector3(0, 0, -0.2f), Colors.Black, 1.6f, 12f, 0f, t);
        var glow = root.AddComponent<LampGlow>();
        glow.light = light;
        glow.body = glass.GetComponent<MeshRenderer>();
        glow.strength = 1.4f;
        LampSigns.Make(e, light, t, new Vector3(0, 0, -0.6f), colours, 0.38f);
        return light;
    }

    /// <summary>
    /// A round push-button on the stele's face at <paramref name="facePoint"/>, in its colour with its
    /// sign carved on the cap. Its mount's local +X points out of the stele at the viewer; the button
    /// rests at local X 0 and goes in along -X.
    /// </summary>
    private static S29_button Button(Engine e, string tag, Vector4 colour, Vector3 facePoint)
    {
        var mount = e.CreateObject("Supporto" + tag);
        mount.Transform.Position = facePoint;
        mount.Transform.EulerAngles = new Vector3(0, 90, 0);
        mount.Transform.LocalScale = new Vector3(MountScale);
        float k = 1f / MountScale;
        // A dark socket ring round the button.
        var ring = Props.Model(e, "Incavo", MeshBuilder.Torus(0.22f * k, 0.035f * k, 24, 8), Palette.Surface(Palette.Iron, TextureKind.Metal), Vector3.Zero, mount.Transform);
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        float radius = 0.19f * k, depth = 0.16f * k;
        var cap = Mesh.Combine((MeshBuilder.Cylinder(radius, depth, 24), Matrix4x4.CreateRotationZ(MathF.PI / 2)));
        var mat = new Material(colour, TextureKind.Marble) { Emission = new Vector3(colour.X, colour.Y, colour.Z) * 0.25f, TextureScale = 0.5f };
        var button = Props.Model(e, "Bottone" + tag, cap, mat, Vector3.Zero, mount.Transform);
        button.Tag = tag;
        var box = button.AddComponent<BoxCollider>();
        box.Size = new Vector3(depth, 2 * radius, 2 * radius);

        var sign = Props.Model(e, "Segno", Glyphs.SymbolMesh(ColourSigns.Of(colour), 0.2f * k, 0.02f * k), new Material(Material.Hex(0x1d1712)), new Vector3(depth / 2 + 0.005f * k, 0, 0), button.Transform);
        sign.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        FadeWith.All(button);
        return button.AddComponent<S29_button>();
    }

    /// <summary>Pillars down the chapel, benches either side and candles on the stele's plinth.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        foreach (float x in new[] { s.LeftX + 1.2f, s.RightX - 1.2f })
            foreach (float z in new[] { -16f, -6.5f, 2f })
            {
                Props.Block(e, "Pilastro", new Vector3(x, s.Height / 2, z), new Vector3(0.9f, s.Height, 0.9f), stone, collider: false);
                Props.Block(e, "Base", new Vector3(x, 0.2f, z), new Vector3(1.2f, 0.4f, 1.2f), stone, collider: false);
            }
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        foreach (float x in new[] { -4.2f, 4.2f })
            foreach (float z in new[] { -11f, -6.5f })
            {
                Props.Block(e, "Panca", new Vector3(x, 0.5f, z), new Vector3(3f, 0.12f, 0.6f), wood, collider: false);
                Props.Block(e, "Schienale", new Vector3(x, 0.95f, z + 0.28f), new Vector3(3f, 0.8f, 0.08f), wood, collider: false);
                foreach (float dx in new[] { -1.3f, 1.3f })
                    Props.Block(e, "Gamba", new Vector3(x + dx, 0.22f, z), new Vector3(0.1f, 0.44f, 0.5f), wood, collider: false);
            }
        var wax = new Material(Palette.Parchment);
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.06f, 0.5f, 10), wax, new Vector3(x, 0.45f, -3.5f));
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.05f, 8), Palette.Glow(Palette.Flame, 2.5f), new Vector3(x, 0.76f, -3.5f));
        }
        Props.Block(e, "Passatoia", new Vector3(0, 0.02f, -11f), new Vector3(1.8f, 0.04f, 13f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
