/*
 * Assembles the potion scene in one call to Build, which makes the shell, manager, chart, doors
 * and home button and hands the manager its references along the way. A position in Order is the
 * shared key: Build makes one template for each entry, Flying turns the index into a potion or the
 * scroll, and Chart lays out its cells and lamps by it. Flying and Burst are passed on as
 * factories inside Template objects; Build does not call them itself. Changing Order therefore
 * also means changing Liquid and the tests against 5.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// Room 22's potion variant, a scene loaded by name outside the build: an alchemist's cellar where
/// five numbered potions and a sealed scroll are thrown up from a brazier pit, hang in the air in
/// slow motion and vanish. The chart beside the door gives the order (potions 1 to 5, then the
/// scroll). Solved, the door opens and the exit arrow leads back to the home screen.
/// </summary>
public static class Room22PotionScene
{
    public const string Name = "room22_potions";

    /// <summary>The templates' names, in the order they must be tapped.</summary>
    public static readonly string[] Order = { "Pozione1", "Pozione2", "Pozione3", "Pozione4", "Pozione5", "pergamena" };

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(0, -2.6f, -2f), Width = 10, Depth = 10, Height = 6,
            DoorWidth = 2.4f, DoorHeight = 3.8f, FloorTexture = TextureKind.Brick, FloorColor = Palette.StoneDark,
            WallTexture = TextureKind.Brick,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(0, 0.3f, -6f), new Vector3(4, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S22_GameManager>();
        manager.cam = cam;

        // One burst template serves all six targets; Flying hands it to each object's S22_Target.
        var burst = new Template("Scoppio", Burst);
        for (int i = 0; i < Order.Length; i++)
        {
            // The lambda needs its own copy: a for loop has a single i for all its passes, so a
            // factory run after the loop would see 6 and index past the end of Order.
            int number = i;
            manager.targets.Add(new Template(Order[i], en => Flying(en, number, burst)));
        }

        // The pit the objects fly out of, glowing from below.
        var pit = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.7f);
        // The pit and embers have no collider, so objects moving along z = 0 are not stopped by
        // them. The pit's top is at FloorY + 0.4 and the embers span 0.39 to 0.43, so they show
        // just above it.
        Props.Block(e, "Pozzo", new Vector3(0, shell.FloorY + 0.2f, 0), new Vector3(4.2f, 0.4f, 1.1f), pit, collider: false);
        Props.Block(e, "Braci", new Vector3(0, shell.FloorY + 0.41f, 0), new Vector3(3.8f, 0.04f, 0.8f), Palette.Glow(Palette.Flame, 1.2f), collider: false);
        Props.PointLight(e, "LucePozzo", new Vector3(0, shell.FloorY + 1.2f, -0.6f), Palette.CandleLight, 1.5f, 6f, 0.15f);

        // The lamps come back in Order's order, so lighting the first n of them shows n right
        // taps.
        manager.spie = Chart(e, new Vector3(-3.25f, -0.4f, shell.FrontZ - 0.08f));

        (manager.portaSin, manager.portaDes) = Room22Scene.Doors(e, shell);

        // In the corridor, where the camera still sees it once it has moved up to the door.
        Props.ExitArrow(e, new Vector3(shell.DoorX, shell.FloorY + 0.3f, shell.FrontZ + 2f), 0);
        Shell.Loader(e);
        var canvas = Shell.Canvas(e, "CanvasStanza", 10).Transform;
        // Room22Scene gets its buttons from Shell.RoomButtons; here a lone home button is built by
        // hand, so its click must be hooked up as well.
        var home = Shell.Button(e, "BottoneHome", canvas, "icon/home", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(64, 64));
        var uiHome = home.Object.AddComponent<UI_Home>();
        home.OnClick.Add(uiHome.Home);
        e.CreateObject("ControlloStanza").AddComponent<RoomWiring>().room = 22;
    }

    /// <summary>
    /// Five colours for the potions, indexed 0 to 4. The scroll, index 5, has no entry, so code
    /// must branch on the number before reading this table.
    /// </summary>
    private static readonly Vector4[] Liquid =
    {
        Material.Hex(0xc23b3b), Material.Hex(0x3b7bc2), Material.Hex(0x4fb04a), Material.Hex(0xd1a92e), Material.Hex(0x9a4fc2),
    };

    /// <summary>One flying object: a numbered potion (0 to 4) or the scroll (5).</summary>
    private static SceneObject Flying(Engine e, int number, Template burst)
    {
        var root = e.CreateObject(Order[number]);
        // Made on the launch line, in the pit; its start picks the place along it.
        root.Transform.Position = new Vector3(0, -2, 0);
        var ink = new Material(Clues.Paint);
        var paper = Palette.Surface(Palette.Parchment, TextureKind.Parchment);
        if (number < 5)
        {
            var glass = new Material(Liquid[number], TextureKind.Glass) { Emission = new Vector3(Liquid[number].X, Liquid[number].Y, Liquid[number].Z) * 0.4f };
            Props.Model(e, "Ampolla", MeshBuilder.Sphere(0.2f, 16), glass, Vector3.Zero, root.Transform);
            Props.Model(e, "Collo", MeshBuilder.Cylinder(0.05f, 0.2f, 10), glass.Clone(), new Vector3(0, 0.25f, 0), root.Transform);
            Props.Model(e, "Tappo", MeshBuilder.Cylinder(0.06f, 0.06f, 10), Palette.Surface(Material.Hex(0x9a7650), TextureKind.Wood), new Vector3(0, 0.37f, 0), root.Transform);
            // Two labels on parents turned half a circle apart put the number on opposite faces.
            // The digits sit at -0.21, just in front of the paper, whose face is at -0.205; the
            // index is raised by one, so potion 0 reads 1.
            foreach (float side in new[] { 0f, 180f })
            {
                var label = e.CreateObject("Etichetta", root.Transform);
                label.Transform.LocalEulerAngles = new Vector3(0, side, 0);
                Props.Model(e, "Carta", MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.01f)), paper.Clone(), new Vector3(0, 0, -0.2f), label.Transform);
                Glyphs.Place(e, "Numero", Glyphs.Number(number + 1, 0.15f), ink.Clone(), label.Transform, Vector2.Zero, -0.21f);
            }
        }
        else
        {
            // Turned 90 degrees about z, the roll lies along x. The two seals are turned to face
            // along z and centred at 0.11 on either side, just beyond the roll's radius of 0.1, so
            // one shows from front and back alike.
            var roll = Props.Model(e, "Rotolo", MeshBuilder.Cylinder(0.1f, 0.55f, 14), paper, Vector3.Zero, root.Transform);
            roll.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Props.Model(e, "Sigillo", MeshBuilder.Cylinder(0.06f, 0.03f, 12), new Material(Palette.Cloth), new Vector3(0, 0, -0.11f), root.Transform)
                .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Props.Model(e, "Sigillo", MeshBuilder.Cylinder(0.06f, 0.03f, 12), new Material(Palette.Cloth), new Vector3(0, 0, 0.11f), root.Transform)
                .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        }
        var box = root.AddComponent<BoxCollider>();
        // Half the potion's 0.8 height is 0.4, level with the top of its cork (0.37 + 0.03). The
        // scroll's box is long in x instead, to match the turned roll.
        box.Size = number < 5 ? new Vector3(0.45f, 0.8f, 0.45f) : new Vector3(0.65f, 0.3f, 0.3f);
        // Sharing the bottles' group lets these objects fly through each other too.
        box.Group = Room22Scene.BottleGroup;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        // The same spin cap as BottleSpin, slow enough to read a number as it turns.
        rb.MaxAngularVelocity = 4f;
        root.AddComponent<S22_Target>().particelle = burst;
        return root;
    }

    private static SceneObject Burst(Engine e)
    {
        var o = e.CreateObject("Scoppio");
        var ps = o.AddComponent<ParticleSystem>();
        // At 300 a second, 0.2 s of emission gives about 60 particles, well under the cap of 150,
        // which would be reached after half a second.
        ps.Rate = 300; ps.Lifetime = 0.8f; ps.Speed = 1.6f; ps.Radius = 0.15f; ps.StartSize = 0.08f;
        ps.Gravity = new Vector3(0, -2f, 0);
        ps.Color = new Vector4(1f, 0.85f, 0.6f, 1f);
        ps.MaxParticles = 150;
        o.AddComponent<DustBurst>().seconds = 0.2f;
        return o;
    }

    /// <summary>The order chart: potions 1 to 5 then the scroll, each above a lamp.</summary>
    private static List<MeshRenderer> Chart(Engine e, Vector3 center)
    {
        const float cell = 0.42f, pad = 0.16f;
        // Six cells of 0.42 and two margins of 0.16 make a board 2.84 wide.
        float width = Order.Length * cell + 2 * pad;
        var board = Clues.Plaque(e, "Tabella", center, 180, new Vector2(width, 1.15f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var lamps = new List<MeshRenderer>();
        for (int i = 0; i < Order.Length; i++)
        {
            // Centre of cell i measured from the board's middle: -1.05 for the first and 1.05 for
            // the last, so the row is symmetric.
            float x = -width / 2 + pad + cell * (i + 0.5f);
            if (i < 5)
            {
                Props.Model(e, "Sagoma", MeshBuilder.Sphere(0.1f, 12), new Material(Liquid[i]), new Vector3(x, 0.3f, -0.06f), board.Transform);
                Glyphs.Place(e, "Numero", Glyphs.Number(i + 1, 0.2f), ink.Clone(), board.Transform, new Vector2(x, 0), -0.05f);
            }
            else
            {
                var roll = Props.Model(e, "Sagoma", MeshBuilder.Cylinder(0.06f, 0.3f, 10), Palette.Surface(Palette.Parchment, TextureKind.Parchment), new Vector3(x, 0.3f, -0.06f), board.Transform);
                roll.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                // The scroll has no number, so a star in the same cloth colour as its seals stands
                // in the number row.
                Glyphs.Place(e, "Sigillo", Glyphs.SymbolMesh(Symbol.Star, 0.18f), new Material(Palette.Cloth), board.Transform, new Vector2(x, 0), -0.05f);
            }
            // Each lamp has its own material because ChartLamps sets emission lamp by lamp; with a
            // shared one they would all change together.
            var lamp = Props.Model(e, "Spia", MeshBuilder.Sphere(0.07f, 12), new Material(Palette.Flame), new Vector3(x, -0.34f, -0.07f), board.Transform);
            lamps.Add(lamp.GetComponent<MeshRenderer>()!);
        }
        return lamps;
    }
}
