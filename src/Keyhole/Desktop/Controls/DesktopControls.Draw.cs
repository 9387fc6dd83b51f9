/*
 * Paints the desktop overlays on top of a finished game frame, using raylib directly for text and
 * the smooth-shape helper for most figures. DrawOverlay is the way in: it works out one scale from
 * the window size and hands it down, so the layouts grow together. The drawing only reads state
 * that Apply settled earlier in the frame, such as the tilt, the shake pulse and the open
 * overlays. Painting order is stacking order, so a later call covers an earlier one. The small
 * helpers at the end keep measuring, centring and box corners consistent between the overlays.
 */
using System.Numerics;
using Raylib_cs;

namespace Keyhole.Desktop;

public sealed partial class DesktopControls
{
    /// <summary>Every control, as the F1 card lists them.</summary>
    public static readonly IReadOnlyList<(string Control, string Action)> CardLines = new[]
    {
        ("Left mouse button", "touch: press, hold and drag"),
        ("Quick left-button stroke", "swipe"),
        ("Arrow keys / left stick", "tilt the device"),
        ("W A S D / arrows / left stick", "move (Horizontal, Vertical)"),
        ("Hold Left Shift / RB / X", "shake the device"),
        ("Right drag / right stick / Q E R F", "turn the device (gyroscope)"),
        ("D-pad / I J K L", "move the pointer (in a room)"),
        ("Pad A / Enter", "touch at the pointer: press, hold and drag"),
        ("Space, letters, digits", "the keys a level asks for"),
        ("Pad LT LB RB RT", "the keys 1 2 3 4"),
        ("Left Ctrl / A,  Left Alt / B", "Fire1,  Fire2"),
        ("H / gamepad Y (or the ? button)", "a hint: a nudge, a clue, then the answer"),
        ("Esc / Start", "pause menu"),
        ("F1 / Back", "this card"),
        ("F12", "screenshot"),
    };

    private static readonly Color Ink = new(240, 232, 214, 255);
    private static readonly Color Dim = new(190, 178, 156, 255);
    private static readonly Color Accent = new(226, 170, 84, 255);
    private static readonly Color PanelFill = new(28, 24, 20, 236);
    private static readonly Color PanelEdge = new(170, 132, 80, 255);

    /// <summary>
    /// Draws the tilt gauge, the pad's pointer, the controls card and the pause menu over the game (inside the frame's
    /// drawing, after the game). Sizes follow the window: 1 at 720 pixels high.
    /// </summary>
    public void DrawOverlay(int width, int height, Font font)
    {
        if (width <= 0 || height <= 0) return;
        // A font whose texture id is 0 has no glyphs on the graphics card, so raylib's built-in
        // font stands in and text can still be measured and drawn.
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        float s = PauseMenu.Scale(width, height);
        DrawGauge(width, height, font, s);
        DrawPrompt(width, height, font, s);
        if (Focus.Focused is { } focused && !Paused && !CardOpen)
        {
            // The keyboard's focus: a bright ring just outside the button.
            var fr = focused.Rect;
            float pad = 6 * s;
            // The focus rectangle counts y upwards from the window's bottom, while raylib counts
            // down from the top. In a window 720 high at scale 1, a button at y 100 and 50 high
            // gets a ring from 720 - 100 - 50 - 6 = 564, 62 high.
            var ring = new MenuRect(fr.X - pad, height - fr.Y - fr.Height - pad, fr.Width + 2 * pad, fr.Height + 2 * pad);
            float roundness = Math.Clamp(28 * s / Math.Max(1f, Math.Min(ring.W, ring.H)), 0f, 1f);
            Smooth.RoundedOutline(R(ring), roundness, Math.Max(2f, 4 * s), new Color(255, 226, 140, 255));
        }
        DrawPadPointer(s);
        // The card can be opened with F1 while the menu is up, and Esc then closes the card first,
        // so the card must be painted after the menu.
        if (Paused) DrawMenu(width, height, font, s);
        if (CardOpen) DrawCard(width, height, font, s);
        // Painted last so that it stays readable over the menu and the card. Its time runs down in
        // Apply, even while paused, and Notice turns null at zero.
        if (Notice is string n)
        {
            var at = new Vector2(width / 2f, height - 48 * s);
            var m = Raylib.MeasureTextEx(font, n, 20 * s, Spacing(20 * s));
            float bw = Math.Min(m.X + 32 * s, width * 0.96f);
            Box(new MenuRect((width - bw) / 2, at.Y - 8 * s, bw, 20 * s + 16 * s), PanelFill, PanelEdge, s);
            Fitted(font, n, at, 20 * s, width * 0.96f - 32 * s, Ink);
        }
    }

