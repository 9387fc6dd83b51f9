using System.Numerics;
using Keyhole.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Keyhole.Desktop;

/// <summary>
/// Draws the on-screen controls of the scene: every live <see cref="Canvas"/> in its
/// <see cref="Canvas.Order"/> (creation order among equals), and inside each, the controls in
/// hierarchy order (an object's own controls, then its children's), so later ones sit on top, the
/// way the pointer sees them. Sprites are painted in code by name (see <see cref="Sprites"/>); an
/// image without one is a plain rectangle of its colour. A button's image is lighter while the pointer
/// hovers it, darker and pushed down a little while pressed (its caption moves with it), and faded
/// when it cannot be used. Everything is sized from the controls' pixel rectangles, which already
/// scale with the window's smaller side (<see cref="Canvas.ScaleFor"/>).
/// <para>Also draws the offline advertising card and banner strips.</para>
/// </summary>
public sealed class UiPainter
{
    private static readonly Color Wood = new(92, 58, 30, 255);
    private static readonly Color WoodLight = new(150, 100, 52, 255);
    private static readonly Color Brass = new(222, 184, 102, 255);
    private static readonly Color Cream = new(251, 236, 203, 255);
    private static readonly Color Shadow = new(0, 0, 0, 110);
    private static readonly Color HintFace = new(46, 32, 22, 242);

    private readonly FontSet fonts;

    public UiPainter(FontSet fonts) { this.fonts = fonts; }

    /// <summary>The sprite names this painter knows.</summary>
    public static readonly IReadOnlyList<string> Sprites = new[]
    {
        "button/new-game", "button/continue", "button/levels", "button/level", "icon/home", "icon/reload", "icon/skip",
        "icon/hint", "icon/close", "panel/hint",
    };

    /// <summary>The words on the wide buttons.</summary>
    public static string? CaptionOf(string sprite) => sprite switch
    {
        "button/new-game" => "NEW GAME",
        "button/continue" => "CONTINUE",
        "button/levels" => "LEVELS",
        _ => null,
    };

    // ------------------------------------------------------------------ the controls

    public void DrawCanvases(Engine engine, int width, int height)
    {
        var canvases = engine.FindAll<Canvas>();
        if (canvases.Count == 0) return;
        // A stable sort: equal orders keep creation order.
        foreach (var canvas in canvases.OrderBy(c => c.Order))
        {
            if (!canvas.IsLive) continue;
            DrawNode(canvas.Object, height, 0f, root: true);
        }
    }

