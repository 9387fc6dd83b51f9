using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room34;

/// <summary>
/// Room 34: a scriptorium. A stone console near the viewer holds ten coloured push-buttons, each with
/// its colour's sign (three red triangles, two green squares, one white circle, three violet crosses
/// and the yellow star), and a rolled parchment on top. An open parchment hangs on a board at the far
/// end, too far to read; the yellow star brings it up close, showing the order as coloured signs.
/// </summary>
public static class Room34Scene
{
    /// <summary>The buttons, left to right, top row first.</summary>
    public static readonly string[] Layout = { "rosso", "verde", "viola", "bianco", "rosso", "viola", "giallo", "verde", "rosso", "viola" };

    /// <summary>Colour numbers of the manager: 0 yellow, 1 red, 2 green, 3 white, 4 purple.</summary>
    public static readonly Vector4[] Colours = { Colors.Yellow, Colors.Red, Colors.Green, Colors.White, ColourSigns.Purple };
    private static readonly string[] Tags = { "giallo", "rosso", "verde", "bianco", "viola" };

    /// <summary>A button's mount is scaled up so its travel of 0.007 along local X shows (0.07 in the world).</summary>
    private const float MountScale = 10f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0.97f, 0, -4f), Width = 10, Depth = 18, Height = 7, DoorOffsetX = 2.4f,
            DoorWidth = 2.2f, DoorHeight = 3.8f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
        };
        RoomShell.Build(e, shell);
        float cx = shell.Center.X;
        var cam = Props.Camera(e, new Vector3(cx, 2.9f, -11.2f), new Vector3(12, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S34_gestore>();
        manager.cam = cam;

        // The console with its buttons.
        const float consoleZ = -8.4f, consoleH = 1.9f, consoleT = 0.4f;
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Block(e, "Consolle", new Vector3(cx, consoleH / 2, consoleZ), new Vector3(3.4f, consoleH, consoleT), stone, collider: false);
        Props.Block(e, "Piano", new Vector3(cx, consoleH + 0.05f, consoleZ), new Vector3(3.6f, 0.1f, consoleT + 0.2f), Palette.Surface(Palette.StoneDark, TextureKind.Stone), collider: false);
        for (int i = 0; i < Layout.Length; i++)
        {
            float x = cx - 1.2f + (i % 5) * 0.6f, y = i < 5 ? 1.5f : 0.95f;
            var b = Button(e, Layout[i], new Vector3(x, y, consoleZ - consoleT / 2));
            b.gestore = manager;
        }
        Props.PointLight(e, "LuceConsolle", new Vector3(cx, 3.0f, consoleZ - 1.3f), Palette.CandleLight, 0.9f, 4.5f, 0.08f);

        // The rolled parchment lies across the top of the console; it spins about its length.
        var roll = e.CreateObject("PergamenaChiusa");
        roll.Transform.Position = new Vector3(cx, consoleH + 0.22f, consoleZ);
        roll.Transform.EulerAngles = new Vector3(0, 90, 0);
        var rr = roll.AddComponent<MeshRenderer>();
        rr.Mesh = Mesh.Combine((MeshBuilder.Cylinder(0.12f, 0.9f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2)));
        rr.Material = Palette.Surface(Palette.Parchment, TextureKind.Parchment);
        var ribbon = Props.Model(e, "Nastro", Mesh.Combine((MeshBuilder.Cylinder(0.125f, 0.06f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2))), new Material(Palette.Cloth), Vector3.Zero, roll.Transform);
        ribbon.AddComponent<FadeWith>().source = rr;
        manager.pergaChiusa = roll;

        // The open parchment on its board at the far end.
        Props.Block(e, "Leggio", new Vector3(cx, 1.4f, 2.0f), new Vector3(2.3f, 2.8f, 0.12f), Palette.Surface(Palette.Beam, TextureKind.Wood), collider: false);
        manager.pergaOpen = OpenParchment(e, new Vector3(cx, 2.7f, 1.75f), manager.Sequenza);

        var porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX - shell.DoorWidth / 2, 0, shell.FrontZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        manager.porta = porta;

        var exitLamp = e.CreateObject("LampadaUscita");
        exitLamp.Transform.Position = new Vector3(shell.DoorX, shell.DoorHeight + 0.6f, shell.FrontZ - 0.3f);
        Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.15f, 12), Palette.Glow(Palette.Flame, 2.2f), Vector3.Zero, exitLamp.Transform);
        Props.PointLight(e, "LuceUscita", new Vector3(0, 0, -0.3f), Palette.CandleLight, 1.3f, 6f, 0.12f, exitLamp.Transform);
        exitLamp.SetActive(false);
        manager.freccia = exitLamp;

        Furnish(e, shell);
        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A square push-button of a colour with its sign, proud of the console's face when out.</summary>
    private static S34_button Button(Engine e, string tag, Vector3 facePoint)
    {
        var colour = Colours[Array.IndexOf(Tags, tag)];
        var mount = e.CreateObject("Supporto" + tag);
        mount.Transform.Position = facePoint;
        // Local +X points out of the console at the viewer.
        mount.Transform.EulerAngles = new Vector3(0, 90, 0);
        mount.Transform.LocalScale = new Vector3(MountScale);
        float k = 1f / MountScale;
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(0.03f * k, 0.5f * k, 0.5f * k)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0.01f * k, 0, 0), mount.Transform);

        float size = 0.38f * k, depth = 0.14f * k;
        var mat = new Material(colour, TextureKind.Marble) { Emission = new Vector3(colour.X, colour.Y, colour.Z) * 0.2f, TextureScale = 0.5f };
        var button = Props.Model(e, "Bottone", MeshBuilder.Box(new Vector3(depth, size, size)), mat, new Vector3(S34_button.Fuori, 0, 0), mount.Transform);
        button.Tag = tag;
        button.AddComponent<BoxCollider>().Size = new Vector3(depth, size, size);
        var sign = Props.Model(e, "Segno", Glyphs.SymbolMesh(ColourSigns.Of(colour), 0.24f * k, 0.02f * k),
            new Material(Material.Hex(0x1d1712)), new Vector3(depth / 2 + 0.005f * k, 0, 0), button.Transform);
        sign.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        FadeWith.All(button);
        return button.AddComponent<S34_button>();
    }

    /// <summary>
    /// The open parchment: the order painted on it as coloured discs, each with its colour's sign,
    /// after an arrow that shows which way to read. Its marks fade with it.
    /// </summary>
    private static SceneObject OpenParchment(Engine e, Vector3 at, IReadOnlyList<int> order)
    {
        var o = e.CreateObject("PergamenaAperta");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(2.0f, 0.9f, 0.02f));
        r.Material = Palette.Surface(Palette.Parchment, TextureKind.Parchment);
        var t = o.Transform;
        var ink = new Material(Clues.Paint);
        float step = 0.19f, x0 = -0.95f + step / 2;
        Glyphs.Place(e, "Verso", Glyphs.Arrow(0, 0.14f, 0.01f), ink, t, new Vector2(x0, 0), -0.02f);
        for (int i = 0; i < order.Count; i++)
        {
            var c = Colours[order[i]];
            float x = x0 + (i + 1) * step;
            var disc = Props.Model(e, "Colore", MeshBuilder.Cylinder(0.08f, 0.01f, 18), new Material(c) { Emission = new Vector3(c.X, c.Y, c.Z) * 0.25f }, new Vector3(x, 0.05f, -0.02f), t);
            disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(ColourSigns.Of(c), 0.1f, 0.01f), ink, t, new Vector2(x, 0.05f), -0.03f);
            Glyphs.Place(e, "Numero", Glyphs.Number(i + 1, 0.07f, 0.01f), ink, t, new Vector2(x, -0.17f), -0.02f);
        }
        FadeWith.All(o);
        Props.PointLight(e, "LuceLeggio", at + new Vector3(0, 1.2f, -1.0f), Palette.CandleLight, 0.6f, 3.5f, 0.08f);
        return o;
    }

    /// <summary>Writing desks and bookshelves along the walls.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var spines = new[] { 0x7b2d26, 0x2d4a7b, 0x3f6b3a, 0x6b5a2d, 0x4a2d6b };
        foreach (float x in new[] { s.LeftX + 0.35f, s.RightX - 0.35f })
        {
            Props.Block(e, "Scaffale", new Vector3(x, 1.6f, -4f), new Vector3(0.6f, 3.2f, 3.6f), wood, collider: false);
            for (int shelf = 0; shelf < 3; shelf++)
                for (int b = 0; b < 8; b++)
                    Props.Block(e, "Libro", new Vector3(x + (x < s.Center.X ? 0.2f : -0.2f), 0.55f + shelf * 1.0f, -5.5f + b * 0.4f), new Vector3(0.25f, 0.5f + (b % 3) * 0.06f, 0.28f),
                        new Material(Material.Hex((uint)spines[(b + shelf) % spines.Length]), TextureKind.Cloth), collider: false);
        }
        Props.Block(e, "Scrittoio", new Vector3(s.LeftX + 1.6f, 0.8f, -10f), new Vector3(1.4f, 0.1f, 0.9f), wood, collider: false);
        Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 10), new Material(Palette.Parchment), new Vector3(s.LeftX + 1.3f, 1.0f, -10f));
        Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.045f, 8), Palette.Glow(Palette.Flame, 2.5f), new Vector3(s.LeftX + 1.3f, 1.2f, -10f));
        Props.Block(e, "Passatoia", new Vector3(s.DoorX, 0.02f, 0f), new Vector3(1.6f, 0.04f, 8f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