    /// <summary>
    /// Bottom-centre, for the first seconds of a room: the gestures it takes and their keys (low on
    /// the screen, where rooms keep their floor, not their clues).
    /// </summary>
    private void DrawPrompt(int width, int height, Font font, float s)
    {
        var lines = GesturePrompt;
        // GesturePrompt is already empty while paused, under the card or once its time is up, so
        // this one test covers those cases.
        if (lines.Count == 0) return;
        float fs = 22 * s, lineH = 30 * s;
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, Raylib.MeasureTextEx(font, l, fs, Spacing(fs)).X);
        w = Math.Min(w + 40 * s, width * 0.9f);
        float h = lines.Count * lineH + 16 * s;
        // The bottom edge sits 64 units up, which leaves 8 clear above the notice box, whose top
        // is at 56. Three lines at scale 1 make a box 3 * 30 + 16 = 106 high.
        var r = new MenuRect((width - w) / 2, height - 64 * s - h, w, h);
        Box(r, new Color(28, 24, 20, 200), PanelEdge, s);
        for (int i = 0; i < lines.Count; i++)
            Fitted(font, lines[i], new Vector2(width / 2f, r.Y + 10 * s + i * lineH), fs, w - 24 * s, Ink);
    }

    /// <summary>Bottom-left: the tilt as a marble in a dish (it sits where things would roll), and a pulse while shaking.</summary>
    private void DrawGauge(int width, int height, Font font, float s)
    {
        // F1Label repeats this radius and margin to place itself to the right of the dial, so
        // change them in both places.
        float r = 40 * s, margin = 14 * s;
        // Above the banner strip, which would otherwise cover the gauge's lower half.
        var c = new Vector2(margin + r, height - BottomInset - margin - r);
        if (shakePulse > 0)
        {
            // The pulse is held at 1 while jolting and then falls by 6 a second, so the ring
            // spreads by up to 12 units and fades out within about a sixth of a second.
            float grow = (1 - shakePulse) * 12 * s;
            Smooth.Ring(c, r + 2 * s + grow, r + 6 * s + grow, Fade(Accent, shakePulse));
        }
        Smooth.Circle(c, r, new Color(18, 16, 14, 150));
        Smooth.Ring(c, r - 2 * s, r, Fade(Ink, 0.75f));
        Smooth.Ring(c, r * 0.5f - 1 * s, r * 0.5f, Fade(Ink, 0.3f));
        Smooth.Line(c - new Vector2(r - 4 * s, 0), c + new Vector2(r - 4 * s, 0), Math.Max(1f, 1 * s), Fade(Ink, 0.25f));
        Smooth.Line(c - new Vector2(0, r - 4 * s), c + new Vector2(0, r - 4 * s), Math.Max(1f, 1 * s), Fade(Ink, 0.25f));

        float br = 8 * s;
        var g = Tilt.Gravity;
        // Full tilt reaches the rim; up on the screen is the device's top (+y).
        var off = new Vector2(g.X, -g.Y) / MathF.Sin(DeviceTilt.MaxAngle * MathF.PI / 180f) * (r - br - 3 * s);
        // The marble's centre may travel 40 - 8 - 3 = 29 pixels at scale 1. Tilting on both axes
        // could pass that, so the length is clamped rather than x and y apart: (29, 29) comes back
        // to about (20.5, 20.5). Normalize is reached only with a length above the limit, so it
        // never divides by zero.
        float max = r - br - 3 * s;
        if (off.Length() > max) off = Vector2.Normalize(off) * max;
        Smooth.Circle(c + off, br + 1, Fade(Color.Black, 0.5f));
        Smooth.Circle(c + off, br, Shake.Jolting ? Accent : new Color(130, 200, 250, 240));

        // The label is a button: a click opens the card.
        var lr = F1Label(width, height);
        // This is the same rectangle that Apply and UpdateHover test, which keeps the picture and
        // the clickable area together.
        Box(lr, new Color(18, 16, 14, 170), Fade(Ink, 0.5f), s);
        Fitted(font, "F1 controls", new Vector2(lr.X + lr.W / 2, lr.Y + (lr.H - 16 * s) / 2), 16 * s, lr.W - 8 * s, Fade(Ink, 0.85f));
    }

    /// <summary>
    /// The pad's pointer: a bright ring in a dark rim (it reads on dark and light rooms alike) with a
    /// dot at the spot a press lands on. Pressed, it shrinks to a filled disc, as a fingertip on the
    /// glass; over something a press acts on, four ticks stand round it.
    /// </summary>
    private void DrawPadPointer(float s)
    {
        if (!PadPointerShown) return;
        // The pad's position is already in window pixels from the top-left, so it needs no flip
        // here; WritePointer flips it for the game.
        var c = Pad.Position;
        float r = 18 * s, thick = Math.Max(2f, 3.5f * s), rim = Math.Max(1.5f, 2f * s);
        var light = new Color(255, 246, 226, 255);
        var dark = new Color(12, 10, 8, 200);
        if (PointerOverPressable)
        {
            float from = r + 5 * s, to = r + 12 * s, w = Math.Max(2f, 3f * s);
            // Quarter turns put the ticks right, below, left and above. The dark stroke goes
            // first, longer and wider by the rim, so that it outlines the accent stroke.
            for (int i = 0; i < 4; i++)
            {
                var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
                Smooth.Line(c + d * (from - rim), c + d * (to + rim), w + 2 * rim, dark);
                Smooth.Line(c + d * from, c + d * to, w, Accent);
            }
        }
        if (Pad.Down)
        {
            float pr = r * 0.6f;
            Smooth.Circle(c, pr + rim, dark);
            Smooth.Circle(c, pr, Fade(light, 0.92f));
            // The dot turns dark here because the light one would vanish on the filled disc.
            Smooth.Circle(c, pr * 0.35f, dark);
        }
        else
        {
            // At scale 1 the dark ring spans 12.5 to 20 and the light one 14.5 to 18, leaving a 2
            // pixel rim on both sides. Swapping the two calls would hide the light ring.
            Smooth.Ring(c, r - thick - rim, r + rim, dark);
            Smooth.Ring(c, r - thick, r, light);
            float dr = Math.Max(1.5f, 2.5f * s);
            Smooth.Circle(c, dr + rim, dark);
            Smooth.Circle(c, dr, light);
        }
    }

    private void DrawMenu(int width, int height, Font font, float s)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        // The panel, rows and slider parts are laid out by the menu from the window size; only
        // their look is decided here.
        var p = menu.Panel(width, height);
        Box(p, PanelFill, PanelEdge, s);
        var title = menu.Title;
        float ts = 44 * s;
        var tw = Raylib.MeasureTextEx(font, title, ts, Spacing(ts));
        Text(font, title, new Vector2(p.X + (p.W - tw.X) / 2, p.Y + 32 * s), ts, Accent);

        for (int i = 0; i < menu.Items.Count; i++)
        {
            var item = menu.Items[i];
            var row = menu.Row(i, width, height);
            bool sel = i == menu.Selected;
            Box(row, sel ? new Color(120, 88, 48, 200) : new Color(255, 255, 255, 16), sel ? Accent : new Color(255, 255, 255, 40), s);
            float fs = 30 * s;
            var label = menu.Label(item);
            var size = Raylib.MeasureTextEx(font, label, fs, Spacing(fs));
            if (PauseMenu.IsSlider(item))
            {
                var (minus, bar, plus) = menu.SliderParts(i, width, height);
                // The space for a slider's label is what remains after a 20 unit indent and a 12
                // unit gap before the minus button.
                float room = minus.X - row.X - 32 * s;
                // A label 240 wide with room for 180 drops from size 30 to 22.5. It is measured
                // again because the centring below needs the new height.
                if (size.X > room && size.X > 0) { fs *= room / size.X; size = Raylib.MeasureTextEx(font, label, fs, Spacing(fs)); }
                Text(font, label, new Vector2(row.X + 20 * s, row.Y + (row.H - size.Y) / 2), fs, Ink);
                Button(font, minus, "-", s);
                Button(font, plus, "+", s);
                float v = menu.SliderValue(item);
                Smooth.Rounded(R(bar), 1f, new Color(0, 0, 0, 160));
                // The value serves as a fraction of the bar: 0.25 on a bar 200 wide fills 50, with
                // the knob centred on that edge. At zero there is nothing to fill, and only the
                // knob is drawn.
                if (v > 0) Smooth.Rounded(R(bar with { W = bar.W * v }), 1f, Accent);
                Smooth.Circle(new Vector2(bar.X + bar.W * v, bar.Y + bar.H / 2), bar.H * 0.9f, Ink);
            }
            else
            {
                Text(font, label, new Vector2(row.X + (row.W - size.X) / 2, row.Y + (row.H - size.Y) / 2), fs, Ink);
            }
        }

        var hint = menu.OnSettingsPage
            ? "Up/Down: choose   Left/Right: change   Enter: select   Esc: resume"
            : "Up/Down: choose   Enter: select   Esc: resume";
        Fitted(font, hint, new Vector2(width / 2f, p.Y + p.H + 14 * s), 20 * s, width * 0.95f, Dim);
    }

    private void DrawCard(int width, int height, Font font, float s)
    {
        float w = 900 * s, lineH = 34 * s, fs = 22 * s;
        // The 96 is for the heading and the 50 for the closing line. Fifteen rows give 146 + 15 *
        // 34 = 656 at scale 1; more than 16 rows would outgrow a window 720 high.
        float h = (96 + 50) * s + CardLines.Count * lineH;
        var r = new MenuRect((width - w) / 2, (height - h) / 2, w, h);
        Box(r, PanelFill, PanelEdge, s);
        float ts = 38 * s;
        var tw = Raylib.MeasureTextEx(font, "Controls", ts, Spacing(ts));
        Text(font, "Controls", new Vector2(r.X + (r.W - tw.X) / 2, r.Y + 24 * s), ts, Accent);
        float y = r.Y + 86 * s;
        // Controls are right-aligned to end 16 units left of this line and actions start 16 units
        // right of it. Neither is shrunk to fit, so check the width when adding a long entry to
        // CardLines.
        float split = r.X + r.W * 0.46f;
        foreach (var (control, action) in CardLines)
        {
            var cw = Raylib.MeasureTextEx(font, control, fs, Spacing(fs));
            Text(font, control, new Vector2(split - 16 * s - cw.X, y), fs, Ink);
            Text(font, action, new Vector2(split + 16 * s, y), fs, Dim);
            y += lineH;
        }
        Fitted(font, "Click, Enter, F1 or Esc to close (pad: A, Back or Start)", new Vector2(width / 2f, r.Y + r.H - 40 * s), 18 * s, r.W - 20 * s, Dim);
    }

    private static void Button(Font font, MenuRect r, string label, float s)
    {
        Box(r, new Color(0, 0, 0, 120), new Color(255, 255, 255, 90), s);
        float fs = r.H * 0.8f;
        var size = Raylib.MeasureTextEx(font, label, fs, Spacing(fs));
        Text(font, label, new Vector2(r.X + (r.W - size.X) / 2, r.Y + (r.H - size.Y) / 2), fs, Ink);
    }

    /// <summary>
    /// Roundness is a fraction of half the shorter side, hence the division. A box 60 high at scale
    /// 1 gets 24 / 60 = 0.4, and 0.4 * 30 is 12 pixels; one 20 high is clamped to 1 and ends in
    /// half circles.
    /// </summary>
    private static void Box(MenuRect r, Color fill, Color edge, float s)
    {
        // A corner radius of about 12 pixels at 720 high, whatever the box's size.
        float roundness = Math.Clamp(24 * s / Math.Max(1f, Math.Min(r.W, r.H)), 0f, 1f);
        Smooth.Rounded(R(r), roundness, fill);
        Smooth.RoundedOutline(R(r), roundness, Math.Max(1f, 2 * s), edge);
    }

    /// <summary>Centred text, shrunk to fit a width.</summary>
    private static void Fitted(Font font, string text, Vector2 topCentre, float size, float maxWidth, Color color)
    {
        var m = Raylib.MeasureTextEx(font, text, size, Spacing(size));
        // Spacing grows with the size, so width is proportional to size and one correction is
        // enough: 500 wide at size 20 with a limit of 400 becomes size 16. Text that already fits
        // is not enlarged.
        if (m.X > maxWidth && m.X > 0) { size *= maxWidth / m.X; m = Raylib.MeasureTextEx(font, text, size, Spacing(size)); }
        Text(font, text, new Vector2(topCentre.X - m.X / 2, topCentre.Y), size, color);
    }

    /// <summary>
    /// Rounding to whole pixels keeps centred text, which often lands on a fraction, from being
    /// smeared across neighbouring pixels.
    /// </summary>
    private static void Text(Font font, string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, Spacing(size), color);

    /// <summary>
    /// Measuring and drawing must both use this spacing, or centred and fitted text would come out
    /// off by the difference.
    /// </summary>
    private static float Spacing(float size) => size * 0.06f;

    private static Rectangle R(MenuRect r) => new(r.X, r.Y, r.W, r.H);

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it, so 200 at 0.5 becomes 100. The clamp
    /// keeps a factor above 1 from overflowing the byte.
    /// </summary>
    private static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));
}
