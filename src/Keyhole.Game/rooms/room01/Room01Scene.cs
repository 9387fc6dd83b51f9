using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room01;

/// <summary>
/// Room 1: a stone hall with one wooden door. Once the camera has come in, touching the door opens
/// it. A green arrow bobs over the door, pointing down at it, and leads on as well.
/// </summary>
public static class Room01Scene
{
    public static void Build(Engine e)
    {
        var shell = new RoomSpec { Center = new Vector3(2, 0, 7), Width = 12, Depth = 14, Height = 7, DoorWidth = 2.4f, DoorHeight = 4f };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(2, 4.2f, 7.5f), new Vector3(8, 0, 0));

        // A few things a first room has: a bench, a chest and a rug leading to the door.
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Panca", new Vector3(-2.6f, 0.45f, 10.5f), new Vector3(1f, 0.15f, 3f), wood);
        Props.Block(e, "Cassa", new Vector3(6.4f, 0.5f, 11.8f), new Vector3(1.6f, 1f, 1f), Palette.Surface(Palette.DoorWood, TextureKind.Wood));
        Props.Block(e, "Tappeto", new Vector3(2, 0.02f, 11f), new Vector3(2.2f, 0.04f, 5.5f), Palette.Surface(Palette.Cloth, TextureKind.Cloth));

        // The door: hinged on the right of the doorway; closed it runs to the left, open it faces the corridor.
        var door = Props.DoorLeaf(e, "Porta", new Vector3(shell.DoorX + shell.DoorWidth / 2, 0, shell.FrontZ), new Vector3(0, -90, 0), shell.DoorWidth, shell.DoorHeight, pressable: true);
        var porta = door.AddComponent<s1_porta>();
        porta.cam = cam.Object;
        porta.aperturaPorta = Shell.Source(e, door, Sounds.Aperturaporta);

        // The bobbing arrow over the door's handle side, pointing down at it (it bobs between 5 and 6
        // high, the door's top is at 4, so its tip stays just above the frame).
        var bob = e.CreateObject("FrecciaRimbalzante");
        bob.Transform.Position = new Vector3(shell.DoorX - 0.6f, 5f, shell.FrontZ - 0.6f);
        bob.Transform.EulerAngles = new Vector3(0, 0, 270);
        var r = bob.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Arrow(1.2f, 0.8f, 0.15f);
        r.Material = Palette.Glow(Palette.ArrowGreen, 0.6f);
        bob.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.9f, 0.4f);
        var freccia = bob.AddComponent<s1_freccia>();
        freccia.passi = Shell.Source(e, bob, Sounds.Passi);

        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }
}
