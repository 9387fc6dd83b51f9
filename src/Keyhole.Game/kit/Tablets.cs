using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Tablets hung on walls for things carved or painted on them.</summary>
public static class Tablets
{
    /// <summary>A framed tablet: the one clue board of the kit, <see cref="Clues.Board"/>.</summary>
    public static SceneObject Framed(Engine e, string name, Vector3 center, float facingY, Vector2 size, Material face, Material? frame = null, float border = 0.1f)
        => Clues.Board(e, name, center, facingY, size, face, frame, border);
}
