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
/// scale with the window's height.
/// <para>Also draws the offline advertising card and banner strips.</para>
/// </summary>
public sealed class UiPainter
{
    private static readonly Color Wood = new(92, 58, 30, 255);
    private static readonly Color WoodLight = new(150, 100, 52, 255);
    private static readonly Color Brass = new(222, 184, 102, 255);
    private static readonly Color Cream = new(251, 236, 203, 255);
    private static readonly Color Shadow = new(0, 0, 0, 110);

    private readonly FontSet fonts;

    public UiPainter(FontSet fonts) { this.fonts = fonts; }

    /// <summary>The sprite names this painter knows.</summary>
    public static readonly IReadOnlyList<string> Sprites = new[]
    {
        "button/new-game", "button/continue", "button/levels", "button/level", "icon/home", "icon/reload",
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
                RoundIcon(rect, image.Sprite, tint, look, scale);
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
    private static void Panel(Rectangle r, float roundness, Color face, Color rim, Look look, float scale)
    {
        float border = Math.Max(1.5f, 3f * scale);
        face = Shade(face, look);
        rim = Shade(rim, look);
        if (look != Look.Pressed)
        {
            var s = new Rectangle(r.X, r.Y + Math.Max(2f, 5f * scale), r.Width, r.Height);
            Raylib.DrawRectangleRounded(s, roundness, 12, WithAlpha(Shadow, Shadow.A * rim.A / 255));
        }
        Raylib.DrawRectangleRounded(r, roundness, 12, rim);
        var inner = new Rectangle(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
        float innerRound = roundness * Math.Min(r.Width, r.Height) / Math.Max(1f, Math.Min(inner.Width, inner.Height));
        Raylib.DrawRectangleRounded(inner, Math.Min(1f, innerRound), 12, face);
        // A soft highlight over the upper half.
        var top = new Rectangle(inner.X + border, inner.Y + border * 0.5f, inner.Width - 2 * border, inner.Height * 0.45f);
        Raylib.DrawRectangleRounded(top, Math.Min(1f, innerRound), 12, new Color((byte)255, (byte)240, (byte)210, (byte)(34 * face.A / 255)));
    }

    private static void RoundIcon(Rectangle r, string sprite, Vector4 tint, Look look, float scale)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = Math.Min(r.Width, r.Height) / 2f;
        var rim = Shade(Tinted(Brass, tint), look);
        var face = Shade(Tinted(Wood, tint), look);
        var ink = TextShade(Tinted(Cream, tint), look);
        if (look != Look.Pressed) Raylib.DrawCircleV(c + new Vector2(0, Math.Max(2f, 4f * scale)), radius, WithAlpha(Shadow, Shadow.A * rim.A / 255));
        Raylib.DrawCircleV(c, radius, rim);
        Raylib.DrawCircleV(c, radius - Math.Max(1.5f, 3f * scale), face);
        float k = radius;
        if (sprite == "icon/home")
        {
            // Roof, walls and a door.
            Triangle(c + new Vector2(-0.5f * k, -0.02f * k), c + new Vector2(0.5f * k, -0.02f * k), c + new Vector2(0, -0.52f * k), ink);
            Raylib.DrawRectangleRec(new Rectangle(c.X - 0.33f * k, c.Y - 0.04f * k, 0.66f * k, 0.46f * k), ink);
            Raylib.DrawRectangleRec(new Rectangle(c.X - 0.1f * k, c.Y + 0.14f * k, 0.2f * k, 0.28f * k), face);
            Raylib.DrawRectangleRec(new Rectangle(c.X + 0.18f * k, c.Y - 0.5f * k, 0.1f * k, 0.25f * k), ink);
        }
        else
        {
            // Three quarters of a ring, ending in an arrow head that points on round.
            float outer = 0.52f * k, thick = 0.14f * k, mid = outer - thick / 2;
            const float start = 40f, end = 300f;
            Raylib.DrawRing(c, outer - thick, outer, start, end, 36, ink);
            float a = end * MathF.PI / 180f;
            var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tipAngle = (end + 38f) * MathF.PI / 180f;
            var tip = c + new Vector2(MathF.Cos(tipAngle), MathF.Sin(tipAngle)) * mid;
            Triangle(c + radial * (mid - 0.26f * k), c + radial * (mid + 0.26f * k), tip, ink);
        }
    }

    /// <summary>A filled triangle in either winding (raylib culls the other one).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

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
        float s = height / Canvas.ReferenceHeight;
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
        Raylib.DrawRectangleRounded(card, 0.08f, 12, Brass);
        var inner = new Rectangle(card.X + 4 * s, card.Y + 4 * s, card.Width - 8 * s, card.Height - 8 * s);
        Raylib.DrawRectangleRounded(inner, 0.07f, 12, new Color(46, 32, 22, 255));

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
        Raylib.DrawCircleV(centre, r, hover ? new Color(250, 214, 140, 255) : Brass);
        Raylib.DrawCircleV(centre, r - 3 * s, new Color(70, 46, 30, 255));
        float k = r * 0.42f, th = Math.Max(2f, 3.5f * s);
        Raylib.DrawLineEx(centre + new Vector2(-k, -k), centre + new Vector2(k, k), th, Cream);
        Raylib.DrawLineEx(centre + new Vector2(-k, k), centre + new Vector2(k, -k), th, Cream);
        return close;
    }

    /// <summary>Thin strips where the offline network's banners are loaded.</summary>
    public void DrawBanners(Engine engine, int width, int height)
    {
        if (engine.Ads is not OfflineAdNetwork offline) return;
        var banners = offline.Banners;
        if (banners.Count == 0) return;
        float s = height / Canvas.ReferenceHeight;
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
