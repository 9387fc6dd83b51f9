using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room24;

/// <summary>
/// Room 24: a mill-stone hall. Four stone drums stand in a row on their plinths before the double
/// door, each with a glowing arrow on its top and a groove down its face; the first wears a brass
/// crown. A touch turns a drum a quarter turn, slowly, the way the little arrow on its plinth shows.
/// The tablet beside the door shows four drums seen from above, every arrow pointing the way of the
/// crowned one: line them up and the drums sink away and the door opens.
/// </summary>
public static class Room24Scene
{
    public const float DrumRadius = 0.55f;
    public const float DrumHeight = 1.3f;
    private const float PlinthHeight = 0.45f;

    /// <summary>The drums' directions of turn, first to last: the third turns the other way.</summary>
    public static readonly int[] Directions = { 1, 1, -1, 1 };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-5.53f, 0, -1f), Width = 12, Depth = 20, Height = 7,
            DoorWidth = 3f, DoorHeight = 4.4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
            WallTexture = TextureKind.Plaster, WallColor = Palette.Plaster,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-5.53f, 5.1f, -1.6f), new Vector3(24, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S24_Gestore>();
        manager.cam = cam.Object;

        var drums = new S24_Cilindro[Directions.Length];
        for (int i = 0; i < drums.Length; i++)
        {
            float x = shell.Center.X + (i - (drums.Length - 1) / 2f) * 1.9f;
            drums[i] = Drum(e, i, new Vector3(x, 0, 3.2f), Directions[i], crowned: i == 0);
            drums[i].gestore = manager;
        }
        manager.cilindri = drums;

        (manager.portaSin, manager.portaDes) = DoorLeaves.OutwardPair(e, shell);

        Tablet(e, new Vector3(shell.DoorX - 3.5f, 3.0f, shell.FrontZ - 0.05f));
        Furnish(e, shell);

        // The exit arrow stands upright in the doorway, where the camera backing out to the floor still sees it.
        var exit = Props.ExitArrow(e, new Vector3(shell.DoorX, 1.3f, shell.FrontZ + 0.8f), 0);
        exit.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>A drum on its plinth; the drum (the turning object) carries the script and the collider.</summary>
    private static S24_Cilindro Drum(Engine e, int index, Vector3 foot, int direction, bool crowned)
    {
        var stone = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        Props.Model(e, "Plinto", MeshBuilder.Cylinder(DrumRadius + 0.18f, PlinthHeight, 20), stone, foot + new Vector3(0, PlinthHeight / 2, 0));
        // On the plinth's face, a small brass arrow: the way this drum turns (seen from the front).
        var plate = e.CreateObject("Verso");
        plate.Transform.Position = foot + new Vector3(0, PlinthHeight / 2, -(DrumRadius + 0.19f));
        Glyphs.Place(e, "FrecciaVerso", Glyphs.Arrow(direction > 0 ? 180 : 0, 0.34f), Palette.Glow(Palette.Brass, 0.35f), plate.Transform, Vector2.Zero, z: -0.01f);

        var drum = e.CreateObject($"Cilindro{index + 1}");
        drum.Transform.Position = foot + new Vector3(0, PlinthHeight + DrumHeight / 2, 0);
        var r = drum.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(DrumRadius, DrumHeight, 28);
        r.Material = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.7f);
        drum.AddComponent<BoxCollider>().Size = new Vector3(DrumRadius * 2, DrumHeight, DrumRadius * 2);
        var t = drum.Transform;

        // The mark: a glowing arrow on top pointing along the drum's +Z, and a groove down that face.
        var arrow = Props.Model(e, "Segno", Glyphs.Arrow(90, 0.85f, 0.03f), Palette.Glow(Palette.Flame, 0.9f), new Vector3(0, DrumHeight / 2 + 0.02f, 0.05f), t);
        arrow.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.Model(e, "Scanalatura", MeshBuilder.Box(new Vector3(0.1f, DrumHeight * 0.9f, 0.06f)), Palette.Glow(Palette.Flame, 0.5f), new Vector3(0, 0, DrumRadius - 0.01f), t);
        // Bands of darker stone round the drum.
        foreach (float y in new[] { -DrumHeight / 2 + 0.12f, DrumHeight / 2 - 0.12f })
            Props.Model(e, "Fascia", MeshBuilder.Cylinder(DrumRadius + 0.02f, 0.07f, 28), Palette.Surface(Palette.StoneDark, TextureKind.Stone), new Vector3(0, y, 0), t);
        if (crowned)
        {
            Props.Model(e, "Corona", MeshBuilder.Torus(DrumRadius - 0.02f, 0.05f, 28, 8), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, DrumHeight / 2 + 0.03f, 0), t);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                Props.Model(e, "Punta", MeshBuilder.Cone(0.06f, 0.16f, 8), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(MathF.Cos(a) * (DrumRadius - 0.02f), DrumHeight / 2 + 0.1f, MathF.Sin(a) * (DrumRadius - 0.02f)), t);
            }
        }
        var script = drum.AddComponent<S24_Cilindro>();
        script.orario = direction;
        return script;
    }

    /// <summary>
    /// The tablet: four drums seen from above in a row, the first crowned (a ring of points), every
    /// arrow pointing the same way: up.
    /// </summary>
    private static void Tablet(Engine e, Vector3 at)
    {
        var board = Clues.Plaque(e, "TavolaCilindri", at, 180, new Vector2(2.6f, 1.4f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(-0.93f + i * 0.62f, 0.05f);
            var disc = Glyphs.Place(e, "Disco", Glyphs.SymbolMesh(Symbol.Circle, 0.52f, 0.01f), new Material(Palette.Stone), board.Transform, c, z: -0.04f);
            Glyphs.Place(e, "Freccia", Glyphs.Arrow(90, 0.38f, 0.01f), new Material(Material.Hex(0xd9741f)), board.Transform, c, z: -0.055f);
            if (i == 0)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    Glyphs.Place(e, "Punta", Glyphs.SymbolMesh(Symbol.Triangle, 0.09f, 0.01f), new Material(Palette.Brass), board.Transform, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.3f, z: -0.05f, turn: k * 45 - 90);
                }
            _ = disc;
        }
        // An equals sign under the row: all alike.
        Glyphs.Place(e, "Uguale", MeshBuilder.Box(new Vector3(0.3f, 0.04f, 0.01f)), ink, board.Transform, new Vector2(0, -0.45f), z: -0.04f);
        Glyphs.Place(e, "Uguale", MeshBuilder.Box(new Vector3(0.3f, 0.04f, 0.01f)), ink, board.Transform, new Vector2(0, -0.53f), z: -0.04f);
    }


    /// <summary>A millstone against the wall, sacks, a lamp over the drums and a worn path to the door.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        Props.PointLight(e, "LuceCilindri", new Vector3(s.Center.X, 4.6f, 3.0f), Palette.CandleLight, 1.5f, 9f, 0.06f);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.03f, 1.8f, 6), iron, new Vector3(s.Center.X, s.Height - 0.9f, 3.0f));
        Props.Model(e, "Lanterna", MeshBuilder.Cylinder(0.2f, 0.35f, 12), Palette.Glow(new Vector4(1f, 0.62f, 0.25f, 1f), 1.2f), new Vector3(s.Center.X, s.Height - 1.95f, 3.0f));

        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.8f);
        var mill = Props.Model(e, "Macina", MeshBuilder.Cylinder(1.1f, 0.35f, 28), stone, new Vector3(s.LeftX + 0.3f, 1.2f, -2.5f));
        mill.Transform.EulerAngles = new Vector3(0, 0, 80);
        Props.Model(e, "Mozzo", MeshBuilder.Cylinder(0.22f, 0.4f, 12), Palette.Surface(Palette.Beam, TextureKind.Wood), new Vector3(s.LeftX + 0.35f, 1.2f, -2.5f)).Transform.EulerAngles = new Vector3(0, 0, 80);
        var sack = Palette.Surface(Material.Hex(0xa68b5b), TextureKind.Cloth);
        foreach (var (x, z) in new[] { (s.RightX - 0.8f, -2.0f), (s.RightX - 1.5f, -2.6f), (s.RightX - 0.9f, -3.3f) })
        {
            var bag = Props.Model(e, "Sacco", MeshBuilder.Capsule(0.38f, 0.9f, 12), sack, new Vector3(x, 0.45f, z));
            bag.Transform.LocalScale = new Vector3(1f, 1f, 0.8f);
        }
        Props.Block(e, "Sentiero", new Vector3(s.DoorX, 0.015f, (s.FrontZ + 2f) / 2), new Vector3(2.2f, 0.03f, s.FrontZ - 2f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        Props.Block(e, "Banco", new Vector3(s.RightX - 1.0f, 0.5f, 4f), new Vector3(1.2f, 1.0f, 2.4f), Palette.Surface(Palette.DoorWood, TextureKind.Wood), collider: false);
    }
}
