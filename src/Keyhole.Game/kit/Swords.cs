using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Swords: a pointed steel blade, a brass crossguard, a leather grip and a round pommel.</summary>
public static class Swords
{
    public static readonly Vector4 Steel = Material.Hex(0xc4c8cf);
    public static readonly Vector4 Leather = Material.Hex(0x4a2c1c);

    /// <summary>
    /// A sword centred on its object's position. The blade lies in the object's local XY plane along
    /// local X, flat side facing local -Z; the hilt sits at the -X end, or at the +X end when
    /// <paramref name="hiltAtPlusX"/>. Turning the object about its local Z spins the sword in the
    /// plane of its blade.
    /// </summary>
    public static SceneObject Sword(Engine e, string name, Vector3 position, Vector3 euler, float length = 3.2f, bool hiltAtPlusX = false)
    {
        var root = e.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = euler;
        float s = hiltAtPlusX ? -1 : 1; // +1: the hilt is at -X and the blade runs towards +X
        float half = length / 2;
        const float grip = 0.42f, guardAt = 0.52f, width = 0.15f, thick = 0.035f;

        float bladeStart = -half + guardAt, tip = Math.Min(0.35f, length * 0.12f);
        var outline = new[]
        {
            new Vector2(s * bladeStart, -width / 2), new Vector2(s * (half - tip), -width / 2), new Vector2(s * half, 0),
            new Vector2(s * (half - tip), width / 2), new Vector2(s * bladeStart, width / 2),
        };
        var steel = new Material(Steel, TextureKind.Metal) { Shininess = 0.8f };
        Props.Model(e, "Lama", MeshBuilder.Extrude(outline, thick), steel, Vector3.Zero, root.Transform);
        // A darker groove down the middle of the blade.
        float fuller = half - tip - bladeStart - 0.3f;
        Props.Model(e, "Sguscio", MeshBuilder.Box(new Vector3(fuller, 0.03f, thick + 0.006f)), Palette.Surface(Material.Hex(0x8d939c), TextureKind.Metal),
            new Vector3(s * (bladeStart + 0.15f + fuller / 2), 0, 0), root.Transform);

        var brass = new Material(Palette.Brass, TextureKind.Metal) { Shininess = 0.6f };
        Props.Model(e, "Guardia", MeshBuilder.Box(new Vector3(0.09f, 0.56f, 0.1f)), brass, new Vector3(s * (-half + guardAt - 0.045f), 0, 0), root.Transform);
        var g = Props.Model(e, "Impugnatura", MeshBuilder.Cylinder(0.045f, grip, 12), Palette.Surface(Leather, TextureKind.Cloth, 3f),
            new Vector3(s * (-half + guardAt - 0.09f - grip / 2), 0, 0), root.Transform);
        g.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Props.Model(e, "Pomolo", MeshBuilder.Sphere(0.08f, 12), brass, new Vector3(s * (-half + 0.02f), 0, 0), root.Transform);
        return root;
    }
}
