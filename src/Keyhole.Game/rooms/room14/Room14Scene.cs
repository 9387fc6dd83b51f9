using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>
/// Room 14: an anatomist's cell. A slate on an easel carries the chalk outline of a small skeleton,
/// numbered I for the torso and II for the rest; its bones lie about the room (the torso on a low
/// box by the door, the right arm on a post near the camera, the left arm on a peg on the far wall,
/// the skull on the floor), each with a few motes of light over it. Drag each bone onto its outline, torso first; with all four up the skeleton spins, the
/// double door in the far wall opens and the camera goes out through it.
/// </summary>
/// <remarks>
/// Each bone's object stands where its script's <c>origine</c> says, and the script judges a drop by
/// that object's position, which lies in the plane it is dragged in (the depth it had when lifted to
/// <c>fuori</c>). What the player sees is the bone's model, hung off the object by a fixed offset in
/// the camera's picture plane. The offsets are worked out here, from the authored camera, so that a
/// bone whose object sits in the middle of its slot shows exactly over its chalk outline; a model is
/// scaled with its depth so that all four look the same size as the outline on the slate.
/// The working uses the kit's <see cref="ScreenLayout"/> of the authored camera at its fixed 1280x720 picture, whatever the window is.
/// </remarks>
public static class Room14Scene
{
    private static readonly Vector3 CameraAt = new(-9.75f, -6.75f, -7.48f);
    private static readonly Vector3 CameraEuler = new(9, 90, 0);
    private const float FieldOfView = 36f;
    /// <summary>Where the assembled torso shows in the reference picture.</summary>
    private static readonly Vector2 TorsoOnScreen = new(635f, 561f);

    /// <summary>The skeleton's layout in world units at the torso's depth: each bone's centre and height.</summary>
    private static readonly (Vector2 centre, float height) TorsoShape = (new(0, 0), 0.363f);
    private static readonly (Vector2 centre, float height) HeadShape = (new(0, 0.264f), 0.154f);
    private static readonly (Vector2 centre, float height) RightArmShape = (new(-0.1375f, -0.011f), 0.33f);
    private static readonly (Vector2 centre, float height) LeftArmShape = (new(0.1375f, -0.011f), 0.33f);
    private const float TorsoWidth = 0.198f, HeadWidth = 0.143f, ArmWidth = 0.066f, BoneDepth = 0.1f;

    private enum Kind { Torso, Head, RightArm, LeftArm }

    /// <summary>One bone: its script's constants (where it lies, where it is held, its slot) and its look.</summary>
    private sealed record Piece(string Name, Kind Kind, Vector3 Origine, Vector3 Fuori, Vector2 YRange, Vector2 ZRange, Vector2 Centre, float Height, float Width)
    {
        public float Depth;
        public Vector2 Slot;
        public Vector3 ModelOffset;
        public float Scale;
        public Vector3 ModelAtRest;
    }