    private void DrawNode(SceneObject o, int height, float push, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        // A canvas inside a canvas draws in its own turn.
        if (!root && o.GetComponent<Canvas>() != null) return;
        var button = o.GetComponent<UIButton>();
        bool buttonLive = button != null && button.Enabled;
        if (buttonLive && button!.Pressed) push += Math.Max(1f, 3f * button.Scale);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement ui || !ui.Enabled) continue;
            switch (ui)
            {
                case UIImage image: DrawImage(image, buttonLive ? button : null, height, push); break;
                case UIText text: DrawText(text, height, push); break;
            }
        }
        foreach (var child in o.Transform.Children) DrawNode(child.Object, height, push, root: false);
    }

    private enum Look { Normal, Hovered, Pressed, Disabled }

    private static Look LookOf(UIButton? b)
    {
        if (b == null) return Look.Normal;
        if (!b.Interactable) return Look.Disabled;
        if (b.Pressed) return Look.Pressed;
        return b.Hovered ? Look.Hovered : Look.Normal;
    }

    private void DrawImage(UIImage image, UIButton? button, int height, float push)
    {
        var (x, y, w, h) = RenderMath.ToTopLeft(image.Rect, height);
        if (w <= 0 || h <= 0) return;
        var rect = new Rectangle(x, y + push, w, h);
        var tint = image.Color;
        // Fully transparent (a lifted curtain, say): nothing to see, and a whole screen of blending saved.
        if (Renderer.ToByte(tint.W) == 0) return;
        var look = LookOf(button);
        float scale = image.Scale;
        switch (image.Sprite)
        {
            case null or "":
                Raylib.DrawRectangleRec(rect, Shade(Renderer.ToColor(tint), look));
                break;
            case "button/new-game" or "button/continue" or "button/levels":
                WideButton(rect, CaptionOf(image.Sprite)!, tint, look, scale);
                break;
            case "button/level":
                Tile(rect, tint, look, scale);
                break;
            case "icon/home":
            case "icon/reload":
            case "icon/skip":
            case "icon/hint":
            case "icon/close":
                RoundIcon(rect, image.Sprite, tint, look, scale);
                break;
            case "panel/hint":
                // Dark wood under cream text: the hint panel reads over any room.
                Panel(rect, 0.1f, Tinted(HintFace, tint), Tinted(Brass, tint), look, scale, highlight: false);
                break;
            default:
                // A sprite this window does not know: a plain panel, so the layout still shows.
                Panel(rect, 0.2f, Tinted(WoodLight, tint), Tinted(Brass, tint), look, scale);
                break;
        }
    }

    private void DrawText(UIText label, int height, float push)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var (x, y, w, h) = RenderMath.ToTopLeft(label.Rect, height);
        float size = Math.Max(1f, label.FontSize * label.Scale);
        bool bold = label.FontSize >= 26;
        var color = Renderer.ToColor(label.Color);
        if (color.A == 0) return;
        var lines = Wrap(label.Text, size, bold, w);
        float lineH = size * 1.15f;
        float top = y + push + (h - lineH * lines.Count) / 2f + size * 0.04f;
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        float off = Math.Max(1f, size * 0.045f);
        foreach (var line in lines)
        {
            var m = fonts.Measure(line, size, bold);
            float lx = label.Align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - m.X,
                _ => x + (w - m.X) / 2f,
            };
            fonts.Draw(line, new Vector2(lx + off, top + off), size, bold, shadow);
            fonts.Draw(line, new Vector2(lx, top), size, bold, color);
            top += lineH;
        }
    }

    /// <summary>Splits the text at its line breaks, and at spaces where a line would not fit the width.</summary>
    public List<string> Wrap(string text, float size, bool bold, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || fonts.Measure(paragraph, size, bold).X <= width) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size, bold).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    // ------------------------------------------------------------------ sprites

    private void WideButton(Rectangle r, string caption, Vector4 tint, Look look, float scale)
    {
        Panel(r, 0.45f, Tinted(Wood, tint), Tinted(Brass, tint), look, scale);
        float size = r.Height * 0.36f;
        var text = TextShade(Tinted(Cream, tint), look);
        var m = fonts.Measure(caption, size, bold: true);
        var at = new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - size) / 2f);
        fonts.Draw(caption, at + new Vector2(0, Math.Max(1f, 2f * scale)), size, true, new Color((byte)40, (byte)22, (byte)8, (byte)(text.A * 0.6f)));
        fonts.Draw(caption, at, size, true, text);
    }

    private void Tile(Rectangle r, Vector4 tint, Look look, float scale)
        => Panel(r, 0.28f, Tinted(Wood, tint), Tinted(Brass, tint), look, scale);

    /// <summary>A rounded panel: a drop shadow, a brass rim, a wooden face lit from above.</summary>
    private static void Panel(Rectangle r, float roundness, Color face, Color rim, Look look, float scale, bool highlight = true)
    {
        float border = Math.Max(1.5f, 3f * scale);
        face = Shade(face, look);
        rim = Shade(rim, look);
        if (look != Look.Pressed)
        {
            var s = new Rectangle(r.X, r.Y + Math.Max(2f, 5f * scale), r.Width, r.Height);
            Smooth.Rounded(s, roundness, WithAlpha(Shadow, Shadow.A * rim.A / 255));
        }
        Smooth.Rounded(r, roundness, rim);
        var inner = new Rectangle(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
        float innerRound = roundness * Math.Min(r.Width, r.Height) / Math.Max(1f, Math.Min(inner.Width, inner.Height));
        Smooth.Rounded(inner, Math.Min(1f, innerRound), face);
        if (!highlight) return;
        // A soft highlight over the upper half.
        var top = new Rectangle(inner.X + border, inner.Y + border * 0.5f, inner.Width - 2 * border, inner.Height * 0.45f);
        Smooth.Rounded(top, Math.Min(1f, innerRound), new Color((byte)255, (byte)240, (byte)210, (byte)(34 * face.A / 255)));
    }

    private void RoundIcon(Rectangle r, string sprite, Vector4 tint, Look look, float scale)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = Math.Min(r.Width, r.Height) / 2f;
        var rim = Shade(Tinted(Brass, tint), look);
        var face = Shade(Tinted(Wood, tint), look);
        var ink = TextShade(Tinted(Cream, tint), look);
        if (look != Look.Pressed) Smooth.Circle(c + new Vector2(0, Math.Max(2f, 4f * scale)), radius, WithAlpha(Shadow, Shadow.A * rim.A / 255));
        Smooth.Circle(c, radius, rim);
        Smooth.Circle(c, radius - Math.Max(1.5f, 3f * scale), face);
        float k = radius;
        if (sprite == "icon/home")
        {
            // Roof, walls and a door.
            Triangle(c + new Vector2(-0.5f * k, -0.02f * k), c + new Vector2(0.5f * k, -0.02f * k), c + new Vector2(0, -0.52f * k), ink);
            Raylib.DrawRectangleRec(new Rectangle(c.X - 0.33f * k, c.Y - 0.04f * k, 0.66f * k, 0.46f * k), ink);
            Raylib.DrawRectangleRec(new Rectangle(c.X - 0.1f * k, c.Y + 0.14f * k, 0.2f * k, 0.28f * k), face);
            Raylib.DrawRectangleRec(new Rectangle(c.X + 0.18f * k, c.Y - 0.5f * k, 0.1f * k, 0.25f * k), ink);
        }
        else if (sprite == "icon/skip")
        {
            // Skip ahead: two arrow heads running right into a bar.
            float h = 0.34f * k;
            Triangle(c + new Vector2(-0.46f * k, -h), c + new Vector2(-0.46f * k, h), c + new Vector2(-0.06f * k, 0), ink);
            Triangle(c + new Vector2(-0.06f * k, -h), c + new Vector2(-0.06f * k, h), c + new Vector2(0.34f * k, 0), ink);
            Raylib.DrawRectangleRec(new Rectangle(c.X + 0.34f * k, c.Y - h, 0.11f * k, 2 * h), ink);
        }
        else if (sprite == "icon/hint")
        {
            // A question mark.
            float size = 1.15f * k;
            var m = fonts.Measure("?", size, bold: true);
            fonts.Draw("?", new Vector2(c.X - m.X / 2f, c.Y - size / 2f), size, true, ink);
        }
        else if (sprite == "icon/close")
        {
            float d = 0.36f * k, th = Math.Max(2f, 0.16f * k);
            Smooth.Line(c + new Vector2(-d, -d), c + new Vector2(d, d), th, ink);
            Smooth.Line(c + new Vector2(-d, d), c + new Vector2(d, -d), th, ink);
        }
        else
        {
            // Three quarters of a ring, ending in an arrow head that points on round.
            float outer = 0.52f * k, thick = 0.14f * k, mid = outer - thick / 2;
            const float start = 40f, end = 300f;
            Smooth.Arc(c, outer - thick, outer, start, end, ink);
            float a = end * MathF.PI / 180f;
            var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tipAngle = (end + 38f) * MathF.PI / 180f;
            var tip = c + new Vector2(MathF.Cos(tipAngle), MathF.Sin(tipAngle)) * mid;
            Triangle(c + radial * (mid - 0.26f * k), c + radial * (mid + 0.26f * k), tip, ink);
        }
    }

    /// <summary>A filled triangle, its edges smoothed.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        => Smooth.Convex(stackalloc Vector2[] { a, b, c }, color);

    private static Color Tinted(Color c, Vector4 tint) => new(
        Renderer.ToByte(c.R / 255f * tint.X), Renderer.ToByte(c.G / 255f * tint.Y),
        Renderer.ToByte(c.B / 255f * tint.Z), Renderer.ToByte(c.A / 255f * tint.W));

    private static Color Shade(Color c, Look look) => look switch
    {
        Look.Hovered => Mix(c, new Color((byte)255, (byte)255, (byte)255, c.A), 0.16f),
        Look.Pressed => Mix(c, new Color((byte)0, (byte)0, (byte)0, c.A), 0.28f),
        Look.Disabled => WithAlpha(Mix(c, new Color((byte)128, (byte)128, (byte)128, c.A), 0.6f), c.A * 0.5f),
        _ => c,
    };

    /// <summary>Captions and icons keep their contrast: only a little darker when pressed.</summary>
    private static Color TextShade(Color c, Look look) => look switch
    {
        Look.Pressed => Mix(c, new Color((byte)0, (byte)0, (byte)0, c.A), 0.1f),
        Look.Disabled => Shade(c, look),
        _ => c,
    };

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)a, 0, 255));

    // ------------------------------------------------------------------ the advertising card

    /// <summary>
    /// Draws the card over everything while an advertisement is showing, and returns its close
    /// button's rectangle (raylib coordinates), or null when no card is up.
    /// </summary>
    public Rectangle? DrawAdCard(Engine engine, int width, int height, Vector2 mouse)
    {
        string? showing = engine.Ads.Showing;
        if (showing == null) return null;
        float s = Canvas.ScaleFor(width, height);
        string title, text;
        float secondsLeft;
        if (engine.Ads is OfflineAdNetwork offline)
        {
            title = offline.CardTitle ?? "Keyhole";
            text = offline.CardText ?? "";
            secondsLeft = offline.SecondsLeft;
        }
        else
        {
            title = "Keyhole - test card";
            text = "A scripted session stands in for the advertisement here; it ends when the session says so.";
            secondsLeft = -1;
        }

        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 170));
        float cw = Math.Min(width - 40 * s, 640 * s), ch = 330 * s;
        var card = new Rectangle((width - cw) / 2, (height - ch) / 2, cw, ch);
        Smooth.Rounded(card, 0.08f, Brass);
        var inner = new Rectangle(card.X + 4 * s, card.Y + 4 * s, card.Width - 8 * s, card.Height - 8 * s);
        Smooth.Rounded(inner, 0.07f, new Color(46, 32, 22, 255));

        float pad = 28 * s;
        fonts.Draw(title, new Vector2(inner.X + pad, inner.Y + pad), 30 * s, true, Cream);
        fonts.Draw(showing == "rewarded" ? "REWARDED CARD" : "CARD", new Vector2(inner.X + pad, inner.Y + pad + 40 * s), 16 * s, true, Brass);
        float y = inner.Y + pad + 74 * s;
        foreach (var line in Wrap(text, 21 * s, false, inner.Width - 2 * pad))
        {
            fonts.Draw(line, new Vector2(inner.X + pad, y), 21 * s, false, Cream);
            y += 21 * s * 1.3f;
        }
        if (secondsLeft >= 0)
        {
            string countdown = showing == "rewarded"
                ? $"Reward in {Math.Ceiling(secondsLeft):0} s"
                : $"Closes by itself in {Math.Ceiling(secondsLeft):0} s";
            fonts.Draw(countdown, new Vector2(inner.X + pad, inner.Y + inner.Height - pad - 22 * s), 20 * s, true, Brass);
        }

        // The close button: top right, a cross in a circle.
        float r = 20 * s;
        var centre = new Vector2(inner.X + inner.Width - pad, inner.Y + pad + r * 0.4f);
        var close = new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r);
        bool hover = Raylib.CheckCollisionPointRec(mouse, close);
        Smooth.Circle(centre, r, hover ? new Color(250, 214, 140, 255) : Brass);
        Smooth.Circle(centre, r - 3 * s, new Color(70, 46, 30, 255));
        float k = r * 0.42f, th = Math.Max(2f, 3.5f * s);
        Smooth.Line(centre + new Vector2(-k, -k), centre + new Vector2(k, k), th, Cream);
        Smooth.Line(centre + new Vector2(-k, k), centre + new Vector2(k, -k), th, Cream);
        return close;
    }

    /// <summary>The height in pixels of the banner strip at the bottom of the window (0 when none is loaded there).</summary>
    public static float BottomBannerHeight(Engine engine, int height)
        => engine.Ads is OfflineAdNetwork offline && offline.Banners.Contains(BannerPosition.Bottom) ? 26 * height / Canvas.ReferenceHeight : 0;

    /// <summary>Thin strips where the offline network's banners are loaded.</summary>
    public void DrawBanners(Engine engine, int width, int height)
    {
        if (engine.Ads is not OfflineAdNetwork offline) return;
        var banners = offline.Banners;
        if (banners.Count == 0) return;
        float s = Canvas.ScaleFor(width, height);
        float bh = 26 * s;
        foreach (var pos in banners.Distinct())
        {
            float y = pos == BannerPosition.Top ? 0 : height - bh;
            Raylib.DrawRectangle(0, (int)y, width, (int)Math.Ceiling(bh), new Color(30, 22, 16, 200));
            float size = 15 * s;
            var m = fonts.Measure(offline.BannerText, size, false);
            fonts.Draw(offline.BannerText, new Vector2((width - m.X) / 2, y + (bh - size) / 2), size, false, new Color(230, 210, 170, 255));
        }
    }
}

