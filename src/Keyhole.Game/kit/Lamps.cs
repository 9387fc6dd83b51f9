using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Keeps a lamp's body glowing in its light's colour: every frame the body's emission (and its
/// colour) follow the light, so tweening the light's colour recolours the glow with it, and a light
/// switched off leaves the glass dark.
/// </summary>
public class LampGlow : Script
{
    public Light? light;
    public MeshRenderer? body;
    /// <summary>How strongly the body glows at full light.</summary>
    public float strength = 1.6f;
    /// <summary>The body's colour with the light off.</summary>
    public Vector4 spento = new(0.18f, 0.17f, 0.16f, 1f);

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (light == null || body == null) return;
        var m = body.Material;
        if (!light.IsLive)
        {
            m.Emission = Vector3.Zero;
            m.Color = new Vector4(spento.X, spento.Y, spento.Z, m.Color.W);
            return;
        }
        var c = light.Color;
        m.Emission = new Vector3(c.X, c.Y, c.Z) * strength;
        m.Color = new Vector4(c.X, c.Y, c.Z, m.Color.W);
    }
}

/// <summary>Lamps: a glass globe on a brass cap with a point light inside that it glows with.</summary>
public static class Lamps
{
    /// <summary>
    /// A lamp hung at <paramref name="position"/>: a glass globe of <paramref name="radius"/>, a brass
    /// cap and chain link above it, and its light inside. The lamp's <see cref="Light"/> is returned
    /// (its object is the lamp's root, named <paramref name="name"/>); set or tween its colour, or
    /// switch it off, and the globe follows. A pressable lamp has a sphere collider on the globe.
    /// </summary>
    public static Light Lamp(Engine e, string name, Vector3 position, Vector4 color, float intensity = 1.2f, float range = 5f,
        float radius = 0.18f, Transform? parent = null, bool pressable = false)
    {
        var root = e.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        var globe = Props.Model(e, "Globo", MeshBuilder.Sphere(radius, 18), new Material(color), Vector3.Zero, root.Transform);
        if (pressable) globe.AddComponent<SphereCollider>().Radius = radius;
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        Props.Model(e, "Calotta", MeshBuilder.Cylinder(radius * 0.55f, radius * 0.35f, 14), brass, new Vector3(0, radius * 0.95f, 0), root.Transform);
        Props.Model(e, "Anello", MeshBuilder.Torus(radius * 0.25f, radius * 0.06f, 12, 6), brass, new Vector3(0, radius * 1.35f, 0), root.Transform)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        var glow = root.AddComponent<LampGlow>();
        glow.light = light;
        glow.body = globe.GetComponent<MeshRenderer>();
        return light;
    }
}
