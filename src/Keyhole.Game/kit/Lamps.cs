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

    /// <summary>
    /// The lamp over a room's doorway that is lit when the door opens: a flame on an iron bracket with
    /// its light, 0.7 above the doorway on the room's side. It is made inactive; the manager shows it
    /// (as its <c>freccia</c>) when the room is solved. Returns its root, "LampadaUscita".
    /// </summary>
    public static SceneObject ExitLamp(Engine e, RoomSpec shell)
    {
        var lamp = e.CreateObject("LampadaUscita");
        lamp.Transform.Position = new Vector3(shell.DoorX, shell.DoorHeight + 0.7f, shell.FrontZ - 0.3f);
        Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.16f, 12), Palette.Glow(Palette.Flame, 2.2f), Vector3.Zero, lamp.Transform);
        Props.Model(e, "Staffa", MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.35f)), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, -0.15f, 0.15f), lamp.Transform);
        Props.PointLight(e, "LuceUscita", new Vector3(0, 0, -0.3f), Palette.CandleLight, 1.4f, 7f, 0.12f, lamp.Transform);
        lamp.SetActive(false);
        return lamp;
    }

    /// <summary>
    /// An iron wheel of six candles hanging on a chain from the ceiling at <paramref name="ceiling"/>:
    /// the ring of <paramref name="radius"/> centred on <paramref name="position"/>, and the candles'
    /// light at <paramref name="lightAt"/> from the centre. Returns its root, "Lampadario".
    /// </summary>
    public static SceneObject CandleWheel(Engine e, Vector3 position, float radius, float ceiling, Vector3 lightAt, float intensity)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var wheel = e.CreateObject("Lampadario");
        wheel.Transform.Position = position;
        float chain = ceiling - position.Y;
        Props.Model(e, "Anello", MeshBuilder.Torus(radius, 0.05f), iron, Vector3.Zero, wheel.Transform);
        Props.Model(e, "Catena", MeshBuilder.Cylinder(0.03f, chain, 6), iron, new Vector3(0, chain / 2, 0), wheel.Transform);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var at = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.22f, 8), new Material(Palette.Parchment), at + new Vector3(0, 0.13f, 0), wheel.Transform);
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.04f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 0.28f, 0), wheel.Transform);
        }
        Props.PointLight(e, "LuceLampadario", lightAt, Palette.CandleLight, intensity, 9f, 0.1f, wheel.Transform);
        return wheel;
    }
}
