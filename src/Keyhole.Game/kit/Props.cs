using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Shared models: boxes, camera, torches, door leaves, the exit arrow, barrels.</summary>
public static class Props
{
    /// <summary>
    /// An object drawing a mesh with its own copy of the material. It has no collider unless
    /// <paramref name="pressable"/>: then a box collider fits the mesh, so the player can press it
    /// and it hides what is behind it from presses.
    /// </summary>
    public static SceneObject Model(Engine e, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null, bool pressable = false)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (pressable)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = mesh.Bounds.Size;
        }
        return o;
    }

    /// <summary>A block; with <paramref name="collider"/> it is solid (physics and presses) through a box collider.</summary>
    public static SceneObject Block(Engine e, string name, Vector3 center, Vector3 size, Material material, Transform? parent = null, bool collider = false)
    {
        var o = Model(e, name, MeshBuilder.Box(size), material, center, parent);
        if (collider) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static Camera Camera(Engine e, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = e.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.Far = 200f;
        return c;
    }

    public static Light PointLight(Engine e, string name, Vector3 position, Vector4 color, float intensity, float range, float flicker = 0f, Transform? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        l.Flicker = flicker;
        return l;
    }

    /// <summary>A wall torch: iron bracket, wooden handle, a glowing flame and its flickering light.</summary>
    public static SceneObject Torch(Engine e, Vector3 position, float facingY)
    {
        var root = e.CreateObject("Torcia");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, facingY, 0);
        Model(e, "Staffa", MeshBuilder.Box(new Vector3(0.12f, 0.5f, 0.3f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, 0, 0), root.Transform);
        var handle = Model(e, "Manico", MeshBuilder.Cylinder(0.07f, 0.8f), Palette.Surface(Palette.Beam, TextureKind.Wood), new Vector3(0, 0.3f, 0.25f), root.Transform);
        handle.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        // The pitch-soaked head the fire burns on, glowing where the flame's root hides it.
        Model(e, "Fiamma", MeshBuilder.Sphere(0.075f, 10), Palette.Glow(new Vector4(1f, 0.55f, 0.2f, 1f), 1.6f), new Vector3(0, 0.74f, 0.39f), root.Transform)
            .Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        Fires.Flame(e, "Faville", new Vector3(0, 0.76f, 0.4f), 0.55f, root.Transform);
        PointLight(e, "Luce", new Vector3(0, 1.0f, 0.6f), Palette.CandleLight, 1.4f, 11f, 0.35f, root.Transform);
        return root;
    }

    /// <summary>
    /// A door leaf hinged at its object's position: the panel runs along local +Z (or -Z when
    /// <paramref name="alongMinusZ"/>) for its width, so turning the object swings the leaf. It has a
    /// box collider only when <paramref name="pressable"/>. <see cref="DoorLeaves.Hinged"/> does the same
    /// and more (a hinge about Z, a hinge turned apart from its leaf, a parent frame).
    /// </summary>
    public static SceneObject DoorLeaf(Engine e, string name, Vector3 hinge, Vector3 closedEuler, float width, float height, bool alongMinusZ = false, bool pressable = false)
        => DoorLeaves.Hinged(e, name, hinge, closedEuler, width, height, alongMinusZ, pressable: pressable);

    /// <summary>The exit arrow: a glowing green arrow lying just above the floor, pointing along <paramref name="pointingY"/>.</summary>
    public static Freccia ExitArrow(Engine e, Vector3 position, float pointingY)
    {
        var o = e.CreateObject("Freccia");
        o.Transform.Position = position;
        // The arrow mesh points +X in its XY plane: lay it flat, then turn it to point where asked.
        o.Transform.EulerAngles = new Vector3(90, pointingY - 90, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Arrow(1.6f, 1.1f, 0.12f);
        r.Material = Palette.Glow(Palette.ArrowGreen, 0.8f);
        // Readable from any distance: it leans up towards the camera and never shrinks below a tenth of the screen.
        r.FacesCamera = true;
        r.MinScreenSize = 0.1f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 0.5f);
        return o.AddComponent<Freccia>();
    }

    /// <summary>A wooden barrel standing on the floor (its position is its centre); a pressable one has a capsule collider.</summary>
    public static SceneObject Barrel(Engine e, string name, Vector3 center, bool pressable = false)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = center;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.62f, 1.7f, 20);
        r.Material = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 2f);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float y in new[] { -0.6f, 0f, 0.6f })
            Model(e, "Cerchio", MeshBuilder.Cylinder(0.66f, 0.09f, 20), iron, new Vector3(0, y, 0), o.Transform);
        if (!pressable) return o;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.66f;
        c.Height = 1.7f;
        return o;
    }
}
