using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room19;

/// <summary>
/// Room 19, the last: a high hall seen from the side. An iron cage hangs on a chain from the ceiling
/// beside a heavy wooden beam that hangs in front of the door; a plaque shows a shaken phone, the
/// cage swinging back into the beam, and five strokes. Shake the cage into the beam five times and
/// the beam is gone, the door opens, and a card says the game is over.
/// </summary>
/// <remarks>
/// The cage swings about the world's X axis and the camera looks along +X, so the swing is in the
/// picture: at negative angles the cage goes towards +Z, which is the picture's left, where the
/// beam hangs.
/// </remarks>
public static class Room19Scene
{
    public static readonly Vector3 CameraAt = new(-9.8f, 2.9f, -4.3f);
    public static readonly Vector3 CameraEuler = new(-4, 90, 0);
    public static readonly Vector3 Pivot = new(-1.6f, 5.9f, -4.9f);
    public const float ChainLength = 1.5f, CageHeight = 1.5f, CageRadius = 0.5f;
    public const float WallX = 1.2f;

    public static void Build(Engine e)
    {
        var layout = new RoomSpec
        {
            Center = Vector3.Zero, Width = 10, Depth = 13, Height = 7.2f, DoorOffsetX = 2.6f, DoorWidth = 2f, DoorHeight = 3.4f,
            WallTexture = TextureKind.Stone, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        var origin = new Vector3(WallX - layout.Depth / 2, 0, -4.8f);
        TurnedShell.Build(e, layout, origin, 90);
        float doorZ = origin.Z - layout.DoorOffsetX;
        var cam = Props.Camera(e, CameraAt, CameraEuler);

        var gabbia = Cage(e);
        var manager = gabbia.AddComponent<S19_Gabbia>();
        manager.cam = cam.Object;
        manager.legno = Beam(e);
        manager.porta = Props.DoorLeaf(e, "Porta", new Vector3(WallX, 0, doorZ + layout.DoorWidth / 2), new Vector3(0, 180, 0), layout.DoorWidth, layout.DoorHeight);
        manager.fineGioco = EndingCard(e);

        Plaque(e, new Vector3(WallX - 0.05f, 3.2f, -1.2f));
        // A brazier on either side of the door, and a light on the cage.
        Braziers.Brazier(e, new Vector3(WallX - 1.0f, 0, doorZ - 1.6f), "Fuoco", "LuceFuoco");
        Props.PointLight(e, "LuceGabbia", Pivot + new Vector3(-2.5f, -1.0f, 0), Palette.CandleLight, 1.1f, 7f, 0.08f);

        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>The cage: its object is the pivot under the ceiling; chain, rings and bars hang below.</summary>
    private static SceneObject Cage(Engine e)
    {
        Props.Block(e, "Trave", Pivot + new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.3f, 3.4f), Palette.Surface(Palette.Beam, TextureKind.Wood), collider: false);
        var cage = e.CreateObject("Gabbia");
        cage.Transform.Position = Pivot;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.03f, ChainLength, 6), iron, new Vector3(0, -ChainLength / 2, 0), cage.Transform);
        float top = -ChainLength, bottom = -ChainLength - CageHeight;
        Props.Model(e, "Cupola", MeshBuilder.Cone(CageRadius + 0.05f, 0.35f, 16), iron, new Vector3(0, top + 0.1f, 0), cage.Transform);
        foreach (float y in new[] { top - 0.05f, bottom + 0.05f, (top + bottom) / 2 })
            Props.Model(e, "Anello", MeshBuilder.Torus(CageRadius, 0.03f, 24, 6), iron, new Vector3(0, y, 0), cage.Transform);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            Props.Model(e, "Sbarra", MeshBuilder.Cylinder(0.022f, CageHeight, 6), iron, new Vector3(MathF.Cos(a) * CageRadius, (top + bottom) / 2, MathF.Sin(a) * CageRadius), cage.Transform);
        }
        Props.Model(e, "Fondo", MeshBuilder.Cylinder(CageRadius, 0.05f, 16), iron, new Vector3(0, bottom, 0), cage.Transform);
        // A skull sits inside, for company.
        Ossuary.Skull(e, "Teschio", new Vector3(0, bottom + 0.2f, 0), 0.28f, cage.Transform, glow: 0.6f);
        return cage;
    }

    /// <summary>
    /// The beam the cage strikes: a heavy timber hung by its top from the ceiling on the cage's +Z
    /// side. Its object is turned a quarter about Y, so its local Z is the world's X: each strike's
    /// ten degrees about it swing the beam away in the picture.
    /// </summary>
    private static SceneObject Beam(Engine e)
    {
        float reach = ChainLength + CageHeight * 0.6f;
        float z = Pivot.Z + MathF.Sin(35 * MathF.PI / 180) * reach + CageRadius + 0.12f;
        var beam = e.CreateObject("Legno");
        beam.Transform.Position = new Vector3(Pivot.X, Pivot.Y + 0.3f, z);
        beam.Transform.EulerAngles = new Vector3(0, 90, 0);
        var r = beam.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(new[] { Compose.Part(MeshBuilder.Box(new Vector3(0.3f, 3.6f, 0.34f)), new Vector3(0, -1.8f, 0)) });
        r.Material = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float y in new[] { -0.6f, -3.0f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(0.34f, 0.1f, 0.38f)), iron, new Vector3(0, y, 0), beam.Transform);
        Props.Model(e, "Gancio", MeshBuilder.Torus(0.12f, 0.03f, 16, 6), iron, new Vector3(0, 0.05f, 0), beam.Transform);
        FadeWith.All(beam);
        return beam;
    }

    /// <summary>A plaque: a shaken phone, the cage swinging along an arc into the beam, and five strokes.</summary>
    private static void Plaque(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "Cartiglio", at, -90, new Vector2(1.5f, 1.2f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Clues.Paint);
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.14f, 0.24f, 0.02f)), ink.Clone(), new Vector3(-0.5f, 0.25f, -0.05f), bt);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.1f, 0.17f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        foreach (float side in new[] { -1f, 1f })
            Props.Model(e, "Scossa", MeshBuilder.Box(new Vector3(0.02f, 0.13f, 0.02f)), ink.Clone(), new Vector3(-0.5f + side * 0.15f, 0.25f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, side * 12);
        // The beam on the left, the cage swung up against it on its chain, and the arc it swung along.
        Props.Model(e, "TraveDipinta", MeshBuilder.Box(new Vector3(0.07f, 0.5f, 0.02f)), new Material(Material.Hex(0x7a5230)), new Vector3(0.0f, 0.1f, -0.05f), bt);
        var chain = Props.Model(e, "CatenaDipinta", MeshBuilder.Box(new Vector3(0.02f, 0.3f, 0.02f)), ink.Clone(), new Vector3(0.22f, 0.25f, -0.05f), bt);
        chain.Transform.LocalEulerAngles = new Vector3(0, 0, -35);
        Props.Model(e, "GabbiaDipinta", MeshBuilder.Box(new Vector3(0.14f, 0.18f, 0.02f)), ink.Clone(), new Vector3(0.12f, 0.06f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, -35);
        for (int i = 0; i < 5; i++)
        {
            float a = (-35 + i * 17.5f) * MathF.PI / 180;
            Props.Model(e, "Arco", MeshBuilder.Box(new Vector3(0.06f, 0.015f, 0.02f)), ink.Clone(), new Vector3(0.3f + MathF.Sin(a) * -0.38f + 0.1f, 0.38f - MathF.Cos(a) * 0.38f, -0.05f), bt)
                .Transform.LocalEulerAngles = new Vector3(0, 0, -35 + i * 17.5f);
        }
        Props.Model(e, "Colpo", MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.02f)), ink.Clone(), new Vector3(-0.08f, 0.12f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Props.Model(e, "Colpo", MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.02f)), ink.Clone(), new Vector3(-0.08f, 0.02f, -0.05f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        // Five strokes: five strikes.
        for (int i = 0; i < 5; i++)
            Props.Model(e, "Tacca", MeshBuilder.Box(new Vector3(0.04f, 0.22f, 0.02f)), ink.Clone(), new Vector3(-0.3f + i * 0.15f, -0.38f, -0.05f), bt);
        Props.Model(e, "Cinque", Glyphs.Number(5, 0.2f), ink.Clone(), new Vector3(0.55f, -0.38f, -0.05f), bt);
    }

    /// <summary>The ending card: a dark panel over the room saying the way out of every room has been found, and the way home.</summary>
    private static SceneObject EndingCard(Engine e)
    {
        var card = Shell.Canvas(e, "FineGioco", 50);
        var panel = e.CreateObject("Pannello", card.Transform);
        var image = panel.AddComponent<UIImage>();
        image.Anchor(0.5f, 0.5f, 0, 0, 760, 330);
        image.Color = new Vector4(0.08f, 0.06f, 0.05f, 0.86f);
        Shell.Label(e, "Titolo", card.Transform, "THE END", 72, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(700, 90)).Color = Palette.Flame;
        Shell.Label(e, "Testo", card.Transform, "You have found the way out of all forty rooms.", 30, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(720, 44));
        var home = Shell.Button(e, "BottoneFine", card.Transform, "icon/home", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(72, 72));
        var uiHome = home.Object.AddComponent<UI_Home>();
        home.OnClick.Add(uiHome.Home);
        return card;
    }
}
