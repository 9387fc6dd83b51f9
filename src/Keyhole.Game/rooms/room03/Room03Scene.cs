using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room03;

/// <summary>
/// Room 3: a hall with a double door under a dark iron lantern. Sparks hang in the air round the
/// lantern, dust trickles from a crack in the wall above it, and a plaque beside the door shows a
/// shaken phone lighting a flame: shake the device and the lantern lights; then the door opens at a
/// touch.
/// </summary>
public static class Room03Scene
{
    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0.2f, 0, -3f), Width = 12, Depth = 14, Height = 7.5f,
            DoorWidth = 3f, DoorHeight = 4.2f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0.2f, 3.0f, -3.4f), new Vector3(2, 0, 0));
        float fz = shell.FrontZ, dx = shell.DoorX;

        Furnish(e, shell);

        // The double door: both leaves open outwards, into the corridor.
        var (left, right) = DoorLeaves.OutwardPair(e, shell);

        // One collider over the whole doorway takes the press for both leaves.
        var door = e.CreateObject("Porta");
        door.Transform.Position = new Vector3(dx, shell.DoorHeight / 2, fz - 0.12f);
        door.AddComponent<BoxCollider>().Size = new Vector3(shell.DoorWidth, shell.DoorHeight, 0.3f);
        var manager = door.AddComponent<S3_door>();
        manager.portaSinistra = left;
        manager.portaDestra = right;
        manager.cam = cam.Object;
        manager.aperturaPorta = Shell.Source(e, door, Sounds.Aperturaporta);

        // The lantern over the door, dark until the shake; its light is the object the shake switches on.
        var lanternAt = new Vector3(dx, 5.25f, fz - 0.55f);
        var luce = Lantern(e, lanternAt, fz);

        // Sparks hanging round the dark lantern (the shake script's own effect)...
        var sparks = e.CreateObject("Scintille");
        sparks.Transform.Position = lanternAt;
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Rate = 16; ps.Lifetime = 3f; ps.Speed = 0.12f; ps.Radius = 1.0f; ps.StartSize = 0.07f;
        ps.Gravity = Vector3.Zero; ps.Color = new Vector4(1f, 0.82f, 0.4f, 1f); ps.MaxParticles = 80;

        // ...and dust sifting from the crack above it.
        var dust = e.CreateObject("Polvere");
        dust.Transform.Position = new Vector3(dx + 1.2f, 6.3f, fz - 0.3f);
        var sub = dust.AddComponent<ParticleSystem>();
        sub.Rate = 14; sub.Lifetime = 4f; sub.Speed = 0.05f; sub.Radius = 0.35f; sub.StartSize = 0.05f;
        sub.Gravity = new Vector3(0, -0.45f, 0); sub.Color = new Vector4(0.78f, 0.72f, 0.62f, 1f); sub.MaxParticles = 80;
        Crack(e, fz);

        var shake = sparks.AddComponent<S3_shake>();
        shake.door = manager;
        shake.campanelle = Shell.Source(e, sparks, Sounds.Campanelle);
        shake.sub = sub;
        shake.luce = luce;

        HintPlaque(e, new Vector3(dx - 3.1f, 2.9f, fz - 0.05f));

        Props.ExitArrow(e, new Vector3(dx, 0.3f, fz - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }


    /// <summary>An iron lantern hanging from a bracket; returns its (lit) light, which the shake switches on.</summary>
    private static SceneObject Lantern(Engine e, Vector3 at, float wallZ)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var root = e.CreateObject("Lanterna");
        root.Transform.Position = at;
        Props.Model(e, "Braccio", MeshBuilder.Box(new Vector3(0.08f, 0.08f, wallZ - at.Z + 0.05f)), iron, new Vector3(0, 0.75f, (wallZ - at.Z) / 2), root.Transform);
        Props.Model(e, "Piastra", MeshBuilder.Box(new Vector3(0.3f, 0.4f, 0.05f)), iron, new Vector3(0, 0.7f, wallZ - at.Z - 0.02f), root.Transform);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.02f, 0.35f, 6), iron, new Vector3(0, 0.55f, 0), root.Transform);
        Props.Model(e, "Cappello", MeshBuilder.Cone(0.3f, 0.22f, 12), iron, new Vector3(0, 0.25f, 0), root.Transform);
        Props.Model(e, "Base", MeshBuilder.Cylinder(0.26f, 0.07f, 12), iron, new Vector3(0, -0.26f, 0), root.Transform);
        Props.Model(e, "Vetro", MeshBuilder.Cylinder(0.21f, 0.46f, 12), new Material(Material.Hex(0x23282b), TextureKind.Glass) { Shininess = 0.7f }, Vector3.Zero, root.Transform);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            Props.Model(e, "Sbarra", MeshBuilder.Box(new Vector3(0.035f, 0.5f, 0.035f)), iron, new Vector3(MathF.Cos(a) * 0.22f, 0, MathF.Sin(a) * 0.22f), root.Transform);
        }

        // Lit: warm glowing glass over the dark one, a flame and the light itself.
        var luce = root.CreateChild("LuceLanterna", Vector3.Zero);
        Props.Model(e, "VetroAcceso", MeshBuilder.Cylinder(0.215f, 0.45f, 12), Palette.Glow(new Vector4(1f, 0.55f, 0.18f, 1f), 0.8f), Vector3.Zero, luce.Transform);
        Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.08f, 10), Palette.Glow(Palette.Flame, 2f), new Vector3(0, -0.05f, -0.2f), luce.Transform);
        Props.PointLight(e, "Luce", new Vector3(0, -0.4f, -0.6f), Palette.CandleLight, 1.6f, 10f, 0.12f, luce.Transform);
        // A second, closer glow that washes the door itself, so it reads as the thing to touch now.
        Props.PointLight(e, "LucePorta", new Vector3(0, -1.8f, -0.9f), Palette.CandleLight, 0.9f, 4.5f, 0.08f, luce.Transform);
        return luce;
    }

    /// <summary>A dark crack running down the wall above the door, towards the lantern.</summary>
    private static void Crack(Engine e, float wallZ)
    {
        var dark = new Material(Material.Hex(0x1a1410));
        var segments = new (float x, float y, float len, float angle)[]
        {
            (1.6f, 7.2f, 0.6f, 70), (1.35f, 6.7f, 0.55f, 110), (1.45f, 6.25f, 0.5f, 60), (1.15f, 5.9f, 0.45f, 125),
            (1.9f, 6.55f, 0.4f, 20), (0.95f, 5.6f, 0.35f, 80),
        };
        foreach (var (x, y, len, angle) in segments)
        {
            var c = Props.Model(e, "Crepa", MeshBuilder.Box(new Vector3(len, 0.05f, 0.02f)), dark, new Vector3(x, y, wallZ - 0.01f));
            c.Transform.EulerAngles = new Vector3(0, 0, angle);
        }
    }

    /// <summary>A parchment beside the door: a phone shaken (motion marks either side) over a lit flame.</summary>
    private static void HintPlaque(Engine e, Vector3 at)
    {
        var plaque = Clues.Board(e, "Cartiglio", at, 180, new Vector2(1.1f, 1.5f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.3f, 0.52f, 0.03f)), ink, new Vector3(0, 0.25f, -0.05f), plaque.Transform);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.22f, 0.4f, 0.01f)), new Material(Palette.Parchment), new Vector3(0.0f, 0.0f, -0.02f), phone.Transform);
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 2; k++)
            {
                var mark = Props.Model(e, "Scossa", MeshBuilder.Box(new Vector3(0.035f, 0.26f - k * 0.08f, 0.03f)), ink, new Vector3(side * (0.28f + k * 0.1f), 0.27f, -0.05f), plaque.Transform);
                mark.Transform.LocalEulerAngles = new Vector3(0, 0, side * 12);
            }
        // Below: a small arrow down to a flame, the lantern being lit.
        var arrow = Props.Model(e, "Freccina", MeshBuilder.Arrow(0.22f, 0.16f, 0.03f), ink, new Vector3(0, -0.18f, -0.05f), plaque.Transform);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 270);
        Props.Model(e, "Fiammella", MeshBuilder.Cone(0.09f, 0.24f, 10), new Material(Material.Hex(0xd9741f)), new Vector3(0, -0.52f, -0.06f), plaque.Transform);
    }

    /// <summary>What else stands in the hall: a rug to the door, a bench, barrels, a table with a cold candle.</summary>
    private static void Furnish(Engine e, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        Props.Block(e, "Tappeto", new Vector3(s.DoorX, 0.02f, s.FrontZ - 3.2f), new Vector3(2.4f, 0.04f, 5f), Palette.Surface(Palette.Cloth, TextureKind.Cloth));
        Props.Block(e, "Panca", new Vector3(s.LeftX + 0.9f, 0.5f, s.FrontZ - 4.5f), new Vector3(0.9f, 0.14f, 3f), wood);
        Props.Block(e, "GambaPanca", new Vector3(s.LeftX + 0.9f, 0.22f, s.FrontZ - 5.7f), new Vector3(0.7f, 0.44f, 0.14f), wood);
        Props.Block(e, "GambaPanca", new Vector3(s.LeftX + 0.9f, 0.22f, s.FrontZ - 3.3f), new Vector3(0.7f, 0.44f, 0.14f), wood);
        Props.Barrel(e, "Barile", new Vector3(s.RightX - 0.9f, 0.85f, s.FrontZ - 1.2f));
        Props.Barrel(e, "Barile", new Vector3(s.RightX - 2.2f, 0.85f, s.FrontZ - 0.9f));
        var table = new Vector3(s.RightX - 1.3f, 0, s.FrontZ - 5f);
        Props.Block(e, "Tavolo", table + new Vector3(0, 1.0f, 0), new Vector3(1.4f, 0.12f, 2.2f), Palette.Surface(Palette.DoorWood, TextureKind.Wood));
        foreach (var (lx, lz) in new[] { (-0.55f, -0.95f), (0.55f, -0.95f), (-0.55f, 0.95f), (0.55f, 0.95f) })
            Props.Block(e, "GambaTavolo", table + new Vector3(lx, 0.47f, lz), new Vector3(0.12f, 0.94f, 0.12f), wood);
        Props.Model(e, "Candela", MeshBuilder.Cylinder(0.07f, 0.35f, 10), new Material(Palette.Parchment), table + new Vector3(0.1f, 1.24f, 0.3f));
        Props.Model(e, "Candeliere", MeshBuilder.Cylinder(0.14f, 0.05f, 12), Palette.Surface(Palette.Brass, TextureKind.Metal), table + new Vector3(0.1f, 1.08f, 0.3f));
    }
}
