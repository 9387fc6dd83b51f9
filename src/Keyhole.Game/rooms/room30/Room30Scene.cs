using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>
/// Room 30: an inventor's study. On a long table lie three numbered dials, face up; behind each, on
/// an iron post joined to it by a brass strip, a brass spinner swings to and fro without end, with
/// one, two and four blades. Set each dial to the number of blades on its spinner (1, 2, 4): the
/// sparks die, the spinners shrink away and the double door opens. The dials lie flat, so they turn
/// about the world's vertical and read their world yaw directly.
/// </summary>
public static class Room30Scene
{
    private const float TableTop = 1.0f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-1.87f, 0, 3f), Width = 12, Depth = 14, Height = 7,
            DoorWidth = 3f, DoorHeight = 4.2f, WallTexture = TextureKind.Stone, WallColor = Palette.Stone,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-1.87f, 4.5f, -1.3f), new Vector3(36, 0, 0));

        var manager = e.CreateObject("GameManager").AddComponent<S30_Gestore>();
        manager.camera = cam.Object;

        Table(e, new Vector3(-1.87f, 0, 2.4f));
        // Each dial starts off its number: reading 3, 4 and 2.
        var dials = new Potenziometro[3];
        int[] starts = { 2, 3, 1 };
        for (int i = 0; i < 3; i++)
        {
            float x = -1.87f + (i - 1) * 1.7f;
            dials[i] = NumberedDial.Build(e, $"Potenziometro{i + 1}", new Vector3(x, TableTop, 1.9f), Vector3.Zero, 0.42f, starts[i]);
            dials[i].click.Add(manager.clickPotenziometro);
        }
        manager.p1 = dials[0]; manager.p2 = dials[1]; manager.p3 = dials[2];

        manager.d1 = Spinner(e, 0, new Vector3(-3.57f, 0, 3.3f), blades: 1, aboutZ: false).Object;
        manager.d2 = Spinner(e, 1, new Vector3(-1.87f, 0, 3.3f), blades: 2, aboutZ: true).Object;
        manager.d3 = Spinner(e, 2, new Vector3(-0.17f, 0, 3.3f), blades: 4, aboutZ: false).Object;

        var sparks = e.CreateObject("Scintille");
        sparks.Transform.Position = new Vector3(-1.87f, 2.8f, 3.3f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Rate = 18; ps.Lifetime = 2.5f; ps.Speed = 0.25f; ps.Radius = 2.4f; ps.StartSize = 0.06f;
        ps.Gravity = new Vector3(0, 0.1f, 0); ps.Color = new Vector4(0.7f, 0.85f, 1f, 1f); ps.MaxParticles = 90;
        manager.particle = ps;

        (manager.portaSin, manager.portaDes) = DoorLeaves.OutwardPair(e, shell);
        Furnish(e, shell);

        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.6f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// A spinner on its post: a hub carrying <paramref name="blades"/> brass blades, turning about its
    /// local Y (blades flat, like a weather vane) or about its local Z (a fan facing the room). A brass
    /// strip runs along the table from the post's foot to the dial in front of it.
    /// </summary>
    private static Script Spinner(Engine e, int index, Vector3 foot, int blades, bool aboutZ)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        brass.Emission = new Vector3(0.1f, 0.08f, 0.03f);
        float postTop = TableTop + 1.5f;
        Props.Model(e, "Asta", MeshBuilder.Cylinder(0.05f, postTop - TableTop, 8), iron, foot + new Vector3(0, (TableTop + postTop) / 2, 0));
        Props.Model(e, "Piede", MeshBuilder.Cylinder(0.22f, 0.06f, 14), iron, foot + new Vector3(0, TableTop + 0.03f, 0));
        Props.Model(e, "Striscia", MeshBuilder.Box(new Vector3(0.08f, 0.02f, 0.6f)), brass, foot + new Vector3(0, TableTop + 0.01f, -0.45f));

        var o = e.CreateObject($"Girandola{index + 1}");
        o.Transform.Position = foot + new Vector3(0, postTop + (aboutZ ? 0.55f : 0.06f), aboutZ ? -0.08f : 0);
        Props.Model(e, "Mozzo", MeshBuilder.Sphere(0.11f, 12), brass, Vector3.Zero, o.Transform);
        for (int k = 0; k < blades; k++)
        {
            float a = k * 360f / blades;
            var arm = e.CreateObject("Pala", o.Transform);
            arm.Transform.LocalEulerAngles = aboutZ ? new Vector3(0, 0, a + 90) : new Vector3(0, a, 0);
            // A blade: a tapering paddle along the arm's +X.
            var paddle = Props.Model(e, "Paletta", MeshBuilder.Box(new Vector3(0.55f, aboutZ ? 0.16f : 0.03f, aboutZ ? 0.03f : 0.16f)), brass, new Vector3(0.36f, 0, 0), arm.Transform);
            Props.Model(e, "Punta", MeshBuilder.Sphere(0.06f, 8), Palette.Glow(new Vector4(0.6f, 0.85f, 1f, 1f), 0.7f), new Vector3(0.66f, 0, 0), arm.Transform);
            _ = paddle;
        }
        if (aboutZ) Props.Model(e, "Asse", MeshBuilder.Cylinder(0.04f, 0.55f, 8), iron, foot + new Vector3(0, postTop + 0.27f, 0));
        return index switch
        {
            0 => o.AddComponent<S30_H1>(),
            1 => o.AddComponent<S30_H2>(),
            _ => o.AddComponent<S30_H3>(),
        };
    }

    private static void Table(Engine e, Vector3 foot)
    {
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        Props.Block(e, "Tavolo", foot + new Vector3(0, TableTop - 0.07f, 0), new Vector3(5.6f, 0.14f, 2.6f), wood, collider: false);
        foreach (var (x, z) in new[] { (-2.6f, -1.1f), (2.6f, -1.1f), (-2.6f, 1.1f), (2.6f, 1.1f) })
            Props.Block(e, "Gamba", foot + new Vector3(x, (TableTop - 0.14f) / 2, z), new Vector3(0.16f, TableTop - 0.14f, 0.16f), Palette.Surface(Palette.Beam, TextureKind.Wood), collider: false);
    }


    /// <summary>A lamp over the table, shelves of instruments, a globe.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        Props.PointLight(e, "LuceTavolo", new Vector3(-1.87f, 4.4f, 2.2f), Palette.CandleLight, 1.5f, 9f, 0.05f);
        Props.PointLight(e, "LuceFredda", new Vector3(-1.87f, 3.2f, 4.2f), Palette.CoolLight, 0.6f, 5f, 0.1f);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Scaffale", new Vector3(s.LeftX + 0.4f, 1.8f, 3f), new Vector3(0.7f, 3.6f, 3.4f), wood, collider: false);
        var globe = Props.Model(e, "Globo", MeshBuilder.Sphere(0.45f, 20), Palette.Surface(Material.Hex(0x5a7f9a), TextureKind.Marble), new Vector3(s.RightX - 1.0f, 1.6f, 1.5f));
        Props.Model(e, "Sostegno", MeshBuilder.Cylinder(0.06f, 1.1f, 8), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(s.RightX - 1.0f, 0.55f, 1.5f));
        Props.Model(e, "Anello", MeshBuilder.Torus(0.52f, 0.025f), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(s.RightX - 1.0f, 1.6f, 1.5f)).Transform.EulerAngles = new Vector3(0, 0, 70);
        _ = globe;
    }
}
