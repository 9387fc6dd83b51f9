using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>The simple symbols of the glyph kit, for cues that must not rely on colour alone.</summary>
public enum Symbol { Circle, Triangle, Square, Star, Cross, Moon, Drop }

/// <summary>
/// The glyph kit: numerals (0-9 and Roman I-XII and on), arrows, die pips and simple symbols, each
/// built as one mesh lying in the XY plane (centred, extruded along Z by a small depth), so it can be
/// carved or painted on a dial, a die, a tablet or a lamp. <see cref="Place"/> hangs one on an object
/// whose local -Z faces the viewer (the convention of <see cref="Clues.Board"/>).
/// </summary>
public static class Glyphs
{
    public const float Depth = 0.02f;

    // Seven segments, a to g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Segments =
    {
        "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg",
    };

    /// <summary>Decimal digits (a string of 0-9) in a seven-segment hand, <paramref name="height"/> tall, centred.</summary>
    public static Mesh Digits(string text, float height, float depth = Depth)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || text.Any(c => c < '0' || c > '9')) throw new ArgumentException($"'{text}' is not a string of digits", nameof(text));
        float w = height * 0.55f, t = height * 0.13f, gap = height * 0.22f;
        float total = text.Length * w + (text.Length - 1) * gap;
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < text.Length; i++)
        {
            float cx = -total / 2 + w / 2 + i * (w + gap);
            foreach (char s in Segments[text[i] - '0']) parts.Add(Segment(s, cx, w, height, t, depth));
        }
        // A lone digit sits in the middle of what it is drawn on (a "1" would lean right in its cell).
        return text.Length == 1 ? Fit(Mesh.Combine(parts.ToArray()), height) : Mesh.Combine(parts.ToArray());
    }

    /// <summary>One number's digits.</summary>
    public static Mesh Number(int value, float height, float depth = Depth)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "numerals are 0 or more");
        return Digits(value.ToString(System.Globalization.CultureInfo.InvariantCulture), height, depth);
    }

    private static (Mesh, Matrix4x4) Segment(char s, float cx, float w, float h, float t, float depth)
    {
        float hw = w / 2, hh = h / 2;
        bool horizontal = s is 'a' or 'd' or 'g';
        var size = horizontal ? new Vector3(w, t, depth) : new Vector3(t, hh, depth);
        var at = s switch
        {
            'a' => new Vector2(0, hh - t / 2),
            'g' => new Vector2(0, 0),
            'd' => new Vector2(0, -hh + t / 2),
            'b' => new Vector2(hw - t / 2, hh / 2),
            'c' => new Vector2(hw - t / 2, -hh / 2),
            'e' => new Vector2(-hw + t / 2, -hh / 2),
            _ => new Vector2(-hw + t / 2, hh / 2),
        };
        return (MeshBuilder.Box(size), Matrix4x4.CreateTranslation(cx + at.X, at.Y, 0));
    }

    /// <summary>The Roman spelling of 1 to 39 (I to XXXIX).</summary>
    public static string RomanText(int value)
    {
        if (value < 1 || value > 39) throw new ArgumentOutOfRangeException(nameof(value), value, "Roman numerals go from 1 to 39 here");
        string[] units = { "", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX" };
        return new string('X', value / 10) + units[value % 10];
    }

    /// <summary>A Roman numeral (1 to 39) in straight strokes, <paramref name="height"/> tall, centred.</summary>
    public static Mesh Roman(int value, float height, float depth = Depth)
    {
        string text = RomanText(value);
        float t = height * 0.14f, letter = height * 0.62f, gap = height * 0.12f;
        float Width(char c) => c == 'I' ? t : letter;
        float total = text.Sum(Width) + (text.Length - 1) * gap;
        var parts = new List<(Mesh, Matrix4x4)>();
        float x = -total / 2;
        foreach (char c in text)
        {
            float w = Width(c), cx = x + w / 2;
            if (c == 'I') parts.Add((MeshBuilder.Box(new Vector3(t, height, depth)), Matrix4x4.CreateTranslation(cx, 0, 0)));
            else
            {
                // V: two strokes meeting at the foot; X: two strokes crossing.
                float dx = c == 'V' ? w / 4 : w / 2, len = MathF.Sqrt(height * height + (2 * dx) * (2 * dx));
                float lean = MathF.Atan2(2 * dx, height);
                float offset = c == 'V' ? w / 4 - t / 4 : 0;
                parts.Add((MeshBuilder.Box(new Vector3(t, len, depth)), Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateTranslation(cx - offset, 0, 0)));
                parts.Add((MeshBuilder.Box(new Vector3(t, len, depth)), Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(cx + offset, 0, 0)));
            }
            x += w + gap;
        }
        return Fit(Mesh.Combine(parts.ToArray()), height);
    }

    /// <summary>A die face's pips (1 to 6) as round studs in a square of side <paramref name="size"/>, centred.</summary>
    public static Mesh Pips(int count, float size, float depth = Depth)
    {
        if (count < 1 || count > 6) throw new ArgumentOutOfRangeException(nameof(count), count, "a die face has 1 to 6 pips");
        float o = size * 0.3f, r = size * 0.09f;
        var at = count switch
        {
            1 => new[] { Vector2.Zero },
            2 => new[] { new Vector2(-o, o), new Vector2(o, -o) },
            3 => new[] { new Vector2(-o, o), Vector2.Zero, new Vector2(o, -o) },
            4 => new[] { new Vector2(-o, o), new Vector2(o, o), new Vector2(-o, -o), new Vector2(o, -o) },
            5 => new[] { new Vector2(-o, o), new Vector2(o, o), Vector2.Zero, new Vector2(-o, -o), new Vector2(o, -o) },
            _ => new[] { new Vector2(-o, o), new Vector2(o, o), new Vector2(-o, 0), new Vector2(o, 0), new Vector2(-o, -o), new Vector2(o, -o) },
        };
        var stud = MeshBuilder.Cylinder(r, depth, 14);
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2);
        return Mesh.Combine(at.Select(p => (stud, upright * Matrix4x4.CreateTranslation(p.X, p.Y, 0))).ToArray());
    }

    /// <summary>An arrow <paramref name="length"/> long pointing at <paramref name="angle"/> degrees (0 right, 90 up), centred.</summary>
    public static Mesh Arrow(float angle, float length, float depth = Depth)
        => Mesh.Combine((MeshBuilder.Arrow(length, length * 0.6f, depth), Matrix4x4.CreateRotationZ(angle * MathF.PI / 180)));

    /// <summary>A symbol fitting a square of side <paramref name="size"/>, centred.</summary>
    public static Mesh SymbolMesh(Symbol symbol, float size, float depth = Depth)
    {
        var outline = Outline(symbol);
        return Fit(MeshBuilder.Extrude(outline, depth), size, square: true);
    }

    /// <summary>
    /// The mesh moved so its bounds are centred on the origin and scaled so it is <paramref name="size"/>
    /// tall (or, with <paramref name="square"/>, fits a square of that side); depth is kept.
    /// </summary>
    private static Mesh Fit(Mesh mesh, float size, bool square = false)
    {
        var b = mesh.Bounds;
        float extent = square ? MathF.Max(b.Size.X, b.Size.Y) : b.Size.Y;
        float k = size / extent;
        return Mesh.Combine((mesh, Matrix4x4.CreateTranslation(-b.Center.X, -b.Center.Y, 0) * Matrix4x4.CreateScale(k, k, 1)));
    }

    /// <summary>The symbol's outline in a unit square centred on the origin.</summary>
    public static Vector2[] Outline(Symbol symbol)
    {
        switch (symbol)
        {
            case Symbol.Circle: return Arc(Vector2.Zero, 0.5f, 0, 360, 28, closed: true);
            case Symbol.Triangle: return new[] { new Vector2(0, 0.5f), new Vector2(-0.5f, -0.42f), new Vector2(0.5f, -0.42f) };
            case Symbol.Square: return new[] { new Vector2(-0.42f, -0.42f), new Vector2(0.42f, -0.42f), new Vector2(0.42f, 0.42f), new Vector2(-0.42f, 0.42f) };
            case Symbol.Star:
            {
                var p = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 0.5f : 0.2f;
                    p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.04f);
                }
                return p;
            }
            case Symbol.Cross:
            {
                float a = 0.16f, b = 0.5f;
                return new[]
                {
                    new Vector2(-a, -b), new Vector2(a, -b), new Vector2(a, -a), new Vector2(b, -a), new Vector2(b, a), new Vector2(a, a),
                    new Vector2(a, b), new Vector2(-a, b), new Vector2(-a, a), new Vector2(-b, a), new Vector2(-b, -a), new Vector2(-a, -a),
                };
            }
            case Symbol.Moon:
            {
                // The outer circle's left side from 60 to 300 degrees, back along an inner circle to the right.
                var outer = Arc(Vector2.Zero, 0.5f, 60, 300, 20);
                var c = new Vector2(0.45f, 0);
                float r = Vector2.Distance(c, outer[^1]);
                float from = MathF.Atan2(outer[^1].Y - c.Y, outer[^1].X - c.X) * 180 / MathF.PI + 360;
                float to = MathF.Atan2(outer[0].Y - c.Y, outer[0].X - c.X) * 180 / MathF.PI;
                var inner = Arc(c, r, from, to, 16);
                return outer.Concat(inner.Skip(1).SkipLast(1)).ToArray();
            }
            default:
            {
                // A drop: a round belly and a point at the top.
                var centre = new Vector2(0, -0.16f);
                float r = 0.33f, d = 0.5f - centre.Y, phi = MathF.Acos(r / d) * 180 / MathF.PI;
                var belly = Arc(centre, r, 90 + phi, 450 - phi, 24);
                return new[] { new Vector2(0, 0.5f) }.Concat(belly).ToArray();
            }
        }
    }

    private static Vector2[] Arc(Vector2 c, float r, float fromDeg, float toDeg, int steps, bool closed = false)
    {
        int n = closed ? steps : steps + 1;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    /// <summary>
    /// A local rotation whose -Z (the way glyphs face) points along <paramref name="normal"/>, one of
    /// the six axis directions: for a face of a die or a cube, the glyphs hung on an object turned so.
    /// </summary>
    public static Vector3 FacingEuler(Vector3 normal)
    {
        if (normal == -Vector3.UnitZ) return Vector3.Zero;
        if (normal == Vector3.UnitZ) return new Vector3(0, 180, 0);
        if (normal == Vector3.UnitY) return new Vector3(90, 0, 0);
        if (normal == -Vector3.UnitY) return new Vector3(-90, 0, 0);
        if (normal == Vector3.UnitX) return new Vector3(0, -90, 0);
        return new Vector3(0, 90, 0);
    }

    /// <summary>
    /// Hangs a glyph on <paramref name="parent"/> at (<paramref name="at"/>, <paramref name="z"/>) in its
    /// local frame, turned <paramref name="turn"/> degrees about the local Z. No collider: a glyph
    /// never catches a press meant for what it is drawn on.
    /// </summary>
    public static SceneObject Place(Engine e, string name, Mesh mesh, Material material, Transform parent, Vector2 at, float z = -0.05f, float turn = 0)
    {
        var o = Props.Model(e, name, mesh, material, new Vector3(at.X, at.Y, z), parent);
        if (turn != 0) o.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return o;
    }
}