    public static void Build(Engine e)
    {
        var pieces = new[]
        {
            new Piece("Torso", Kind.Torso, new(-2.49f, -7.89f, -11.53f), new(-7.15f, -7.21f, -10.13f), new(-6.49f, -6.36f), new(-9.52f, -9.24f), TorsoShape.centre, TorsoShape.height, TorsoWidth),
            new Piece("Testa", Kind.Head, new(-2.24f, -9.73f, -8.15f), new(-6.55f, -8.78f, -8.86f), new(-7.8f, -7.6f), new(-9.42f, -9.24f), HeadShape.centre, HeadShape.height, HeadWidth),
            new Piece("BraccioDestro", Kind.RightArm, new(-5.48f, -7.74f, -7.76f), new(-6.8f, -7.74f, -7.98f), new(-6.52f, -6.38f), new(-9.43f, -9.34f), RightArmShape.centre, RightArmShape.height, ArmWidth),
            new Piece("BraccioSinistro", Kind.LeftArm, new(-0.16f, -5.97f, -12.35f), new(-6.83f, -6.32f, -10.69f), new(-6.49f, -6.34f), new(-9.4f, -9.35f), LeftArmShape.centre, LeftArmShape.height, ArmWidth),
        };
        var view = new ScreenLayout(CameraAt, Rotation.Euler(CameraEuler), FieldOfView);
        Lay(view, pieces);
        var head = pieces[1];
        float floorY = head.ModelAtRest.Y - head.Height * head.Scale / 2;

        // The room runs along +X from the camera to the far wall, where the double door is.
        var shell = new RoomSpec
        {
            Center = Vector3.Zero, Width = 10, Depth = 10, Height = 6, DoorOffsetX = 1.35f,
            DoorWidth = 2.4f, DoorHeight = 4.4f, WallTexture = TextureKind.Brick, WallColor = Palette.Stone,
        };
        var room = TurnedShell.Build(e, shell, new Vector3(-5f, floorY, -8f), 90);
        var cam = Props.Camera(e, CameraAt, CameraEuler, FieldOfView);

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S14_GestoreMovimenti>();
        manager.cam = cam.Object;

        float slateDepth = pieces.Max(p => p.Depth) + 0.25f;
        float markerDepth = slateDepth - 0.1f;
        float torsoDepth = pieces[0].Depth;
        Slate(e, view, floorY, slateDepth, torsoDepth, pieces);

        // The complete skeleton on the slate: its bones are the markers the manager shows one by one.
        var skeleton = e.CreateObject("ScheletroCompleto");
        skeleton.Transform.Position = view.ToWorld(TorsoOnScreen, markerDepth);
        skeleton.Transform.Rotation = view.Rotation;
        skeleton.Transform.LocalScale = new Vector3(markerDepth / torsoDepth);
        manager.ScheletroCompleto = skeleton;
        var markerBone = Bones.Bone(0.05f);
        foreach (var piece in pieces)
        {
            var marker = BoneModel(e, piece, piece.Name + "OK", skeleton.Transform, markerBone);
            marker.Transform.LocalPosition = new Vector3(piece.Centre, 0);
            switch (piece.Kind)
            {
                case Kind.Torso: manager.torsoOK = marker; break;
                case Kind.Head: manager.testaOK = marker; break;
                case Kind.RightArm: manager.BraccioDestroOK = marker; break;
                case Kind.LeftArm: manager.BraccioSinOK = marker; break;
            }
        }

        // The loose bones, each on the object its script moves.
        var looseBone = Bones.Bone(0.35f);
        foreach (var piece in pieces)
        {
            var obj = e.CreateObject(piece.Name);
            obj.Transform.Position = piece.Origine;
            obj.Transform.Rotation = view.Rotation;
            var model = BoneModel(e, piece, "Modello", obj.Transform, looseBone);
            model.Transform.LocalPosition = piece.ModelOffset;
            model.Transform.LocalScale = new Vector3(piece.Scale);
            var box = obj.AddComponent<BoxCollider>();
            box.Center = piece.ModelOffset;
            Glimmer.Make(e, piece.ModelAtRest, obj.Transform, piece.Height * piece.Scale * 0.6f);
            box.Size = new Vector3(piece.Width, piece.Height, BoneDepth) * piece.Scale;
            switch (piece.Kind)
            {
                case Kind.Torso: obj.AddComponent<S14_Torso>().gestoreMovimenti = manager; break;
                case Kind.Head: obj.AddComponent<S14_testa>().gestoreMovimenti = manager; break;
                case Kind.RightArm: obj.AddComponent<S14_destra>().gestoreMovimenti = manager; break;
                case Kind.LeftArm: obj.AddComponent<S14_sinistra>().gestoreMovimenti = manager; break;
            }
        }
        Resting(e, pieces, floorY);

        // Lit when the skeleton is whole: a warm glow over the slate.
        var luce = e.CreateObject("LuceScheletro");
        luce.Transform.Position = view.ToWorld(TorsoOnScreen + new Vector2(0, 60), markerDepth - 0.8f);
        var glow = luce.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Vector4(1f, 0.85f, 0.55f, 1f);
        glow.Intensity = 2.2f;
        glow.Range = 4f;
        luce.SetActive(false);
        manager.luce = luce;

        // The double door: each leaf hangs on a hinge closed at (0, 180, 0) in the room's own frame,
        // the left one opening to (0, 90, 0) and the right one to (0, -90, 0), out into the corridor.
        float half = shell.DoorWidth / 2;
        manager.portaSinistra = Leaf(e, "PortaSinistra", room, new Vector3(shell.DoorX - half, 0, shell.FrontZ), half, shell.DoorHeight, -90);
        manager.portaDestra = Leaf(e, "PortaDestra", room, new Vector3(shell.DoorX + half, 0, shell.FrontZ), half, shell.DoorHeight, 90);

        // The exit arrow stands down the corridor, facing back into the room and pointing up: onwards.
        var arrow = Props.ExitArrow(e, room.TransformPoint(new Vector3(shell.DoorX, 3.2f, shell.FrontZ + 4f)), 0);
        arrow.Transform.EulerAngles = new Vector3(0, -90, 90);

        Furnish(e, room, shell);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// Works out for each bone the depth it is dragged at, where its slot shows in the picture, and
    /// the offset and scale of its model, so that the model shows over its outline when the object is
    /// in the middle of its slot.
    /// </summary>
    private static void Lay(ScreenLayout view, Piece[] pieces)
    {
        foreach (var p in pieces)
        {
            p.Depth = view.DepthOf(p.Fuori);
            p.Slot = view.ScreenOfPlanePoint(p.Depth, (p.YRange.X + p.YRange.Y) / 2, (p.ZRange.X + p.ZRange.Y) / 2);
        }
        float torsoDepth = pieces[0].Depth;
        float k = view.PixelsPerUnit(torsoDepth);
        foreach (var p in pieces)
        {
            var wanted = TorsoOnScreen + p.Centre * k;
            var shift = (wanted - p.Slot) / view.PixelsPerUnit(p.Depth);
            p.ModelOffset = new Vector3(shift, 0);
            p.Scale = p.Depth / torsoDepth;
            p.ModelAtRest = p.Origine + view.Rotation.Rotate(p.ModelOffset);
        }
    }

    private static SceneObject BoneModel(Engine e, Piece piece, string name, Transform parent, Material bone) => piece.Kind switch
    {
        Kind.Torso => Bones.Torso(e, name, parent, piece.Height, bone),
        Kind.Head => Bones.Skull(e, name, parent, piece.Height, bone, Bones.Sockets()),
        // Palms forward: each thumb points away from the body, so the right arm's (on the viewer's
        // left) points left.
        Kind.RightArm => Bones.Arm(e, name, parent, piece.Height, bone, thumbToRight: false),
        _ => Bones.Arm(e, name, parent, piece.Height, bone, thumbToRight: true),
    };

    /// <summary>
    /// The slate on its easel, square to the camera just behind the skeleton, with the chalk outline
    /// of every bone and the order they go up in: I on the torso, II on the others.
    /// </summary>
    private static void Slate(Engine e, ScreenLayout view, float floorY, float depth, float torsoDepth, Piece[] pieces)
    {
        float unit = depth / torsoDepth;
        float left = pieces.Min(p => p.Centre.X - p.Width / 2) - 0.07f, right = pieces.Max(p => p.Centre.X + p.Width / 2) + 0.07f;
        float bottom = pieces.Min(p => p.Centre.Y - p.Height / 2) - 0.1f, top = pieces.Max(p => p.Centre.Y + p.Height / 2) + 0.05f;
        var middle = new Vector2((left + right) / 2, (bottom + top) / 2);
        float k = view.PixelsPerUnit(torsoDepth);

        var slate = e.CreateObject("Lavagna");
        slate.Transform.Position = view.ToWorld(TorsoOnScreen + middle * k, depth + 0.02f);
        slate.Transform.Rotation = view.Rotation;
        var size = new Vector2(right - left, top - bottom) * unit;
        Props.Model(e, "Ardesia", MeshBuilder.Box(new Vector3(size, 0.04f)), new Material(Material.Hex(0x24292a)) { Shininess = 0.3f }, Vector3.Zero, slate.Transform);
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        const float rim = 0.03f;
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(rim, size.Y + 2 * rim, 0.06f)), wood, new Vector3(side * (size.X + rim) / 2, 0, 0), slate.Transform);
            Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X, rim, 0.06f)), wood, new Vector3(0, side * (size.Y + rim) / 2, 0), slate.Transform);
        }

        // The easel: two legs from the floor up past the slate and a ledge under it.
        var slateAt = slate.Transform.Position;
        var back = view.Rotation.Rotate(Vector3.UnitZ);
        var across = view.Rotation.Rotate(Vector3.UnitX);
        float legTop = slateAt.Y + size.Y / 2 + 0.12f, legHeight = legTop - floorY;
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = slateAt + across * side * (size.X / 2 + 0.05f) + back * 0.05f;
            Props.Block(e, "Gamba", new Vector3(foot.X, floorY + legHeight / 2, foot.Z), new Vector3(0.035f, legHeight, 0.035f), wood);
        }
        Props.Model(e, "Mensola", MeshBuilder.Box(new Vector3(size.X + 0.2f, 0.03f, 0.1f)), wood, new Vector3(0, -size.Y / 2 - 0.03f, -0.03f), slate.Transform);

        // Chalk: each bone's outline, flat on the slate, and the numerals.
        // Faint: a drawing of where the bones go, not the bones themselves.
        var chalk = new Material(new Vector4(0.86f, 0.85f, 0.78f, 0.3f)) { Unlit = true };
        var outline = e.CreateObject("Sagoma");
        outline.Transform.Position = view.ToWorld(TorsoOnScreen, depth - 0.005f);
        outline.Transform.Rotation = view.Rotation;
        outline.Transform.LocalScale = new Vector3(unit, unit, unit * 0.04f);
        foreach (var piece in pieces)
        {
            var shape = BoneModel(e, piece, "Sagoma" + piece.Name, outline.Transform, chalk);
            shape.Transform.LocalPosition = new Vector3(piece.Centre, 0);
            // The skull's dark sockets stay off the slate: chalk only.
            foreach (var r in shape.GetComponentsInChildren<MeshRenderer>())
                if (r.Object.Name == "Orbite") r.Object.SetActive(false);
        }
        var numerals = e.CreateObject("Numeri");
        numerals.Transform.Position = view.ToWorld(TorsoOnScreen, depth - 0.006f);
        numerals.Transform.Rotation = view.Rotation;
        numerals.Transform.LocalScale = new Vector3(unit);
        foreach (var piece in pieces)
        {
            bool first = piece.Kind == Kind.Torso;
            var at = piece.Kind == Kind.Head
                ? piece.Centre + new Vector2(piece.Width / 2 + 0.04f, 0)
                : piece.Centre - new Vector2(0, piece.Height / 2 + 0.04f);
            Numeral(e, numerals.Transform, at, first ? 1 : 2, chalk);
        }
        Props.PointLight(e, "LuceLavagna", view.ToWorld(TorsoOnScreen + new Vector2(0, 140), depth - 1.2f), Palette.CandleLight, 0.9f, 3f, 0.06f);
    }

    /// <summary>Roman I or II in chalk strokes, centred at a point of the slate.</summary>
    private static void Numeral(Engine e, Transform parent, Vector2 at, int value, Material chalk)
    {
        const float h = 0.04f, w = 0.007f;
        for (int i = 0; i < value; i++)
        {
            float x = at.X + (i - (value - 1) / 2f) * 0.018f;
            Props.Model(e, "Tratto", MeshBuilder.Box(new Vector3(w, h, 0.004f)), chalk, new Vector3(x, at.Y, 0), parent);
        }
        Props.Model(e, "Tratto", MeshBuilder.Box(new Vector3(0.018f * value + 0.008f, w, 0.004f)), chalk, new Vector3(at.X, at.Y + h / 2, 0), parent);
        Props.Model(e, "Tratto", MeshBuilder.Box(new Vector3(0.018f * value + 0.008f, w, 0.004f)), chalk, new Vector3(at.X, at.Y - h / 2, 0), parent);
    }

    /// <summary>What the loose bones rest on: a low box under the torso, pegs for the arms, the floor for the skull.</summary>
    private static void Resting(Engine e, Piece[] pieces, float floorY)
    {
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 2f);
        var dark = Palette.Surface(Palette.Beam, TextureKind.Wood, 2f);
        foreach (var piece in pieces)
        {
            var m = piece.ModelAtRest;
            float bottom = m.Y - piece.Height * piece.Scale / 2, topY = m.Y + piece.Height * piece.Scale / 2;
            switch (piece.Kind)
            {
                case Kind.Torso:
                    float boxHeight = MathF.Max(0.02f, bottom - floorY);
                    Props.Block(e, "Cassetta", new Vector3(m.X, floorY + boxHeight / 2, m.Z), new Vector3(0.5f, boxHeight, 0.4f), wood);
                    Candle(e, new Vector3(m.X - 0.1f, bottom, m.Z + 0.32f));
                    break;
                case Kind.RightArm:
                    // A post with a peg the arm hangs from.
                    Props.Block(e, "Palo", new Vector3(m.X + 0.08f, (floorY + topY + 0.15f) / 2, m.Z), new Vector3(0.06f, topY + 0.15f - floorY, 0.06f), dark);
                    Peg(e, new Vector3(m.X + 0.03f, topY - 0.01f, m.Z));
                    Candle(e, new Vector3(m.X + 0.25f, floorY, m.Z - 0.3f));
                    break;
                case Kind.LeftArm:
                    Peg(e, new Vector3(m.X + 0.1f, topY - 0.01f, m.Z));
                    Props.Model(e, "Staffa", MeshBuilder.Box(new Vector3(0.12f, 0.3f, 0.08f)), dark, new Vector3(m.X + 0.14f, topY - 0.05f, m.Z));
                    Props.PointLight(e, "LuceBraccio", new Vector3(m.X - 0.6f, topY + 0.2f, m.Z + 0.4f), Palette.CandleLight, 1.2f, 3f, 0.1f);
                    break;
                case Kind.Head:
                    Candle(e, new Vector3(m.X - 0.05f, floorY, m.Z - 0.35f));
                    break;
            }
        }
    }

    private static void Peg(Engine e, Vector3 at)
    {
        var peg = Props.Model(e, "Piolo", MeshBuilder.Cylinder(0.015f, 0.14f, 8), Palette.Surface(Palette.Iron, TextureKind.Metal), at);
        peg.Transform.EulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>A stub of candle standing at a point, with its flame and a small warm light.</summary>
    private static void Candle(Engine e, Vector3 at)
    {
        Props.Model(e, "Candela", MeshBuilder.Cylinder(0.035f, 0.16f, 10), new Material(Palette.Parchment), at + new Vector3(0, 0.08f, 0));
        Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.025f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 0.19f, 0));
        Props.PointLight(e, "LuceCandela", at + new Vector3(0, 0.35f, 0), Palette.CandleLight, 0.7f, 2.2f, 0.2f);
    }

    /// <summary>A door leaf on a hinge object hung in the room's frame, closed at (0, 180, 0).</summary>
    private static SceneObject Leaf(Engine e, string name, Transform room, Vector3 hinge, float width, float height, float leafTurn)
        => DoorLeaves.Hinged(e, name, hinge, new Vector3(0, 180 + leafTurn, 0), width, height, hingeEuler: new Vector3(0, 180, 0), parent: room);

    /// <summary>A few things an anatomist keeps: a work table with books and a lamp, a cabinet, a barrel.</summary>
    private static void Furnish(Engine e, Transform room, RoomSpec s)
    {
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood);
        var dark = Palette.Surface(Palette.Beam, TextureKind.Wood);
        // Along the left wall (world +Z side), near the far end.
        var table = e.CreateObject("Tavolo", room);
        table.Transform.LocalPosition = new Vector3(s.LeftX + 0.7f, 0, s.FrontZ - 3.2f);
        Props.Block(e, "Piano", new Vector3(0, 0.95f, 0), new Vector3(1.0f, 0.08f, 2.0f), wood, table.Transform);
        foreach (var (x, z) in new[] { (-0.42f, -0.9f), (0.42f, -0.9f), (-0.42f, 0.9f), (0.42f, 0.9f) })
            Props.Block(e, "GambaTavolo", new Vector3(x, 0.45f, z), new Vector3(0.08f, 0.9f, 0.08f), dark, table.Transform);
        var cloth = Palette.Surface(Palette.Cloth, TextureKind.Cloth);
        for (int i = 0; i < 3; i++)
            Props.Block(e, "Libro", new Vector3(-0.1f, 1.03f + i * 0.07f, -0.5f), new Vector3(0.3f, 0.06f, 0.42f - i * 0.05f), i == 1 ? Palette.Surface(Palette.Parchment, TextureKind.Parchment) : cloth, table.Transform);
        Props.Model(e, "Lume", MeshBuilder.Cylinder(0.06f, 0.25f, 10), new Material(Palette.Parchment), new Vector3(0.1f, 1.12f, 0.5f), table.Transform);
        Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.04f, 8), Palette.Glow(Palette.Flame, 2.5f), new Vector3(0.1f, 1.28f, 0.5f), table.Transform);
        Props.PointLight(e, "LuceTavolo", new Vector3(0.1f, 1.5f, 0.5f), Palette.CandleLight, 0.9f, 4f, 0.15f, table.Transform);

        // A tall cabinet against the right wall, and a barrel in the near corner.
        Props.Block(e, "Armadio", room.TransformPoint(new Vector3(s.RightX - 0.35f, 1.3f, s.FrontZ - 3.5f)), new Vector3(1.4f, 2.6f, 0.7f), wood);
        Props.Barrel(e, "Barile", room.TransformPoint(new Vector3(s.RightX - 0.8f, 0.85f, s.BackZ + 1.2f)));
    }
}
