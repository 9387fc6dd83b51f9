using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Crypt props: a skull, a hand carved gripping something, an hourglass, candles, a sarcophagus.</summary>
public static class Ossuary
{
    public static readonly Vector4 Bone = Material.Hex(0xd9ccb0);
    public static readonly Vector4 Socket = Material.Hex(0x17110d);
    public static readonly Vector4 EyeGlow = new(1f, 0.35f, 0.1f, 1f);
    public static readonly Vector4 Sand = Material.Hex(0xd8b56a);
    public static readonly Vector4 Wax = Material.Hex(0xeadfc4);

    /// <summary>
    /// A skull facing -Z, about <paramref name="height"/> tall, its object at the centre of the cranium.
    /// Upright means no turn about its own Z axis. Bone, the dark sockets and a faint ember in each eye
    /// are children of the returned object; it has no collider of its own.
    /// </summary>
    public static SceneObject Skull(Engine e, string name, Vector3 center, float height, Transform? parent = null, float glow = 1.5f)
    {
        var root = e.CreateObject(name, parent);
        root.Transform.LocalPosition = center;
        float s = height;
        var sphere = MeshBuilder.Sphere(0.5f * s, 20);
        var bone = new List<(Mesh, Matrix4x4)>
        {
            // Cranium (deeper than it is wide), the brow, the cheeks and upper jaw, the lower jaw.
            Compose.Part(sphere, new Vector3(0, 0.1f, 0.06f) * s, default, new Vector3(0.84f, 0.8f, 1f)),
            Compose.Part(sphere, new Vector3(0, 0.13f, -0.14f) * s, default, new Vector3(0.78f, 0.22f, 0.5f)),
            Compose.Part(sphere, new Vector3(0, -0.15f, -0.14f) * s, default, new Vector3(0.62f, 0.42f, 0.62f)),
            Compose.Part(sphere, new Vector3(0, -0.33f, -0.13f) * s, default, new Vector3(0.5f, 0.2f, 0.55f)),
            // Cheekbones.
            Compose.Part(MeshBuilder.Sphere(0.085f * s, 10), new Vector3(-0.22f, -0.1f, -0.26f) * s),
            Compose.Part(MeshBuilder.Sphere(0.085f * s, 10), new Vector3(0.22f, -0.1f, -0.26f) * s),
        };
        for (int i = 0; i < 6; i++)
            bone.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 0.07f, 0.05f) * s), new Vector3(-0.11f + i * 0.044f, -0.28f, -0.4f) * s));
        Props.Model(e, "Osso", Compose.Join(bone), new Material(Bone, TextureKind.Plaster) { TextureScale = 2f }, Vector3.Zero, root.Transform);

        var dark = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Sphere(0.13f * s, 14), new Vector3(-0.15f, -0.02f, -0.37f) * s, default, new Vector3(1f, 0.95f, 0.55f)),
            Compose.Part(MeshBuilder.Sphere(0.13f * s, 14), new Vector3(0.15f, -0.02f, -0.37f) * s, default, new Vector3(1f, 0.95f, 0.55f)),
            Compose.Part(MeshBuilder.Extrude(new[] { new Vector2(-0.055f, -0.06f) * s, new Vector2(0.055f, -0.06f) * s, new Vector2(0, 0.07f) * s }, 0.12f * s), new Vector3(0, -0.16f, -0.37f) * s),
        };
        Props.Model(e, "Orbite", Compose.Join(dark), new Material(Socket), Vector3.Zero, root.Transform);
        if (glow > 0)
        {
            var embers = Compose.Join(new[]
            {
                Compose.Part(MeshBuilder.Sphere(0.028f * s, 8), new Vector3(-0.15f, -0.03f, -0.42f) * s),
                Compose.Part(MeshBuilder.Sphere(0.028f * s, 8), new Vector3(0.15f, -0.03f, -0.42f) * s),
            });
            Props.Model(e, "Braci", embers, Palette.Glow(EyeGlow, glow), Vector3.Zero, root.Transform);
        }
        return root;
    }

    /// <summary>
    /// A hand reaching down from above and closing over whatever sits below its object's position:
    /// the forearm comes from +Y, the palm rests on top and four fingers curl down in front (towards
    /// -Z), the thumb down the left side. Sized for a thing about <paramref name="span"/> wide.
    /// </summary>
    public static SceneObject GrippingHand(Engine e, string name, Vector3 position, float span, Material material, Transform? parent = null)
    {
        float s = span;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // Forearm with a cuff, then the back of the hand and its knuckles.
            Compose.Part(MeshBuilder.Capsule(0.12f * s, 0.8f * s), new Vector3(0.03f, 0.66f, 0.02f) * s, new Vector3(0, 0, -6)),
            Compose.Part(MeshBuilder.Cylinder(0.17f * s, 0.14f * s, 16), new Vector3(0.05f, 0.92f, 0.02f) * s, new Vector3(0, 0, -6)),
            Compose.Part(MeshBuilder.Sphere(0.5f * s, 16), new Vector3(0, 0.27f, -0.04f) * s, default, new Vector3(0.5f, 0.34f, 0.3f)),
            Compose.Part(MeshBuilder.Capsule(0.06f * s, 0.46f * s), new Vector3(0, 0.15f, -0.17f) * s, new Vector3(0, 0, 90)),
        };
        // Fingers: knuckle to tip, bent forward over the crown, the middle two longer.
        float[] xs = { -0.17f, -0.057f, 0.057f, 0.17f };
        float[] lengths = { 0.36f, 0.44f, 0.42f, 0.32f };
        for (int i = 0; i < 4; i++)
        {
            float len = lengths[i] * s;
            parts.Add(Compose.Part(MeshBuilder.Capsule(0.055f * s, len), new Vector3(xs[i] * s, 0.14f * s - len * 0.35f, -0.2f * s), new Vector3(-18, 0, xs[i] * 20)));
        }
        parts.Add(Compose.Part(MeshBuilder.Capsule(0.06f * s, 0.36f * s), new Vector3(-0.3f, 0.12f, -0.06f) * s, new Vector3(0, 0, -35)));
        return Props.Model(e, name, Compose.Join(parts), material, position, parent);
    }

    /// <summary>
    /// An hourglass standing on its object's position: two glass bulbs joined at the waist, sand
    /// running from the top one, wooden caps and three posts. <paramref name="height"/> overall.
    /// </summary>
    public static SceneObject Hourglass(Engine e, string name, Vector3 position, float height, Transform? parent = null)
    {
        var root = e.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        float h = height, cap = 0.08f * h, r = 0.26f * h, bulb = (h - 2 * cap) / 2;
        var wood = Palette.Surface(Palette.Beam, TextureKind.Wood);
        var frame = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Cylinder(r * 1.25f, cap, 16), new Vector3(0, cap / 2, 0)),
            Compose.Part(MeshBuilder.Cylinder(r * 1.25f, cap, 16), new Vector3(0, h - cap / 2, 0)),
        };
        for (int i = 0; i < 3; i++)
        {
            double a = i * 2 * Math.PI / 3;
            frame.Add(Compose.Part(MeshBuilder.Cylinder(0.025f * h, h - 2 * cap, 8), new Vector3((float)Math.Cos(a) * r * 1.08f, h / 2, (float)Math.Sin(a) * r * 1.08f)));
        }
        Props.Model(e, "Telaio", Compose.Join(frame), wood, Vector3.Zero, root.Transform);

        var glass = Compose.Join(new[]
        {
            // Lower bulb stands on its base; the upper one is the same cone upside down.
            Compose.Part(MeshBuilder.Cone(r, bulb, 16), new Vector3(0, cap, 0)),
            Compose.Part(MeshBuilder.Cone(r, bulb, 16), new Vector3(0, h - cap, 0), new Vector3(180, 0, 0)),
        });
        Props.Model(e, "Vetro", glass, new Material(new Vector4(0.75f, 0.85f, 0.9f, 0.45f), TextureKind.Glass) { Shininess = 0.8f }, Vector3.Zero, root.Transform);

        var sand = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Cone(r * 0.8f, bulb * 0.45f, 14), new Vector3(0, cap, 0)),
            Compose.Part(MeshBuilder.Cone(r * 0.55f, bulb * 0.55f, 14), new Vector3(0, h / 2 + bulb * 0.1f, 0), new Vector3(180, 0, 0)),
            Compose.Part(MeshBuilder.Cylinder(0.012f * h, bulb * 0.9f, 6), new Vector3(0, h / 2 - bulb * 0.4f, 0)),
        });
        Props.Model(e, "Sabbia", sand, new Material(Sand, TextureKind.Stone) { TextureScale = 4f }, Vector3.Zero, root.Transform);
        return root;
    }

    /// <summary>A flat hourglass silhouette (two triangles tip to tip between two bars) for carving on a plaque, facing -Z.</summary>
    public static Mesh HourglassSign(float height, float depth)
    {
        float h = height / 2, w = height * 0.32f, bar = height * 0.08f, waist = height * 0.05f;
        var outline = new[]
        {
            new Vector2(-w * 1.15f, -h), new Vector2(w * 1.15f, -h), new Vector2(w * 1.15f, -h + bar), new Vector2(w, -h + bar),
            new Vector2(waist, 0), new Vector2(w, h - bar), new Vector2(w * 1.15f, h - bar), new Vector2(w * 1.15f, h),
            new Vector2(-w * 1.15f, h), new Vector2(-w * 1.15f, h - bar), new Vector2(-w, h - bar), new Vector2(-waist, 0),
            new Vector2(-w, -h + bar), new Vector2(-w * 1.15f, -h + bar),
        };
        return MeshBuilder.Extrude(outline, depth);
    }

    /// <summary>A church candle standing on its object's position, with a glowing flame and a small warm light.</summary>
    public static SceneObject Candle(Engine e, Vector3 position, float height = 0.4f, Transform? parent = null)
    {
        var root = e.CreateObject("Candela", parent);
        root.Transform.LocalPosition = position;
        Props.Model(e, "Cera", MeshBuilder.Cylinder(0.06f, height, 12), new Material(Wax, TextureKind.Plaster), new Vector3(0, height / 2, 0), root.Transform);
        var flame = Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.035f, 8), Palette.Glow(Palette.Flame, 2.5f), new Vector3(0, height + 0.05f, 0), root.Transform);
        flame.Transform.LocalScale = new Vector3(0.8f, 1.4f, 0.8f);
        Fires.Flame(e, "FiammaViva", new Vector3(0, height + 0.03f, 0), 0.12f, root.Transform);
        Props.PointLight(e, "LuceCandela", new Vector3(0, height + 0.2f, 0), Palette.CandleLight, 0.6f, 3.5f, 0.3f, root.Transform);
        return root;
    }

    /// <summary>A stone sarcophagus lying along Z, its object at the floor under its centre.</summary>
    public static SceneObject Sarcophagus(Engine e, string name, Vector3 floorCenter, Vector3 size)
    {
        var root = e.CreateObject(name);
        root.Transform.Position = floorCenter;
        var stone = Palette.Surface(Palette.Stone, TextureKind.Marble, 0.8f);
        var dark = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.8f);
        float body = size.Y * 0.78f;
        Props.Model(e, "Cassa", MeshBuilder.Box(new Vector3(size.X, body, size.Z)), dark, new Vector3(0, body / 2, 0), root.Transform);
        Props.Model(e, "Zoccolo", MeshBuilder.Box(new Vector3(size.X + 0.12f, 0.12f, size.Z + 0.12f)), stone, new Vector3(0, 0.06f, 0), root.Transform);
        Props.Model(e, "Coperchio", MeshBuilder.Box(new Vector3(size.X + 0.14f, size.Y - body, size.Z + 0.14f)), stone, new Vector3(0, body + (size.Y - body) / 2, 0), root.Transform);
        // A worn cross carved on the lid.
        Props.Model(e, "Croce", MeshBuilder.Box(new Vector3(0.12f, 0.03f, size.Z * 0.6f)), dark, new Vector3(0, size.Y + 0.015f, 0), root.Transform);
        Props.Model(e, "Croce", MeshBuilder.Box(new Vector3(size.X * 0.55f, 0.03f, 0.12f)), dark, new Vector3(0, size.Y + 0.015f, size.Z * 0.12f), root.Transform);
        return root;
    }
}
