using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>
/// Room 10: a hall looking along -Z to a double door. Two marble statues stand on round turntables
/// set in a low dais, numbered I and II; a chest waits to one side, a carpet lies before the dais and
/// a candle wheel swings overhead. A fresco left of the door shows how the two must stand: I looking
/// at whoever enters, II turned to the door. Clicking a table turns its statue an eighth; clicking
/// the chest asks the room to judge.
/// </summary>
public static class Room10Scene
{
    private const float CentreX = -38.32f;
    private const float DoorWallZ = -5f;
    private const float DaisZ = -2.2f;
    private const float DaisTop = 0.5f;

    public static void Build(Engine e)
    {
        // The shell is laid out with its doorway on +Z and turned half round so it faces -Z.
        var shell = new RoomSpec
        {
            Center = Vector3.Zero, Width = 14, Depth = 16, Height = 7,
            DoorWidth = 2.6f, DoorHeight = 4.2f, WallTexture = TextureKind.Stone, WallColor = Palette.Plaster,
        };
        TurnedShell.Build(e, shell, new Vector3(CentreX, 0, DoorWallZ + shell.Depth / 2), 180);
        var cam = Props.Camera(e, new Vector3(CentreX, 4.02f, 4.6f), new Vector3(18, 180, 0));

        var manager = e.CreateObject("GameManager").AddComponent<S10_Gestore>();
        manager.cam = cam;

        // The dais and its two turntables: I on the viewer's left (+X), II on the right.
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        Props.Block(e, "Pedana", new Vector3(CentreX, DaisTop / 2, DaisZ), new Vector3(8.6f, DaisTop, 1.8f), stone, collider: false);
        var t1 = Turntable(e, "Tavolo1", new Vector3(CentreX + 3, DaisTop, DaisZ), 1);
        t1.AddComponent<S10_Tavolo>().gestore = manager;
        var t2 = Turntable(e, "Tavolo2", new Vector3(CentreX - 3, DaisTop, DaisZ), 2);
        t2.AddComponent<S10_Tavolo2>().gestore = manager;

        // Each statue hangs under a guide whose local X of 0 is where it slides to, either side of the middle.
        manager.statua1 = Statue(e, "Statua1", new Vector3(CentreX + 1, DaisTop + 0.04f, DaisZ), 2);
        manager.statua2 = Statue(e, "Statua2", new Vector3(CentreX - 1, DaisTop + 0.04f, DaisZ), -2);

        manager.tappeto = Carpet(e, new Vector3(CentreX, 0.03f, 0.6f));

        var chest = Chest(e, new Vector3(CentreX + 4.4f, 0, -0.5f));
        var cassa = chest.root.AddComponent<S10_Cassa>();
        cassa.gestore = manager;
        cassa.coperchio = chest.lid;
        cassa.p = chest.dust;

        Fresco(e, new Vector3(CentreX + 3.5f, 3.3f, DoorWallZ + 0.05f));

        // The double door: both hinges stand closed at (-90, 180, 0), the leaves' models upright
        // along their local Z; turned to (-90, 90, 0) and (-90, -90, 0) they stand open into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSinistra = Leaf(e, "PortaSinistra", new Vector3(CentreX + half, 0, DoorWallZ), half, shell.DoorHeight, -90);
        manager.portaDestra = Leaf(e, "PortaDestra", new Vector3(CentreX - half, 0, DoorWallZ), half, shell.DoorHeight, 90);

        Chandelier(e, new Vector3(CentreX, 5.3f, DaisZ + 1.2f)).AddComponent<S10_Lampadario>();

        // In front of the dais, where the carpet lay: the statues stand in the middle once they have slid.
        Props.ExitArrow(e, new Vector3(CentreX, 0.3f, DaisZ + 1.7f), 180);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    private static SceneObject Leaf(Engine e, string name, Vector3 hinge, float width, float height, float panelYaw)
    {
        var pivot = e.CreateObject(name);
        pivot.Transform.Position = hinge;
        pivot.Transform.EulerAngles = new Vector3(-90, 180, 0);
        var leaf = Props.DoorLeaf(e, name + "Anta", hinge, new Vector3(0, panelYaw, 0), width, height);
        leaf.Transform.SetParent(pivot.Transform, keepWorld: true);
        return pivot;
    }

    /// <summary>A round stone turntable set in the dais, with its Roman number carved on the dais's front.</summary>
    private static SceneObject Turntable(Engine e, string name, Vector3 top, int number)
    {
        var o = Props.Model(e, name, MeshBuilder.Cylinder(0.75f, 0.06f, 28), Palette.Surface(Palette.StoneDark, TextureKind.Marble, 0.6f), top + new Vector3(0, 0.01f, 0));
        Props.Model(e, "Bordo", MeshBuilder.Torus(0.75f, 0.04f, 28, 6), Palette.Surface(Palette.Brass, TextureKind.Metal), Vector3.Zero, o.Transform);
        // The press covers the table and the statue standing on it.
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.9f, 0);
        box.Size = new Vector3(1.5f, 1.9f, 1.5f);
        var tag = e.CreateObject("Targa" + number);
        tag.Transform.Position = new Vector3(top.X, DaisTop / 2, DaisZ + 0.91f);
        Glyphs.Place(e, "Numero", Glyphs.Roman(number, 0.36f, 0.03f), Palette.Glow(Palette.Brass, 0.5f), tag.Transform, Vector2.Zero, z: 0.0f).Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        return o;
    }

