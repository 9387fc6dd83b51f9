using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room26;

/// <summary>
/// Room 26: a gaming room with four big dice in a row on a table, seen from above. A tablet behind
/// them shows the four faces the dice must show on top. Each die is painted so that every one
/// of its six orientations puts a different face on top, one pip more at every tap: what the player
/// looks down on is the die's value.
/// </summary>
public static class Room26Scene
{
    public const float DieSize = 0.55f;

    /// <summary>The face on top at each orientation index: its outward normal in the die's own frame.</summary>
    public static readonly Vector3[] TopFace =
    {
        -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX,
    };

    /// <summary>The pips the tablet shows for each die, left to right: the top face at its target index, plus one.</summary>
    public static readonly int[] TabletPips = { 6, 1, 4, 5 };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-0.2f, 0, 18f), Width = 12, Depth = 14.4f, Height = 7,
            DoorWidth = 2.8f, DoorHeight = 4.4f, WallTexture = TextureKind.Brick, WallColor = Material.Hex(0x8a6a58),
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-0.2f, 4.6f, 15.6f), new Vector3(30, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S26_Gestore>();
        manager.cam = cam.Object;

        const float tableTop = 0.9f, tableZ = 18.3f;
        Table(e, new Vector3(shell.Center.X, tableTop, tableZ));
        var dice = new S26_Dado[4];
        for (int i = 0; i < dice.Length; i++)
        {
            var at = new Vector3(shell.Center.X + (i - 1.5f) * 0.85f, tableTop + DieSize / 2 + 0.01f, tableZ);
            dice[i] = Die(e, $"Dado{i + 1}", at);
            dice[i].click.Add(manager.Check);
        }
        manager.dadi = dice;

        FacesTablet(e, new Vector3(shell.Center.X, tableTop + 0.8f, tableZ + 1.2f));

        // The left leaf turns +90 and the right one -90 about their own Y axes; both hang with that
        // axis pointing down, so those turns swing them out into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, shell.FrontZ), new Vector3(0, -90, 0), half, shell.DoorHeight, mirrored: true, hingeEuler: new Vector3(180, 0, 0));
        manager.portaDes = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, shell.FrontZ), new Vector3(0, -90, 0), half, shell.DoorHeight, hingeEuler: new Vector3(180, 0, 0));

        // The exit arrow hangs upright in the doorway, where the tablet does not hide it from the camera.
        var arrow = Props.ExitArrow(e, new Vector3(shell.DoorX, 2.4f, shell.FrontZ - 0.7f), 0);
        arrow.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>An ivory die with dark pips; the face that is on top at orientation k carries k + 1 pips.</summary>
    private static S26_Dado Die(Engine e, string name, Vector3 at)
    {
        var die = Props.Block(e, name, at, new Vector3(DieSize), new Material(Material.Hex(0xeee4cf), TextureKind.Marble) { TextureScale = 0.3f, Shininess = 0.5f }, collider: true);
        var ink = new Material(Material.Hex(0x1d1410));
        for (int k = 0; k < TopFace.Length; k++)
        {
            var face = e.CreateObject("Faccia" + (k + 1), die.Transform);
            face.Transform.LocalEulerAngles = Glyphs.FacingEuler(TopFace[k]);
            Glyphs.Place(e, "Puntini", Glyphs.Pips(k + 1, DieSize * 0.9f), ink, face.Transform, Vector2.Zero, -DieSize / 2 - 0.004f);
        }
        return die.AddComponent<S26_Dado>();
    }

    /// <summary>A tablet standing behind the dice, leaning back: four die faces, as the dice must show them on top.</summary>
    private static void FacesTablet(Engine e, Vector3 center)
    {
        var tablet = Tablets.Framed(e, "Tavoletta", center, 180, new Vector2(3.6f, 1.0f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        tablet.Transform.EulerAngles = new Vector3(40, 0, 0);
        // An easel behind the table holds it up, leaning back towards the player.
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        float foot = center.Y - 0.42f;
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            Props.Block(e, "Cavalletto", new Vector3(center.X + x, foot / 2, center.Z - 0.3f), new Vector3(0.08f, foot, 0.08f), wood, collider: false);
            Props.Block(e, "Cavalletto", new Vector3(center.X + x, foot / 2, center.Z + 0.25f), new Vector3(0.08f, foot, 0.08f), wood, collider: false);
        }
        var ivory = new Material(Material.Hex(0xeee4cf));
        var ink = new Material(Clues.Paint);
        for (int i = 0; i < TabletPips.Length; i++)
        {
            var sq = Props.Model(e, "Faccia", MeshBuilder.Box(new Vector3(0.72f, 0.72f, 0.03f)), ivory, new Vector3((i - 1.5f) * 0.85f, 0, -0.055f), tablet.Transform);
            Glyphs.Place(e, $"Puntini{TabletPips[i]}", Glyphs.Pips(TabletPips[i], 0.66f), ink, sq.Transform, Vector2.Zero, -0.02f);
        }
    }

    private static void Table(Engine e, Vector3 top)
    {
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        Props.Block(e, "Tavolo", top - new Vector3(0, 0.05f, 0), new Vector3(4.2f, 0.1f, 1.6f), wood, collider: false);
        Props.Block(e, "Panno", top + new Vector3(0, 0.005f, 0), new Vector3(3.8f, 0.01f, 1.3f), Palette.Surface(Material.Hex(0x2f5a3a), TextureKind.Cloth), collider: false);
        foreach (float x in new[] { -1.9f, 1.9f })
            foreach (float z in new[] { -0.6f, 0.6f })
                Props.Block(e, "Gamba", new Vector3(top.X + x, (top.Y - 0.1f) / 2, top.Z + z), new Vector3(0.14f, top.Y - 0.1f, 0.14f), wood, collider: false);
        // A hanging lamp over the table.
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.03f, 1.5f, 6), iron, new Vector3(top.X, 6.25f, top.Z));
        Props.Model(e, "Lanterna", MeshBuilder.Sphere(0.22f, 12), Palette.Glow(Palette.Flame, 1.5f), new Vector3(top.X, 5.4f, top.Z));
        Props.PointLight(e, "LuceTavolo", new Vector3(top.X, 5.1f, top.Z), Palette.CandleLight, 1.6f, 8f, 0.08f);
    }
}
