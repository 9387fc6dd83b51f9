using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Keyhole.Desktop;

/// <summary>
/// DejaVu Sans (regular and bold), shipped in <c>assets/fonts/</c> next to the executable, each
/// rasterised at a small and a large size with mipmaps, so text stays crisp from captions to titles
/// at any window size. Falls back to raylib's built-in font when the files are missing.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private const int SmallSize = 40, LargeSize = 112;

    private readonly Font regularSmall, regularLarge, boldSmall, boldLarge;
    private readonly bool owned;

    /// <summary>Loads the fonts from the folder (default: assets/fonts next to the executable).</summary>
    public FontSet(TextWriter? log = null, string? folder = null)
    {
        folder ??= DefaultFolder;
        string regular = Path.Combine(folder, RegularFile), bold = Path.Combine(folder, BoldFile);
        if (!File.Exists(regular))
        {
            log?.WriteLine($"keyhole: font {regular} is missing; using the built-in font");
            var f = Raylib.GetFontDefault();
            regularSmall = regularLarge = boldSmall = boldLarge = f;
            return;
        }
        if (!File.Exists(bold)) bold = regular;
        var codepoints = Codepoints();
        regularSmall = Load(regular, SmallSize, codepoints);
        regularLarge = Load(regular, LargeSize, codepoints);
        boldSmall = Load(bold, SmallSize, codepoints);
        boldLarge = Load(bold, LargeSize, codepoints);
        owned = true;
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The font to hand to overlays that take one (regular, small atlas).</summary>
    public Font Regular => regularSmall;
    public Font Bold => boldSmall;

    /// <summary>The atlas that draws best at this pixel size.</summary>
    public Font For(float pixelSize, bool bold)
        => pixelSize <= SmallSize * 1.15f ? (bold ? boldSmall : regularSmall) : (bold ? boldLarge : regularLarge);

    public Vector2 Measure(string text, float size, bool bold)
        => Raylib.MeasureTextEx(For(size, bold), text, size, Spacing(size));

    /// <summary>Draws one line with its top-left at the point (raylib's coordinates, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Color color)
        => Raylib.DrawTextEx(For(size, bold), text, topLeft, size, Spacing(size), color);

    private static float Spacing(float size) => size * 0.01f;

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2715, 0x25B6, 0x25C0 });
        return list.Distinct().ToArray();
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!owned) return;
        Raylib.UnloadFont(regularSmall);
        Raylib.UnloadFont(regularLarge);
        Raylib.UnloadFont(boldSmall);
        Raylib.UnloadFont(boldLarge);
    }
}
