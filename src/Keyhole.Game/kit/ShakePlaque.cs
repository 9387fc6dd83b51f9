using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The cue for a room that is solved by shaking the device: a parchment plaque with a phone drawn
/// tilted between motion marks, over an arrow down to what the shake does (a small picture the room
/// passes in, or nothing). Hang it where the player looks first, beside the thing that moves.
/// </summary>
public static class ShakePlaque
{
    /// <summary>
    /// Hangs the plaque at <paramref name="center"/>, facing <paramref name="facingY"/> (as
    /// <see cref="Clues.Plaque"/>). <paramref name="result"/>, when given, draws under the arrow in the
    /// plaque's frame (local +X right, +Y up, small negative z towards the viewer), centred at (0, -0.5).
    /// </summary>
    public static SceneObject Build(Engine e, string name, Vector3 center, float facingY, Action<Transform, Material>? result = null)
    {
        var plaque = Clues.Plaque(e, name, center, facingY, new Vector2(1.1f, 1.5f), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(Clues.Paint);
        var phone = Props.Model(e, "Telefono", MeshBuilder.Box(new Vector3(0.3f, 0.52f, 0.03f)), ink.Clone(), new Vector3(0, 0.25f, -0.05f), plaque.Transform);
        phone.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        Props.Model(e, "Schermo", MeshBuilder.Box(new Vector3(0.22f, 0.4f, 0.01f)), new Material(Palette.Parchment), new Vector3(0, 0, -0.02f), phone.Transform);
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 2; k++)
            {
                var mark = Props.Model(e, "Scossa", MeshBuilder.Box(new Vector3(0.035f, 0.26f - k * 0.08f, 0.03f)), ink.Clone(), new Vector3(side * (0.28f + k * 0.1f), 0.27f, -0.05f), plaque.Transform);
                mark.Transform.LocalEulerAngles = new Vector3(0, 0, side * 12);
            }
        Glyphs.Place(e, "Freccina", Glyphs.Arrow(270, 0.22f, 0.03f), ink.Clone(), plaque.Transform, new Vector2(0, -0.18f));
        result?.Invoke(plaque.Transform, ink);
        return plaque;
    }
}