/// <summary>
/// Filled shapes with smooth edges that need no multisampling: each shape is drawn half a pixel in
/// from its outline at its colour, with a one-pixel fringe around it that fades to nothing, so an
/// edge covers a pixel by about as much as the shape does.
/// </summary>
internal static class Smooth
{
    /// <summary>Half the width of the fading fringe, in pixels.</summary>
    private const float Half = 0.5f;

    /// <summary>Segments for a quarter turn of this radius: its chords stay within a fifth of a pixel of the arc.</summary>
    private static int QuarterSegments(float radius)
    {
        if (radius <= 0.2f) return 1;
        float step = 2f * MathF.Acos(1f - 0.2f / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, 32);
    }

    /// <summary>A rounded rectangle, roundness as raylib's: the corner radius is roundness × the shorter side / 2.</summary>
    public static void Rounded(Rectangle r, float roundness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float radius = Math.Clamp(roundness, 0f, 1f) * Math.Min(r.Width, r.Height) / 2f;
        if (radius < 1f)
        {
            Convex(stackalloc Vector2[] { new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height) }, color);
            return;
        }
        // Compact pieces (three bands and four corner fans) rather than one fan of long slivers: a
        // software rasteriser pays for every tile a triangle crosses.
        float h = Half, x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        float ri = radius - h, ro = radius + h;
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        int per = QuarterSegments(radius);
        Rlgl.CheckRenderBatchLimit(6 * 3 + 12 * 2 * 3 + 4 * per * 9);
        Rlgl.Begin(DrawMode.Triangles);
        Rect(x0 + radius, y0 + h, x1 - radius, y1 - h, color);
        Rect(x0 + h, y0 + radius, x0 + radius, y1 - radius, color);
        Rect(x1 - radius, y0 + radius, x1 - h, y1 - radius, color);
        // The straight edges' fringes.
        Quad(new(x0 + radius, y0 + h), color, new(x1 - radius, y0 + h), color, new(x1 - radius, y0 - h), faded, new(x0 + radius, y0 - h), faded);
        Quad(new(x0 + radius, y1 - h), color, new(x1 - radius, y1 - h), color, new(x1 - radius, y1 + h), faded, new(x0 + radius, y1 + h), faded);
        Quad(new(x0 + h, y0 + radius), color, new(x0 + h, y1 - radius), color, new(x0 - h, y1 - radius), faded, new(x0 - h, y0 + radius), faded);
        Quad(new(x1 - h, y0 + radius), color, new(x1 - h, y1 - radius), color, new(x1 + h, y1 - radius), faded, new(x1 + h, y0 + radius), faded);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(x0 + radius, y0 + radius), new(x1 - radius, y0 + radius), new(x1 - radius, y1 - radius), new(x0 + radius, y1 - radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            var c = centres[corner];
            float a0 = MathF.PI * (1f + corner * 0.5f);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            for (int k = 1; k <= per; k++)
            {
                float a = a0 + k * (MathF.PI / 2f) / per;
                var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Tri(c, color, c + d0 * ri, color, c + d1 * ri, color);
                Quad(c + d0 * ri, color, c + d1 * ri, color, c + d1 * ro, faded, c + d0 * ro, faded);
                d0 = d1;
            }
        }
        Rlgl.End();
    }

    private static void Rect(float x0, float y0, float x1, float y1, Color c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Quad(new(x0, y0), c, new(x1, y0), c, new(x1, y1), c, new(x0, y1), c);
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        int n = Math.Max(8, 4 * QuarterSegments(radius));
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        float ri = Math.Max(0f, radius - Half), ro = radius + Half;
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawMode.Triangles);
        var d0 = new Vector2(1, 0);
        for (int k = 1; k <= n; k++)
        {
            float a = k * 2f * MathF.PI / n;
            var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Tri(centre, color, centre + d0 * ri, color, centre + d1 * ri, color);
            Quad(centre + d0 * ri, color, centre + d1 * ri, color, centre + d1 * ro, faded, centre + d0 * ro, faded);
            d0 = d1;
        }
        Rlgl.End();
    }

    /// <summary>A thick line with square ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, Color color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f || thick <= 0) return;
        var side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thick / 2f);
        Convex(stackalloc Vector2[] { a + side, b + side, b - side, a - side }, color);
    }

    /// <summary>A band between two radii from one angle to another (degrees, raylib's: 0 along +x, turning towards +y).</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, Color color)
    {
        if (outer <= inner || color.A == 0 || endDegrees <= startDegrees) return;
        float a0 = startDegrees * MathF.PI / 180f, a1 = endDegrees * MathF.PI / 180f;
        int n = Math.Max(4, (int)MathF.Ceiling((a1 - a0) / (MathF.PI / 2f) * QuarterSegments(outer)));
        float half = Math.Min(Half, (outer - inner) / 2f);
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 18 + 12);
        Rlgl.Begin(DrawMode.Triangles);
        var prev = Ring(centre, a0, inner, outer, half);
        var first = prev;
        for (int k = 1; k <= n; k++)
        {
            var cur = Ring(centre, a0 + (a1 - a0) * k / n, inner, outer, half);
            Quad(prev.innerIn, color, cur.innerIn, color, cur.outerIn, color, prev.outerIn, color);
            Quad(prev.outerIn, color, cur.outerIn, color, cur.outerOut, faded, prev.outerOut, faded);
            Quad(prev.innerOut, faded, cur.innerOut, faded, cur.innerIn, color, prev.innerIn, color);
            prev = cur;
        }
        // The two square ends fade too.
        var back = new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * (2f * Half);
        Quad(first.innerIn, color, first.outerIn, color, first.outerIn + back, faded, first.innerIn + back, faded);
        var on = new Vector2(-MathF.Sin(a1), MathF.Cos(a1)) * (2f * Half);
        Quad(prev.innerIn, color, prev.outerIn, color, prev.outerIn + on, faded, prev.innerIn + on, faded);
        Rlgl.End();
    }

    /// <summary>A whole ring between two radii, with no seam where it closes.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        if (outer <= inner || color.A == 0) return;
        int n = Math.Max(12, 4 * QuarterSegments(outer));
        float half = Math.Min(Half, (outer - inner) / 2f);
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        var prev = Ring(centre, 0f, inner, outer, half);
        for (int k = 1; k <= n; k++)
        {
            var cur = Ring(centre, k * 2f * MathF.PI / n, inner, outer, half);
            Quad(prev.innerIn, color, cur.innerIn, color, cur.outerIn, color, prev.outerIn, color);
            Quad(prev.outerIn, color, cur.outerIn, color, cur.outerOut, faded, prev.outerOut, faded);
            Quad(prev.innerOut, faded, cur.innerOut, faded, cur.innerIn, color, prev.innerIn, color);
            prev = cur;
        }
        Rlgl.End();
    }

    /// <summary>
    /// The outline of a rounded rectangle (roundness as <see cref="Rounded"/>), <paramref name="thick"/>
    /// pixels wide inside its edge, smooth on both sides.
    /// </summary>
    public static void RoundedOutline(Rectangle r, float roundness, float thick, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || thick <= 0 || color.A == 0) return;
        float radius = Math.Clamp(roundness, 0f, 1f) * Math.Min(r.Width, r.Height) / 2f;
        radius = Math.Max(radius, thick);
        float x0 = r.X + radius, y0 = r.Y + radius, x1 = r.X + r.Width - radius, y1 = r.Y + r.Height - radius;
        Span<Vector2> centres = stackalloc Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };
        int per = QuarterSegments(radius);
        float half = Math.Min(Half, thick / 2f);
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit((4 * (per + 1) + 1) * 18);
        Rlgl.Begin(DrawMode.Triangles);
        bool first = true;
        (Vector2 innerOut, Vector2 innerIn, Vector2 outerIn, Vector2 outerOut) prev = default, start = default;
        for (int corner = 0; corner < 4; corner++)
        {
            float a0 = MathF.PI * (1f + corner * 0.5f);
            for (int k = 0; k <= per; k++)
            {
                float a = a0 + k * (MathF.PI / 2f) / per;
                var cur = Ring(centres[corner], a, radius - thick, radius, half);
                if (first) { start = cur; first = false; }
                else Band(prev, cur);
                prev = cur;
            }
        }
        Band(prev, start);
        Rlgl.End();

        void Band((Vector2 innerOut, Vector2 innerIn, Vector2 outerIn, Vector2 outerOut) p, (Vector2 innerOut, Vector2 innerIn, Vector2 outerIn, Vector2 outerOut) c)
        {
            Quad(p.innerIn, color, c.innerIn, color, c.outerIn, color, p.outerIn, color);
            Quad(p.outerIn, color, c.outerIn, color, c.outerOut, faded, p.outerOut, faded);
            Quad(p.innerOut, faded, c.innerOut, faded, c.innerIn, color, p.innerIn, color);
        }
    }

    private static (Vector2 innerOut, Vector2 innerIn, Vector2 outerIn, Vector2 outerOut) Ring(Vector2 c, float a, float inner, float outer, float half)
    {
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return (c + d * Math.Max(0f, inner - half), c + d * (inner + half), c + d * (outer - half), c + d * (outer + half));
    }

    /// <summary>A convex polygon, its points in order round it (either way).</summary>
    public static void Convex(ReadOnlySpan<Vector2> pts, Color color)
    {
        int n = pts.Length;
        if (n < 3 || color.A == 0) return;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (MathF.Abs(area) < 1e-6f) return;
        float outward = area > 0 ? 1f : -1f;
        // Half a pixel in and out along each corner's mitred normal, never past the middle of a small shape.
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= n;
        Span<Vector2> inner = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> outer = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var p = pts[i];
            var next = pts[(i + 1) % n];
            var n0 = EdgeNormal(prev, p, outward);
            var n1 = EdgeNormal(p, next, outward);
            var v = n0 + n1;
            v = v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : n1;
            float miter = Half / Math.Max(0.3f, Vector2.Dot(v, n1));
            float room = Vector2.Distance(p, centre);
            inner[i] = p - v * Math.Min(miter, room);
            outer[i] = p + v * miter;
        }
        var faded = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit((n - 2) * 3 + n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i + 1 < n; i++) Tri(inner[0], color, inner[i], color, inner[i + 1], color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(inner[i], color, inner[j], color, outer[j], faded, outer[i], faded);
        }
        Rlgl.End();
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outward)
    {
        var e = b - a;
        if (e.LengthSquared() < 1e-12f) return Vector2.Zero;
        return Vector2.Normalize(new Vector2(e.Y, -e.X)) * outward;
    }

    private static void Quad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        Tri(a, ca, b, cb, c, cc);
        Tri(a, ca, c, cc, d, cd);
    }

    /// <summary>One triangle, turned the way raylib's 2D drawing does not cull.</summary>
    private static void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
