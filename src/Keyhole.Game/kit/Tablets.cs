using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Tablets and boards hung on walls for things carved or painted on them.</summary>
public static class Tablets
{
    /// <summary>
    /// A framed tablet whose local frame is the viewer's: local +X to the viewer's right, +Y up, local
    /// -Z out of the wall towards the viewer, so what is carved on it sits at small negative z.
    /// <paramref name="facingY"/> is the direction the tablet faces (180 for a front wall, facing -Z).
    /// </summary>
    public static SceneObject Framed(Engine e, string name, Vector3 center, float facingY, Vector2 size, Material face, Material? frame = null, float border = 0.1f)
    {
        var board = e.CreateObject(name);
        board.Transform.Position = center;
        board.Transform.EulerAngles = new Vector3(0, facingY + 180, 0);
        var t = board.Transform;
        Props.Model(e, "Piano", MeshBuilder.Box(new Vector3(size.X, size.Y, 0.08f)), face, Vector3.Zero, t);
        frame ??= Palette.Surface(Palette.Beam, TextureKind.Wood);
        float b = border;
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * b, b, 0.14f)), frame, new Vector3(0, size.Y / 2 + b / 2, -0.02f), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * b, b, 0.14f)), frame, new Vector3(0, -size.Y / 2 - b / 2, -0.02f), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(b, size.Y, 0.14f)), frame, new Vector3(-size.X / 2 - b / 2, 0, -0.02f), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(b, size.Y, 0.14f)), frame, new Vector3(size.X / 2 + b / 2, 0, -0.02f), t);
        return board;
    }
}
