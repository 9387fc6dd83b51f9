using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room07;

/// <summary>
/// Room 7: a crypt. A skull with glowing eyes rests on a candlelit altar to the right of the door;
/// the gilt carving above it shows a hand gripping a skull beside an hourglass and five marks: hold
/// the skull, and keep holding, until it has turned right round. An hourglass turns on a table on
/// the left. When the skull is taken, the plank door fades away.
/// </summary>
public static class Room07Scene
{
    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(7, 4, 7), Width = 12, Depth = 14, Height = 7,
            DoorWidth = 2.4f, DoorHeight = 4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(7, 7.2f, 5.4f), new Vector3(14, 0, 0));
        float floor = shell.FloorY, front = shell.FrontZ;

        // The altar and the skull on it.
        var stone = Palette.Surface(Palette.Stone, TextureKind.Marble, 0.8f);
        var dark = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.8f);
        Props.Block(e, "Altare", new Vector3(9.6f, floor + 0.7f, 11.7f), new Vector3(1.8f, 1.4f, 1.1f), dark);
        Props.Block(e, "PianoAltare", new Vector3(9.6f, floor + 1.46f, 11.7f), new Vector3(2.0f, 0.12f, 1.3f), stone);
        float top = floor + 1.52f;
        Ossuary.Candle(e, new Vector3(8.85f, top, 11.9f), 0.45f);
        Ossuary.Candle(e, new Vector3(10.35f, top, 11.9f), 0.35f);

        var skull = Ossuary.Skull(e, "Teschio", new Vector3(9.6f, top + 0.46f, 11.55f), 1.1f, glow: 2.2f);
        skull.AddComponent<SphereCollider>().Radius = 0.6f;
        Props.PointLight(e, "LuceTeschio", new Vector3(9.4f, top + 1.3f, 10.7f), new Vector4(1f, 0.7f, 0.45f, 1f), 1.1f, 4.5f, 0.1f);

        // The carving above the altar: a gilt hand closing over a skull, an hourglass and five marks.
        var gilt = new Material(Palette.Brass, TextureKind.Metal) { Shininess = 0.6f, Emission = new Vector3(0.12f, 0.09f, 0.03f) };
        var plaque = Clues.Board(e, "Lapide", new Vector3(9.6f, floor + 3.9f, front - 0.06f), 180, new Vector2(2.4f, 1.9f),
            Palette.Surface(Palette.StoneDark, TextureKind.Stone, 1.5f), stone, 0.14f);
        var pt = plaque.Transform;
        Ossuary.Skull(e, "TeschioScolpito", new Vector3(-0.45f, -0.3f, -0.25f), 0.75f, pt, glow: 0);
        Ossuary.GrippingHand(e, "Mano", new Vector3(-0.45f, -0.06f, -0.45f), 0.8f, gilt, pt);
        Props.Model(e, "Clessidra", Ossuary.HourglassSign(0.9f, 0.06f), gilt, new Vector3(0.6f, 0.12f, -0.07f), pt);
        for (int i = 0; i < 5; i++)
            Props.Model(e, "Tacca", MeshBuilder.Sphere(0.05f, 8), gilt, new Vector3(0.34f + i * 0.13f, -0.55f, -0.06f), pt);
        Props.PointLight(e, "LuceLapide", new Vector3(9.6f, floor + 3.9f, front - 1.4f), Palette.CandleLight, 0.5f, 3f, 0f);

        // The turning hourglass on a table on the left.
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Tavolino", new Vector3(3.8f, floor + 1.0f, 11.4f), new Vector3(1.3f, 0.1f, 0.9f), wood);
        foreach (var (x, z) in new[] { (3.25f, 11.05f), (4.35f, 11.05f), (3.25f, 11.75f), (4.35f, 11.75f) })
            Props.Block(e, "Gamba", new Vector3(x, floor + 0.475f, z), new Vector3(0.1f, 0.95f, 0.1f), wood);
        var hourglass = Ossuary.Hourglass(e, "Clessidra", new Vector3(3.8f, floor + 1.05f, 11.4f), 0.9f);
        hourglass.AddComponent<s7_porta>();
        Ossuary.Candle(e, new Vector3(4.3f, floor + 1.05f, 11.6f), 0.25f);

        // The dead of the crypt.
        Ossuary.Sarcophagus(e, "Sarcofago", new Vector3(2.4f, floor, 7.2f), new Vector3(1.2f, 1.1f, 2.6f));
        Ossuary.Sarcophagus(e, "Sarcofago", new Vector3(11.6f, floor, 7.2f), new Vector3(1.2f, 1.1f, 2.6f));
        foreach (var x in new[] { 1.6f, 12.4f })
            Props.Block(e, "Pilastro", new Vector3(x, floor + shell.Height / 2, 12.8f), new Vector3(0.7f, shell.Height, 0.7f), stone);

        // The door: planks that fade and shrink away when the skull has been held.
        var door = DoorSlabs.PlankDoor(e, "Porta", new Vector3(shell.DoorX, floor + shell.DoorHeight / 2, front + 0.08f), shell.DoorWidth, shell.DoorHeight);

        var manager = skull.AddComponent<s7_teschio>();
        manager.porta = door;
        manager.cam = cam;

        Props.ExitArrow(e, new Vector3(shell.DoorX, floor + 0.3f, front - 1.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }
}
