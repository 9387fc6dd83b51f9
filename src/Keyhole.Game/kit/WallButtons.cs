using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Buttons set into a wall.</summary>
public static class WallButtons
{
    /// <summary>
    /// A square stone push-button with a glowing brass boss, set in a frame on a wall. It hangs from a
    /// mount on the wall's face whose local +X points out of the wall and whose scale is
    /// <paramref name="mountScale"/>: the button object is the mount's child, resting at local X = +0.5
    /// (standing proud) and fully in at local X = -0.5, so it travels <paramref name="mountScale"/> in
    /// the world. Its box collider covers the block. Returns the button object.
    /// </summary>
    public static SceneObject PushStone(Engine e, string name, Vector3 wallPoint, float facingY, float faceSize, float mountScale)
    {
        var mount = e.CreateObject(name + "Supporto");
        mount.Transform.Position = wallPoint;
        // Yaw facingY - 90 turns local +X towards facingY.
        mount.Transform.EulerAngles = new Vector3(0, facingY - 90, 0);
        mount.Transform.LocalScale = new Vector3(mountScale);
        float k = 1f / mountScale, face = faceSize * k, depth = 1.2f;

        var frame = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.6f);
        float bar = 0.14f * k, proud = 0.08f * k;
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(proud, bar, face + 2 * bar)), frame, new Vector3(proud / 2, face / 2 + bar / 2, 0), mount.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(proud, bar, face + 2 * bar)), frame, new Vector3(proud / 2, -face / 2 - bar / 2, 0), mount.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(proud, face, bar)), frame, new Vector3(proud / 2, 0, face / 2 + bar / 2), mount.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(proud, face, bar)), frame, new Vector3(proud / 2, 0, -face / 2 - bar / 2), mount.Transform);

        var size = new Vector3(depth, face * 0.96f, face * 0.96f);
        var button = Props.Block(e, name, new Vector3(0.5f, 0, 0), size, Palette.Surface(Palette.Stone, TextureKind.Marble, 0.8f), mount.Transform, collider: true);
        var boss = Props.Model(e, "Borchia", MeshBuilder.Cylinder(face * 0.3f, 0.12f, 20), Palette.Glow(Palette.Brass, 0.9f), new Vector3(depth / 2 + 0.04f, 0, 0), button.Transform);
        boss.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return button;
    }
}
