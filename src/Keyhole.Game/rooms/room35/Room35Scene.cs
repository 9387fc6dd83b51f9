using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room35;

/// <summary>
/// Room 35: a plastered hall with four lamps on plinths numbered I to IV and a stone medallion on the
/// far wall giving each number its colour and sign (I yellow star, II green square, III red triangle,
/// IV cyan moon). Each lamp's glass glows in its light's colour and its plate shows that colour's
/// sign. When every lamp shows its colour the medallion shrinks away and the door opens.
/// </summary>
public static class Room35Scene
{
    /// <summary>Where each lamp starts in the colour cycle (lamp I first).</summary>
    public static readonly int[] StartColours = { 0, 2, 5, 6 };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0, 0, -8), Width = 16, Depth = 24, Height = 12, DoorOffsetX = 3.4f,
            DoorWidth = 2.4f, DoorHeight = 4f, WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
            FloorTexture = TextureKind.Marble, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0, 3.4f, -7.5f), new Vector3(18, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S35_Gestore>();
        manager.cam = cam.Object;

        for (int n = 0; n < S35_Luce.Numeri; n++)
        {
            var lamp = Lamp(e, n, new Vector3(-2.7f + n * 1.8f, 0, -2.6f));
            lamp.stato = StartColours[n];
            lamp.click.Add(manager.clickLuce);
        }

        manager.simbolo = Medallion(e, new Vector3(-2.6f, 3.0f, shell.FrontZ - 0.1f));

        var porta = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX - shell.DoorWidth / 2, 0, shell.FrontZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        manager.porta = porta;

        // A lamp over the doorway, lit when the door opens.
        manager.freccia = Lamps.ExitLamp(e, shell);

        Furnish(e, shell);
        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// A lamp on a plinth carved with its Roman number: an iron stand holding a glass globe with a sign
    /// plate on the viewer's side. The lamp's object holds its light, its collider and its script.
    /// </summary>
    private static S35_Luce Lamp(Engine e, int numero, Vector3 floor)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.5f);
        const float plinthH = 1.1f;
        Props.Block(e, "Plinto", floor + new Vector3(0, plinthH / 2, 0), new Vector3(0.9f, plinthH, 0.9f), stone, collider: false);
        Props.Block(e, "Cimasa", floor + new Vector3(0, plinthH + 0.05f, 0), new Vector3(1.0f, 0.1f, 1.0f), Palette.Surface(Palette.StoneDark, TextureKind.Stone), collider: false);
        Props.Model(e, "Numero", Glyphs.Roman(numero + 1, 0.34f, 0.03f), Palette.Glow(Palette.Brass, 0.4f), floor + new Vector3(0, plinthH * 0.55f, -0.46f));

        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Asta", MeshBuilder.Cylinder(0.05f, 0.5f, 8), iron, floor + new Vector3(0, plinthH + 0.35f, 0));
        Props.Model(e, "Coppa", MeshBuilder.Cylinder(0.22f, 0.06f, 16), iron, floor + new Vector3(0, plinthH + 0.6f, 0));

        var o = e.CreateObject("Lampada" + (numero + 1));
        o.Transform.Position = floor + new Vector3(0, plinthH + 0.95f, 0);
        var t = o.Transform;
        var glass = Props.Model(e, "Vetro", MeshBuilder.Sphere(0.34f, 18), new Material(new Vector4(0.2f, 0.2f, 0.2f, 1f), TextureKind.Glass), Vector3.Zero, t);
        Props.Model(e, "Anello", MeshBuilder.Torus(0.35f, 0.03f, 20, 8), iron, Vector3.Zero, t);
        var plate = Props.Model(e, "Piastra", MeshBuilder.Cylinder(0.2f, 0.03f, 20), iron, new Vector3(0, 0, -0.38f), t);
        plate.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.42f;

        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Colors.Black;
        light.Intensity = 1.3f;
        light.Range = 4.5f;

        var script = o.AddComponent<S35_Luce>();
        script.numero = numero;
        var glow = o.AddComponent<LampGlow>();
        glow.light = light;
        glow.body = glass.GetComponent<MeshRenderer>();
        glow.strength = 1.4f;
        LampSigns.Make(e, light, t, new Vector3(0, 0, -0.41f), script.Colori, 0.26f);
        return script;
    }

    /// <summary>
    /// The medallion: a round stone disc on the wall with four gems, each in the colour a numbered lamp
    /// must show, carved with that colour's sign and set under the lamp's Roman number.
    /// </summary>
    private static SceneObject Medallion(Engine e, Vector3 wallPoint)
    {
        var o = e.CreateObject("Simbolo");
        o.Transform.Position = wallPoint;
        var t = o.Transform;
        var disc = Props.Model(e, "Disco", MeshBuilder.Cylinder(1.5f, 0.16f, 32), Palette.Surface(Palette.Stone, TextureKind.Marble, 0.6f), Vector3.Zero, t);
        disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var rim = Props.Model(e, "Bordo", MeshBuilder.Torus(1.5f, 0.08f, 32, 8), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, 0, -0.05f), t);
        rim.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var targets = new[] { Colors.Yellow, Colors.Green, Colors.Red, Colors.Cyan };
        var ink = new Material(Clues.Paint);
        for (int n = 0; n < targets.Length; n++)
        {
            var at = new Vector2(n % 2 == 0 ? -0.55f : 0.55f, n < 2 ? 0.5f : -0.6f);
            Glyphs.Place(e, "Numero", Glyphs.Roman(n + 1, 0.26f, 0.02f), ink, t, at + new Vector2(0, 0.38f), -0.1f);
            var gem = Props.Model(e, "Gemma", MeshBuilder.Cylinder(0.3f, 0.06f, 20), Palette.Glow(targets[n], 0.5f), new Vector3(at.X, at.Y - 0.08f, -0.1f), t);
            gem.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(ColourSigns.Of(targets[n]), 0.34f, 0.02f), new Material(Material.Hex(0x1d1712)), t, at - new Vector2(0, 0.08f), -0.14f);
        }
        Props.PointLight(e, "LuceSimbolo", wallPoint + new Vector3(0, 1.4f, -1.2f), Palette.CandleLight, 0.9f, 4.5f, 0.06f);
        return o;
    }

    /// <summary>Columns along the walls and a runner up the middle.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        foreach (float x in new[] { s.LeftX + 1.2f, s.RightX - 1.2f })
            foreach (float z in new[] { -16f, -6.5f, 2f })
            {
                Props.Model(e, "Colonna", MeshBuilder.Cylinder(0.4f, s.Height, 16), stone, new Vector3(x, s.Height / 2, z));
                Props.Block(e, "Base", new Vector3(x, 0.2f, z), new Vector3(1.1f, 0.4f, 1.1f), stone, collider: false);
            }
        Props.Block(e, "Passatoia", new Vector3(0, 0.02f, -11f), new Vector3(1.8f, 0.04f, 13f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
    }
}
