using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room18;

/// <summary>
/// Room 18: a raised hall looking along -Z to a single door. Left of it a heavy red curtain hangs
/// from a rod; right of it a plaque shows a shaken phone. Shaking sweeps the curtain away and shows
/// two numbered dials, each over a small tablet with the number it must show: 2 and 4.
/// </summary>
public static class Room18Scene
{
    private const float FloorY = 12f;
    private const float CentreX = 36.15f;
    private const float DoorWallZ = 98f;
    // The first dial on the left as one faces the wall (+X), the second on its right.
    private static readonly float[] DialX = { CentreX + 4.3f, CentreX + 2.6f };
    private const float DialY = FloorY + 3.2f;

    public static void Build(Engine e)
    {
        // The shell is laid out with its doorway on +Z and turned half round so it faces -Z.
        var shell = new RoomSpec
        {
            Center = new Vector3(0, FloorY, 0), Width = 14, Depth = 20, Height = 8,
            DoorWidth = 2.2f, DoorHeight = 4f, WallTexture = TextureKind.Stone, WallColor = Palette.Stone,
        };
        TurnedShell.Build(e, shell, new Vector3(CentreX, 0, DoorWallZ + shell.Depth / 2), 180);
        var cam = Props.Camera(e, new Vector3(CentreX + 1.0f, FloorY + 3.6f, DoorWallZ + 8.5f), new Vector3(10, 180, 0));

        var manager = e.CreateObject("GameManager").AddComponent<S18_Gestore>();
        manager.cam = cam.Object;

        // The two dials on the wall, facing the room, hidden and off until the curtain goes.
        var mount = new Vector3(-90, 180, 0);
        var p1 = NumberedDial.Build(e, "Potenziometro1", new Vector3(DialX[0], DialY, DoorWallZ + 0.04f), mount, radius: 0.5f, startTurns: 0);
        var p2 = NumberedDial.Build(e, "Potenziometro2", new Vector3(DialX[1], DialY, DoorWallZ + 0.04f), mount, radius: 0.5f, startTurns: 2);
        p1.click.Add(manager.clickPotenziometro);
        p2.click.Add(manager.clickPotenziometro);
        manager.p1 = p1;
        manager.p2 = p2;
        manager.potenziometro1 = p1.Object;
        manager.potenziometro2 = p2.Object;
        p1.Object.SetActive(false);
        p2.Object.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var tablet = Tablets.Framed(e, "Valore" + (i + 1), new Vector3(DialX[i], DialY - 1.25f, DoorWallZ + 0.05f), 0, new Vector2(0.6f, 0.6f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
            Glyphs.Place(e, "Cifra" + (i == 0 ? 2 : 4), Glyphs.Number(i == 0 ? 2 : 4, 0.36f, 0.03f), new Material(Clues.Paint), tablet.Transform, Vector2.Zero, z: -0.06f);
        }

        manager.tenda = Curtain(e, new Vector3((DialX[0] + DialX[1]) / 2, FloorY, DoorWallZ + 0.7f), 4.2f, 5.6f);

        ShakePlaque.Build(e, "TavolaScossa", new Vector3(CentreX - 3.2f, FloorY + 2.9f, DoorWallZ + 0.05f), 0, (t, ink) =>
        {
            // What the shake does: the curtain swept off to the right.
            Glyphs.Place(e, "TendaDipinta", MeshBuilder.Box(new Vector3(0.2f, 0.34f, 0.02f)), new Material(Palette.Cloth), t, new Vector2(0.22f, -0.5f));
            Glyphs.Place(e, "Asta", MeshBuilder.Box(new Vector3(0.7f, 0.03f, 0.02f)), ink.Clone(), t, new Vector2(0, -0.31f));
            Glyphs.Place(e, "Via", Glyphs.Arrow(0, 0.2f, 0.02f), ink.Clone(), t, new Vector2(-0.12f, -0.5f));
        });

        // A single door leaf hinged at the right jamb as one faces it; a quarter turn about its own Y
        // swings it out into the corridor.
        var porta = Props.DoorLeaf(e, "Porta", new Vector3(CentreX - shell.DoorWidth / 2, FloorY, DoorWallZ), new Vector3(0, 90, 0), shell.DoorWidth, shell.DoorHeight);
        manager.porta = porta;

        Furnish(e);

        Props.ExitArrow(e, new Vector3(CentreX, FloorY + 0.3f, DoorWallZ + 1.6f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A heavy curtain on a brass rod, hanging to the floor; the rod stays when the curtain goes.</summary>
    private static SceneObject Curtain(Engine e, Vector3 floor, float width, float height)
    {
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var rod = Props.Model(e, "Bastone", MeshBuilder.Cylinder(0.05f, width + 0.6f, 10), brass, floor + new Vector3(0, height + 0.1f, 0));
        rod.Transform.EulerAngles = new Vector3(0, 0, 90);
        var curtain = e.CreateObject("Tenda");
        curtain.Transform.Position = floor;
        // Seven deep folds, one mesh on the curtain's own object.
        int folds = 7;
        var fold = MeshBuilder.Cylinder(width / folds * 0.62f, height, 12);
        var r = curtain.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(Enumerable.Range(0, folds).Select(i => Compose.Part(fold, new Vector3(-width / 2 + width * (i + 0.5f) / folds, height / 2, (i % 2) * 0.08f))));
        r.Material = Palette.Surface(Palette.Cloth, TextureKind.Cloth, 0.6f);
        return curtain;
    }

    private static void Furnish(Engine e)
    {
        Props.Block(e, "Tappeto", new Vector3(CentreX, FloorY + 0.02f, DoorWallZ + 5f), new Vector3(2.6f, 0.04f, 6f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var bench = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Box(new Vector3(0.9f, 0.14f, 3f)), new Vector3(0, 0.5f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.7f, 0.44f, 0.14f)), new Vector3(0, 0.22f, -1.2f)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.7f, 0.44f, 0.14f)), new Vector3(0, 0.22f, 1.2f)),
        });
        Props.Model(e, "Panca", bench, wood, new Vector3(CentreX - 5.3f, FloorY, DoorWallZ + 5f));
        Props.Barrel(e, "Barile", new Vector3(CentreX + 5.6f, FloorY + 0.85f, DoorWallZ + 5.5f));
    }
}
