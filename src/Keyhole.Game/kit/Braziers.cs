using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Braziers: an iron bowl of coals on three legs, with its fire and its light as separate objects.</summary>
public static class Braziers
{
    public const float BowlHeight = 1.15f;

    /// <summary>
    /// A brazier standing on the floor at <paramref name="floor"/>. Its fire (tongues of moving flame and
    /// sparks) and its light are objects of their own, named <paramref name="fireName"/> and
    /// <paramref name="lightName"/>, so a room can light it by switching them on.
    /// </summary>
    public static (SceneObject fire, SceneObject light) Brazier(Engine e, Vector3 floor, string fireName, string lightName)
    {
        var root = e.CreateObject("Braciere");
        root.Transform.Position = floor;
        var t = root.Transform;
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2 / 3;
            var leg = Props.Model(e, "Gamba", MeshBuilder.Cylinder(0.03f, BowlHeight + 0.05f, 8), iron,
                new Vector3(MathF.Cos(a) * 0.17f, BowlHeight / 2, MathF.Sin(a) * 0.17f), t);
            // Splayed outwards at the foot.
            leg.Transform.LocalEulerAngles = new Vector3(-MathF.Sin(a) * 12f, 0, MathF.Cos(a) * 12f);
        }
        Props.Model(e, "Anello", MeshBuilder.Torus(0.2f, 0.025f, 20, 8), iron, new Vector3(0, 0.35f, 0), t);
        Props.Model(e, "Conca", MeshBuilder.Cylinder(0.36f, 0.22f, 20), iron, new Vector3(0, BowlHeight, 0), t);
        Props.Model(e, "Bordo", MeshBuilder.Torus(0.36f, 0.035f, 24, 8), iron, new Vector3(0, BowlHeight + 0.11f, 0), t);
        var coal = new Material(Material.Hex(0x2a1a14), TextureKind.Stone);
        foreach (var (x, z) in new[] { (-0.12f, 0.05f), (0.1f, -0.08f), (0.05f, 0.14f), (-0.05f, -0.15f), (0.16f, 0.08f) })
            Props.Model(e, "Carbone", MeshBuilder.Sphere(0.09f, 8), coal, new Vector3(x, BowlHeight + 0.13f, z), t);

        var top = floor + new Vector3(0, BowlHeight + 0.1f, 0);
        var fire = e.CreateObject(fireName);
        fire.Transform.Position = top;
        // Low glowing tongues at the root of the fire: the moving flame is the particles above them.
        Props.Model(e, "Lingua", MeshBuilder.Cone(0.2f, 0.5f, 12), Palette.Glow(Palette.Flame, 2.2f), new Vector3(0, 0.02f, 0), fire.Transform).Transform.LocalScale = new Vector3(0.9f, 0.35f, 0.9f);
        Props.Model(e, "Lingua", MeshBuilder.Cone(0.12f, 0.38f, 10), Palette.Glow(new Vector4(1f, 0.85f, 0.45f, 1f), 2.6f), new Vector3(0.1f, 0f, -0.06f), fire.Transform).Transform.LocalScale = new Vector3(0.9f, 0.4f, 0.9f);
        Props.Model(e, "Lingua", MeshBuilder.Cone(0.1f, 0.3f, 10), Palette.Glow(Palette.Flame, 2.2f), new Vector3(-0.11f, 0f, 0.07f), fire.Transform).Transform.LocalScale = new Vector3(0.9f, 0.4f, 0.9f);
        Props.Model(e, "Brace", MeshBuilder.Sphere(0.2f, 12), Palette.Glow(new Vector4(1f, 0.45f, 0.15f, 1f), 1.8f), Vector3.Zero, fire.Transform).Transform.LocalScale = new Vector3(1f, 0.45f, 1f);
        Fires.Flame(e, "FiammaViva", new Vector3(0, 0.02f, 0), 0.75f, fire.Transform, width: 0.42f);

        var light = Props.PointLight(e, lightName, top + new Vector3(0, 0.7f, 0), Palette.CandleLight, 1.8f, 7f, 0.35f);
        return (fire, light.Object);
    }
}
