using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// One symbol for each of the game's named colours, the same in every room, so a player who cannot
/// tell red from green reads the triangle from the square instead: white circle, red triangle, blue
/// drop, yellow star, green square, cyan moon, magenta (violet, purple) cross.
/// </summary>
public static class ColourSigns
{
    /// <summary>The seven named colours with their symbols, in this order.</summary>
    public static readonly (Vector4 Colour, Symbol Symbol)[] All =
    {
        (Colors.White, Symbol.Circle),
        (Colors.Red, Symbol.Triangle),
        (Colors.Blue, Symbol.Drop),
        (Colors.Yellow, Symbol.Star),
        (Colors.Green, Symbol.Square),
        (Colors.Cyan, Symbol.Moon),
        (Colors.Magenta, Symbol.Cross),
    };

    /// <summary>The paint of a violet or purple thing: darker than magenta, read with magenta's cross.</summary>
    public static readonly Vector4 Purple = new(0.55f, 0.18f, 0.75f, 1f);

    /// <summary>The symbol of a named colour or of <see cref="Purple"/> (alpha ignored); a colour the game does not name throws.</summary>
    public static Symbol Of(Vector4 colour)
    {
        if (Nearest(colour, new[] { Purple }, 0.05f) == 0) return Symbol.Cross;
        int i = Nearest(colour, All.Select(a => a.Colour).ToArray(), 0.05f);
        if (i < 0) throw new ArgumentException($"{colour} is none of the named colours", nameof(colour));
        return All[i].Symbol;
    }

    /// <summary>The tone of a named colour or of <see cref="Purple"/> (<see cref="Sounds.Toni"/>); a colour the game does not name throws.</summary>
    public static string TonoOf(Vector4 colour)
    {
        if (Nearest(colour, new[] { Purple }, 0.05f) == 0) return Sounds.TonoViola;
        int i = Nearest(colour, All.Select(a => a.Colour).ToArray(), 0.05f);
        if (i < 0) throw new ArgumentException($"{colour} is none of the named colours", nameof(colour));
        return Sounds.Toni[i];
    }

    /// <summary>
    /// The place in <paramref name="palette"/> of the colour nearest to <paramref name="colour"/> (by
    /// red, green and blue), or -1 when none lies within <paramref name="within"/>.
    /// </summary>
    public static int Nearest(Vector4 colour, IReadOnlyList<Vector4> palette, float within)
    {
        var c = new Vector3(colour.X, colour.Y, colour.Z);
        int best = -1;
        float bestD = within;
        for (int i = 0; i < palette.Count; i++)
        {
            float d = Vector3.Distance(c, new Vector3(palette[i].X, palette[i].Y, palette[i].Z));
            if (d <= bestD) { best = i; bestD = d; }
        }
        return best;
    }
}
