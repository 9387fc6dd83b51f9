using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room02;

/// <summary>
/// Room 2: a cellar of barrels. Sparks glitter from behind the barrel at the right; drag the barrels
/// aside and touch the sparkle to open the double door.
/// </summary>
public static class Room02Scene
{
    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(-117, 48, 3.5f), Width = 16, Depth = 25, Height = 9,
            DoorWidth = 2.8f, DoorHeight = 4.5f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(-117, 52.5f, 1f), new Vector3(14, 0, 0));

        // Racks of barrels along the walls for atmosphere.
        for (int i = 0; i < 3; i++)
        {
            Props.Barrel(e, "BarileScaffale", new Vector3(-124f, 48.85f, 4f + i * 1.5f));
            Props.Barrel(e, "BarileScaffale", new Vector3(-110f, 48.85f, 2f + i * 1.5f));
        }

        // The sparkle, low on the floor, hidden behind the first barrel.
        var sparkle = e.CreateObject("Scintilla");
        sparkle.Transform.Position = new Vector3(-114.5f, 48.7f, 9f);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.Rate = 40; ps.Lifetime = 1.2f; ps.Speed = 0.9f; ps.Radius = 0.35f; ps.StartSize = 0.12f;
        ps.Gravity = new Vector3(0, 0.4f, 0); ps.Color = new Vector4(1f, 0.95f, 0.6f, 1f); ps.MaxParticles = 96;
        var glow = sparkle.AddComponent<MeshRenderer>();
        glow.Mesh = MeshBuilder.Sphere(0.22f, 14);
        glow.Material = Palette.Glow(new Vector4(1f, 0.9f, 0.5f, 1f), 3f);
        sparkle.AddComponent<SphereCollider>().Radius = 0.5f;
        Props.PointLight(e, "LuceScintilla", new Vector3(0, 0.4f, 0), new Vector4(1f, 0.85f, 0.5f, 1f), 1.1f, 5f, 0.3f, sparkle.Transform);
        var manager = sparkle.AddComponent<S2_particle>();

        // Barrels that slide sideways; the first stands right in front of the sparkle.
        foreach (var (name, pos) in new[] { ("barile1", new Vector3(-114.5f, 48.85f, 7.4f)), ("barile2", new Vector3(-117.6f, 48.85f, 7.8f)), ("barile3", new Vector3(-120.4f, 48.85f, 7.6f)) })
        {
            var b = Props.Barrel(e, name, pos, pressable: true);
            b.AddComponent<s2_barrell>();
        }

        // The double door: both leaves hinged at the sides of the doorway.
        float half = shell.DoorWidth / 2;
        var left = Props.DoorLeaf(e, "PortaSinistra", new Vector3(shell.DoorX - half, 48, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight);
        var right = Props.DoorLeaf(e, "PortaDestra", new Vector3(shell.DoorX + half, 48, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, alongMinusZ: true);

        manager.portaSinistra = left;
        manager.portaDestra = right;
        manager.cam = cam.Object;
        manager.violini = Shell.Source(e, sparkle, Sounds.Violini);
        manager.apertura = Shell.Source(e, sparkle, Sounds.Aperturaporta);

        // The exit arrow hangs upright in the doorway, high enough to be seen over the barrels.
        var arrow = Props.ExitArrow(e, new Vector3(shell.DoorX, 49.7f, shell.FrontZ - 0.7f), 0);
        arrow.Transform.EulerAngles = new Vector3(0, 0, 90);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }
}
