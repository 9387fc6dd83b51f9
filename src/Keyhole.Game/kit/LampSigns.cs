using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A lamp's sign plate: of one sign per colour, only the sign of the colour the lamp's light is nearest
/// to shows (none while it is dark or halfway between two colours), so a lamp's colour can be read
/// without telling colours apart. Pair it with <see cref="LampGlow"/> for the glass.
/// </summary>
public class LampSigns : Script
{
    public Light? luce;
    /// <summary>One sign per colour of <see cref="colori"/>, in the same order.</summary>
    public SceneObject[] segni = Array.Empty<SceneObject>();
    public Vector4[] colori = Array.Empty<Vector4>();
    /// <summary>How close (in red, green, blue) the light must be to a colour for its sign to show.</summary>
    public float soglia = 0.3f;

    /// <summary>The place in <see cref="colori"/> of the sign shown now, or -1.</summary>
    public int mostrato = -1;

    protected override void OnStart() => Apply();
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (luce == null) return;
        mostrato = luce.IsLive ? ColourSigns.Nearest(luce.Color, colori, soglia) : -1;
        for (int i = 0; i < segni.Length; i++)
            segni[i].Transform.LocalScale = i == mostrato ? Vector3.One : Vector3.Zero;
    }

    /// <summary>
    /// Ivory signs of <paramref name="colours"/> (each its <see cref="ColourSigns"/> symbol, <paramref name="size"/>
    /// across) stacked at <paramref name="at"/> on <paramref name="parent"/> (its local -Z towards the
    /// viewer), and the script that shows the one of <paramref name="light"/>'s colour. It goes on the parent.
    /// </summary>
    public static LampSigns Make(Engine e, Light light, Transform parent, Vector3 at, IReadOnlyList<Vector4> colours, float size)
    {
        var ivory = Palette.Glow(new Vector4(1f, 0.95f, 0.85f, 1f), 1.2f);
        var signs = new SceneObject[colours.Count];
        for (int i = 0; i < colours.Count; i++)
            signs[i] = Glyphs.Place(e, "Segno", Glyphs.SymbolMesh(ColourSigns.Of(colours[i]), size), ivory, parent, new Vector2(at.X, at.Y), at.Z);
        var s = parent.Object.AddComponent<LampSigns>();
        s.luce = light;
        s.segni = signs;
        s.colori = colours.ToArray();
        return s;
    }
}
