using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room08;

/// <summary>
/// Room 8: a hall with a fountain, a carpet in the middle and an iron grate in the doorway. A brass
/// push-stone left of the grate lifts the carpet into the air for a few seconds; the key lies under
/// the carpet. The painted board right of the grate shows it: stone, carpet up, key beneath. Touch
/// the key while the carpet is up and the grate rises.
/// </summary>
public static class Room08Scene
{
    /// <summary>Height of the carpet resting on the floor, and the floor itself.</summary>
    public const float CarpetY = 7.15f, FloorY = 7.1f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(18.98f, FloorY, 8), Width = 14, Depth = 16, Height = 8,
            DoorWidth = 2.4f, DoorHeight = 4f, WallTexture = TextureKind.Stone, FloorTexture = TextureKind.Wood,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(18.98f, 10.4f, 4.8f), new Vector3(17, 0, 0));
        float front = shell.FrontZ;

        // The carpet, and the key hidden under it.
        const float carpetZ = 10f;
        var carpet = Props.Model(e, "Tappeto", Rugs.Mesh(new Vector2(3f, 2f), 0.08f), Rugs.Cloth(), new Vector3(shell.Center.X, CarpetY, carpetZ));
        carpet.AddComponent<BoxCollider>().Size = new Vector3(3.3f, 0.1f, 2f);

        var key = Props.Model(e, "Chiave", OldKeys.Mesh(0.9f), OldKeys.Brass(), new Vector3(shell.Center.X - 0.1f, FloorY + 0.035f, carpetZ + 0.1f));
        var keyBox = key.AddComponent<BoxCollider>();
        keyBox.Center = new Vector3(-0.02f, 0, 0.005f);
        keyBox.Size = new Vector3(0.9f, 0.07f, 0.38f);

        // The push-stone left of the doorway, with a lamp over it.
        var button = WallButtons.PushStone(e, "Bottone", new Vector3(shell.DoorX - 2.9f, FloorY + 1.5f, front), 180, 0.7f, 0.3f);
        Props.PointLight(e, "LuceBottone", new Vector3(shell.DoorX - 2.9f, FloorY + 2.3f, front - 0.9f), Palette.CandleLight, 0.7f, 3f, 0.1f);

        // The board right of the doorway: push-stone, then the carpet up with the key beneath.
        var board = Clues.Board(e, "Tavola", new Vector3(shell.DoorX + 3.2f, FloorY + 2.3f, front - 0.05f), 180, new Vector2(2.4f, 1.5f),
            Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var bt = board.Transform;
        var ink = new Material(Material.Hex(0x2b1d14));
        Props.Model(e, "Pietra", MeshBuilder.Box(new Vector3(0.36f, 0.36f, 0.05f)), Palette.Surface(Palette.Stone, TextureKind.Marble), new Vector3(-0.82f, 0, -0.07f), bt);
        Props.Model(e, "Borchia", MeshBuilder.Cylinder(0.1f, 0.03f, 16), Palette.Glow(Palette.Brass, 0.9f), new Vector3(-0.82f, 0, -0.1f), bt)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.Model(e, "Freccia", MeshBuilder.Arrow(0.42f, 0.3f, 0.03f), ink, new Vector3(-0.33f, 0, -0.06f), bt);
        Props.Model(e, "TappetoDipinto", MeshBuilder.Box(new Vector3(0.95f, 0.08f, 0.04f)), Rugs.Cloth(), new Vector3(0.5f, 0.36f, -0.07f), bt);
        foreach (float x in new[] { 0.2f, 0.8f })
            Props.Model(e, "Su", MeshBuilder.Arrow(0.24f, 0.18f, 0.03f), ink, new Vector3(x, 0.1f, -0.06f), bt).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Props.Model(e, "ChiaveDipinta", OldKeys.Mesh(0.75f), OldKeys.Brass(), new Vector3(0.52f, -0.27f, -0.08f), bt).Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        Props.Model(e, "Pavimento", MeshBuilder.Box(new Vector3(1.25f, 0.03f, 0.03f)), ink, new Vector3(0.5f, -0.45f, -0.06f), bt);

        // The fountain on the right wall.
        var water = WallFountain.Build(e, "Fontana", new Vector3(shell.RightX, FloorY, 14.4f), -90, 2.4f);

        // A bench and a chest along the left wall.
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Panca", new Vector3(shell.LeftX + 0.7f, FloorY + 0.5f, 9f), new Vector3(0.9f, 0.14f, 3f), wood);
        foreach (float z in new[] { 7.8f, 10.2f })
            Props.Block(e, "Gamba", new Vector3(shell.LeftX + 0.7f, FloorY + 0.215f, z), new Vector3(0.7f, 0.43f, 0.12f), wood);
        Props.Block(e, "Cassa", new Vector3(shell.LeftX + 0.9f, FloorY + 0.5f, 13.6f), new Vector3(1.2f, 1f, 1.6f), Palette.Surface(Palette.DoorWood, TextureKind.Wood));

        // The grate: its rig starts low, so that rising to 4.4 lifts the grate clear of the doorway.
        float gateCenter = FloorY + shell.DoorHeight / 2, rise = shell.DoorHeight + 0.3f;
        var gate = DoorSlabs.Portcullis(e, "Porta", new Vector3(shell.DoorX, gateCenter, front + 0.3f), shell.DoorWidth + 0.2f, shell.DoorHeight, gateCenter - (4.4f - rise));

        var buttonScript = button.AddComponent<S8_bottone>();
        buttonScript.tappeto = carpet;

        var manager = key.AddComponent<S8_chiave>();
        manager.tappeto = carpet;
        manager.porta = gate;
        manager.cam = cam.Object;
        manager.water = water;

        Props.ExitArrow(e, new Vector3(shell.DoorX, FloorY + 0.3f, front - 1.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }
}