    /// <summary>
    /// A marble figure under a guide object; it faces its local +Z: face, eyes and an arm pointing
    /// forward show which way it looks. It starts at (0, 90, 0), looking along +X.
    /// </summary>
    private static SceneObject Statue(Engine e, string name, Vector3 guideAt, float localX)
    {
        var guide = e.CreateObject("Guida" + name[^1]);
        guide.Transform.Position = guideAt;
        var root = e.CreateObject(name, guide.Transform);
        root.Transform.LocalPosition = new Vector3(localX, 0, 0);
        root.Transform.LocalEulerAngles = S10_Gestore.Riposo;
        var t = root.Transform;
        var marble = new Material(Material.Hex(0xddd5c7), TextureKind.Marble) { TextureScale = 0.7f };
        // One marble mesh: base, robe, bust, head, nose and the arm held straight out in front,
        // pointing the way the statue looks; the eyes are a second, dark one.
        var body = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Cylinder(0.42f, 0.16f, 18), new Vector3(0, 0.08f, 0)),
            Compose.Part(MeshBuilder.Cone(0.4f, 1.4f, 18), new Vector3(0, 0.16f, 0)),
            Compose.Part(MeshBuilder.Cylinder(0.22f, 0.6f, 14), new Vector3(0, 1.55f, 0)),
            Compose.Part(MeshBuilder.Sphere(0.2f, 14), new Vector3(0, 2.05f, 0)),
            Compose.Part(MeshBuilder.Cone(0.035f, 0.09f, 6), new Vector3(0, 2.0f, 0.2f), new Vector3(90, 0, 0)),
            Compose.Part(MeshBuilder.Capsule(0.07f, 0.8f, 8), new Vector3(0.2f, 1.7f, 0.4f), new Vector3(90, 0, 0)),
        });
        Props.Model(e, "Corpo", body, marble, Vector3.Zero, t);
        var eye = MeshBuilder.Sphere(0.035f, 6);
        var eyes = Compose.Join(new[] { Compose.Part(eye, new Vector3(-0.07f, 2.09f, 0.18f)), Compose.Part(eye, new Vector3(0.07f, 2.09f, 0.18f)) });
        Props.Model(e, "Occhi", eyes, new Material(Material.Hex(0x2a2420)), Vector3.Zero, t);
        return root;
    }

    private static SceneObject Carpet(Engine e, Vector3 at)
    {
        var carpet = Props.Block(e, "Tappeto", at, new Vector3(3.2f, 0.04f, 3.4f), Palette.Surface(Palette.Cloth, TextureKind.Cloth), collider: false);
        Props.Block(e, "Frangia", new Vector3(0, 0.005f, 1.75f), new Vector3(3.2f, 0.05f, 0.12f), Palette.Surface(Palette.Brass, TextureKind.Cloth), carpet.Transform, collider: false);
        Props.Block(e, "Frangia", new Vector3(0, 0.005f, -1.75f), new Vector3(3.2f, 0.05f, 0.12f), Palette.Surface(Palette.Brass, TextureKind.Cloth), carpet.Transform, collider: false);
        // What it covers: an iron trapdoor in the floor.
        Props.Block(e, "Botola", at + new Vector3(0, -0.02f, 0), new Vector3(1.6f, 0.02f, 1.6f), Palette.Surface(Palette.Iron, TextureKind.Metal), collider: false);
        return carpet;
    }

    /// <summary>A wooden chest with an iron-bound lid hinged along its back (-X) edge, and its puff of dust.</summary>
    private static (SceneObject root, SceneObject lid, ParticleSystem dust) Chest(Engine e, Vector3 at)
    {
        var size = new Vector3(1.0f, 0.8f, 1.5f);
        var root = e.CreateObject("Cassa");
        root.Transform.Position = at;
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Props.Block(e, "Corpo", new Vector3(0, size.Y / 2, 0), size, wood, root.Transform, collider: false);
        foreach (float z in new[] { -0.5f, 0.5f })
            Props.Block(e, "Fascia", new Vector3(0, size.Y / 2, z), new Vector3(size.X + 0.04f, size.Y + 0.02f, 0.08f), iron.Clone(), root.Transform, collider: false);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y / 2 + 0.1f, 0);
        box.Size = size + new Vector3(0.1f, 0.3f, 0.1f);

        var lid = e.CreateObject("Coperchio", root.Transform);
        lid.Transform.LocalPosition = new Vector3(-size.X / 2, size.Y, 0);
        Props.Block(e, "Tavola", new Vector3(size.X / 2, 0.08f, 0), new Vector3(size.X + 0.06f, 0.16f, size.Z + 0.06f), wood.Clone(), lid.Transform, collider: false);
        Props.Block(e, "Serratura", new Vector3(size.X + 0.04f, -0.05f, 0), new Vector3(0.05f, 0.2f, 0.16f), Palette.Surface(Palette.Brass, TextureKind.Metal), lid.Transform, collider: false);

        var puff = e.CreateObject("Polvere", root.Transform);
        puff.Transform.LocalPosition = new Vector3(0, size.Y + 0.1f, 0);
        var p = puff.AddComponent<ParticleSystem>();
        p.Rate = 40; p.Lifetime = 1.2f; p.Speed = 0.5f; p.Radius = 0.5f; p.StartSize = 0.1f;
        p.Gravity = new Vector3(0, 0.2f, 0); p.Color = new Vector4(0.8f, 0.74f, 0.62f, 1f); p.MaxParticles = 80;
        p.PlayOnStart = false;
        return (root, lid, p);
    }

    /// <summary>
    /// The fresco: the two statues as they must stand, numbered as their tables. I is painted from the
    /// front (face, eyes) with a floor plan below whose arrow points out of the wall, at the viewer;
    /// II is painted from behind with its plan's arrow pointing up, into the wall, to the door.
    /// </summary>
    private static void Fresco(Engine e, Vector3 at)
    {
        var panel = Tablets.Framed(e, "Affresco", at, 0, new Vector2(2.4f, 2.5f), Palette.Surface(Palette.Parchment, TextureKind.Plaster));
        // All the dark paint is one mesh, the pale face another.
        var ink = new List<(Mesh, Matrix4x4)>();
        var pale = new List<(Mesh, Matrix4x4)>();
        static (Mesh, Matrix4x4) At(Mesh m, float x, float y, float z = -0.05f, Vector3 euler = default) => Compose.Part(m, new Vector3(x, y, z), euler);
        foreach (var (x, number, front) in new[] { (-0.6f, 1, true), (0.6f, 2, false) })
        {
            ink.Add(At(Glyphs.Roman(number, 0.24f, 0.02f), x, 1.04f));
            ink.Add(At(MeshBuilder.Box(new Vector3(0.36f, 0.7f, 0.02f)), x, 0.2f));
            ink.Add(At(Glyphs.SymbolMesh(Symbol.Circle, 0.3f, 0.02f), x, 0.7f));
            if (front)
            {
                // Seen from the front: a pale face with eyes and a mouth.
                pale.Add(At(Glyphs.SymbolMesh(Symbol.Circle, 0.22f, 0.02f), x, 0.7f, -0.07f));
                ink.Add(At(Glyphs.SymbolMesh(Symbol.Circle, 0.05f, 0.02f), x - 0.05f, 0.73f, -0.09f));
                ink.Add(At(Glyphs.SymbolMesh(Symbol.Circle, 0.05f, 0.02f), x + 0.05f, 0.73f, -0.09f));
                ink.Add(At(MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.02f)), x, 0.64f, -0.09f));
            }
            // The floor plan: a ring for the statue seen from above, an arrow the way it looks.
            ink.Add(At(MeshBuilder.Torus(0.2f, 0.025f, 20, 6), x, -0.55f, euler: new Vector3(90, 0, 0)));
            ink.Add(At(Glyphs.Arrow(front ? 270 : 90, 0.36f, 0.02f), x, front ? -0.72f : -0.38f));
        }
        Props.Model(e, "Pittura", Compose.Join(ink), new Material(Clues.Paint), Vector3.Zero, panel.Transform);
        Props.Model(e, "Volto", Compose.Join(pale), new Material(Palette.Parchment), Vector3.Zero, panel.Transform);
        Props.PointLight(e, "LuceAffresco", at + new Vector3(0, 0.6f, 1.6f), Palette.CandleLight, 0.9f, 4.5f, 0.06f);
    }

    private static SceneObject Chandelier(Engine e, Vector3 at)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var wheel = e.CreateObject("Lampadario");
        wheel.Transform.Position = at;
        Props.Model(e, "Anello", Compose.Join(new[] { Compose.Part(MeshBuilder.Torus(0.9f, 0.05f), Vector3.Zero), Compose.Part(MeshBuilder.Cylinder(0.03f, 1.7f, 6), new Vector3(0, 0.85f, 0)) }), iron, Vector3.Zero, wheel.Transform);
        var candles = new List<(Mesh, Matrix4x4)>();
        var flames = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var p = new Vector3(MathF.Cos(a) * 0.9f, 0, MathF.Sin(a) * 0.9f);
            candles.Add(Compose.Part(MeshBuilder.Cylinder(0.05f, 0.22f, 8), p + new Vector3(0, 0.13f, 0)));
            flames.Add(Compose.Part(MeshBuilder.Sphere(0.04f, 8), p + new Vector3(0, 0.28f, 0)));
        }
        Props.Model(e, "Candele", Compose.Join(candles), new Material(Palette.Parchment), Vector3.Zero, wheel.Transform);
        Props.Model(e, "Fiammelle", Compose.Join(flames), Palette.Glow(Palette.Flame, 2.5f), Vector3.Zero, wheel.Transform);
        Props.PointLight(e, "LuceLampadario", new Vector3(0, 0.2f, 0), Palette.CandleLight, 1.5f, 9f, 0.1f, wheel.Transform);
        return wheel;
    }
}
