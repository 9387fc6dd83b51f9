using System.Numerics;

namespace Keyhole.Desktop;

/// <summary>A rectangle in window pixels (from the top-left, y downwards).</summary>
public readonly record struct MenuRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

public enum MenuItem { Resume, Settings, Home, Quit, MusicVolume, EffectsVolume, Fullscreen, FrameRate, Back }

/// <summary>What the pause menu asks of its owner after a frame of input.</summary>
public enum MenuCommand { None, Resume, Home, Quit }

/// <summary>A part of a menu row the mouse can press.</summary>
public enum MenuPart { Row, Minus, Bar, Plus }

/// <summary>
/// The pause menu's pages, selection and layout, with no drawing and no window: the main page
/// (Resume, Settings, Home, Quit) and the settings page (music volume, effects volume, fullscreen,
/// Back). Keys and the D-pad move the selection (up/down, wrapping), change the selected setting
/// (left/right) and choose (confirm); the mouse chooses a row by pressing and releasing on it, and a
/// volume by its -/+ buttons or by pressing or dragging along its bar. Every change of a setting is
/// applied at once through <see cref="SettingsChanged"/>; the argument says whether to save now (a
/// drag along a bar saves when the button comes up).
/// </summary>
public sealed class PauseMenu
{
    private static readonly MenuItem[] MainItems = { MenuItem.Resume, MenuItem.Settings, MenuItem.Home, MenuItem.Quit };
    private static readonly MenuItem[] SettingsItems = { MenuItem.MusicVolume, MenuItem.EffectsVolume, MenuItem.Fullscreen, MenuItem.FrameRate, MenuItem.Back };

    private readonly DesktopSettings settings;
    private (MenuItem Item, MenuPart Part)? pressed;
    private bool leftWasDown;
    private Vector2 lastMouse;

    public PauseMenu(DesktopSettings settings) { this.settings = settings; }

    /// <summary>Raised after a setting changed (already written into the settings); true: save now.</summary>
    public event Action<bool>? SettingsChanged;

    public bool OnSettingsPage { get; private set; }
    public int Selected { get; private set; }
    public IReadOnlyList<MenuItem> Items => OnSettingsPage ? SettingsItems : MainItems;
    public MenuItem SelectedItem => Items[Selected];
    public string Title => OnSettingsPage ? "Settings" : "Paused";

    /// <summary>Back to the main page with Resume selected (each time the menu opens).</summary>
    /// <param name="mouse">Where the mouse is now: hovering selects only once it moves.</param>
    /// <param name="leftDown">The left button is held now: that press belongs to the game, not to the menu.</param>
    public void Reset(Vector2 mouse, bool leftDown)
    {
        OnSettingsPage = false;
        Selected = 0;
        pressed = null;
        leftWasDown = leftDown;
        lastMouse = mouse;
    }

    /// <summary>The interface scale for a window: 1 at 720 pixels high, smaller when the window is narrow.</summary>
    public static float Scale(int width, int height) => Math.Clamp(Math.Min(height / 720f, width / 940f), 0.35f, 20f);

    /// <summary>Where the menu panel sits.</summary>
    public MenuRect Panel(int width, int height)
    {
        float s = Scale(width, height);
        float w = 620 * s, h = (110 + Items.Count * 76 + 20) * s;
        return new MenuRect((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>Where row <paramref name="index"/> of the current page sits.</summary>
    public MenuRect Row(int index, int width, int height)
    {
        float s = Scale(width, height);
        var p = Panel(width, height);
        return new MenuRect(p.X + 30 * s, p.Y + (110 + index * 76) * s, p.W - 60 * s, 62 * s);
    }

    /// <summary>The parts of a volume row: its - button, its bar and its + button.</summary>
    public (MenuRect Minus, MenuRect Bar, MenuRect Plus) SliderParts(int index, int width, int height)
    {
        float s = Scale(width, height);
        var r = Row(index, width, height);
        float b = r.H - 16 * s;
        float right = r.X + r.W - 8 * s;
        var plus = new MenuRect(right - b, r.Y + 8 * s, b, b);
        var bar = new MenuRect(r.X + r.W * 0.5f, r.Y + r.H / 2 - 7 * s, plus.X - 12 * s - (r.X + r.W * 0.5f), 14 * s);
        var minus = new MenuRect(bar.X - 12 * s - b, r.Y + 8 * s, b, b);
        return (minus, bar, plus);
    }

    /// <summary>Text of a row as it is shown.</summary>
    public string Label(MenuItem item) => item switch
    {
        MenuItem.Resume => "Resume",
        MenuItem.Settings => "Settings",
        MenuItem.Home => "Home",
        MenuItem.Quit => "Quit",
        MenuItem.MusicVolume => $"Music  {Percent(settings.MusicVolume)}",
        MenuItem.EffectsVolume => $"Effects  {Percent(settings.EffectsVolume)}",
        MenuItem.Fullscreen => settings.Fullscreen ? "Fullscreen: on" : "Fullscreen: off",
        MenuItem.FrameRate => "Frame rate: " + settings.FrameRateCap switch
        {
            DesktopSettings.DisplayRate => "display",
            DesktopSettings.Unlimited => "unlimited",
            var c => c.ToString(System.Globalization.CultureInfo.InvariantCulture),
        },
        MenuItem.Back => "Back",
        _ => item.ToString(),
    };

    private static string Percent(float v) => $"{(int)MathF.Round(v * 100)}%";

    public static bool IsSlider(MenuItem item) => item is MenuItem.MusicVolume or MenuItem.EffectsVolume;

    /// <summary>The value a slider row shows (0..1).</summary>
    public float SliderValue(MenuItem item) => item == MenuItem.MusicVolume ? settings.MusicVolume : settings.EffectsVolume;

    /// <summary>What the mouse is over: a row and the part of it, or null.</summary>
    public (MenuItem Item, MenuPart Part)? HitTest(Vector2 mouse, int width, int height)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (IsSlider(item))
            {
                var (minus, bar, plus) = SliderParts(i, width, height);
                if (minus.Contains(mouse)) return (item, MenuPart.Minus);
                if (plus.Contains(mouse)) return (item, MenuPart.Plus);
                // The bar is easier to catch a little above and below its line.
                var grab = new MenuRect(bar.X, Row(i, width, height).Y, bar.W, Row(i, width, height).H);
                if (grab.Contains(mouse)) return (item, MenuPart.Bar);
            }
            if (Row(i, width, height).Contains(mouse)) return (item, MenuPart.Row);
        }
        return null;
    }

    /// <summary>One frame of input while the menu is open.</summary>
    public MenuCommand Handle(DesktopInputFrame f)
    {
        var cmd = MenuCommand.None;
        int n = Items.Count;

        // Keys and the D-pad.
        if (f.Up) Selected = (Selected + n - 1) % n;
        if (f.Down) Selected = (Selected + 1) % n;
        if (f.Left) Adjust(SelectedItem, -1);
        if (f.Right) Adjust(SelectedItem, +1);
        if (f.Confirm) cmd = Choose(SelectedItem);
        if (f.Back && cmd == MenuCommand.None)
        {
            if (OnSettingsPage) ShowMain();
            else cmd = MenuCommand.Resume;
        }
        if (cmd != MenuCommand.None) { leftWasDown = f.LeftDown; return cmd; }

        // The mouse: hovering selects, when the mouse moves.
        var hit = HitTest(f.Mouse, f.Width, f.Height);
        bool moved = f.Mouse != lastMouse;
        lastMouse = f.Mouse;
        if (hit is { } h && moved) Selected = IndexOf(h.Item);

        bool pressedNow = f.LeftPressed;
        bool releasedNow = leftWasDown && !f.LeftDown;
        leftWasDown = f.LeftDown;

        if (pressedNow && hit is { } down)
        {
            pressed = down;
            if (down.Part == MenuPart.Bar) DragTo(down.Item, f);
        }
        else if (f.LeftDown && pressed is { Part: MenuPart.Bar } drag)
        {
            DragTo(drag.Item, f);
        }

        // A click within one frame releases at once too.
        bool release = releasedNow || (pressedNow && !f.LeftDown);
        if (release && pressed is { } p)
        {
            pressed = null;
            if (p.Part == MenuPart.Bar) SettingsChanged?.Invoke(true);
            else if (hit == p)
            {
                cmd = p.Part switch
                {
                    MenuPart.Minus => Adjust(p.Item, -1),
                    MenuPart.Plus => Adjust(p.Item, +1),
                    _ => Choose(p.Item),
                };
            }
        }
        return cmd;
    }

    private int IndexOf(MenuItem item)
    {
        for (int i = 0; i < Items.Count; i++) if (Items[i] == item) return i;
        return Selected;
    }

    private void ShowMain()
    {
        OnSettingsPage = false;
        Selected = IndexOf(MenuItem.Settings);
        pressed = null;
    }

    private MenuCommand Choose(MenuItem item)
    {
        switch (item)
        {
            case MenuItem.Resume: return MenuCommand.Resume;
            case MenuItem.Home: return MenuCommand.Home;
            case MenuItem.Quit: return MenuCommand.Quit;
            case MenuItem.Settings:
                OnSettingsPage = true; Selected = 0; pressed = null;
                return MenuCommand.None;
            case MenuItem.Back:
                ShowMain();
                return MenuCommand.None;
            case MenuItem.Fullscreen:
                settings.Fullscreen = !settings.Fullscreen;
                SettingsChanged?.Invoke(true);
                return MenuCommand.None;
            case MenuItem.FrameRate:
                NextCap(+1);
                return MenuCommand.None;
            default:
                return MenuCommand.None;
        }
    }

    private MenuCommand Adjust(MenuItem item, int direction)
    {
        switch (item)
        {
            case MenuItem.MusicVolume:
                settings.MusicVolume = Step(settings.MusicVolume, direction);
                SettingsChanged?.Invoke(true);
                break;
            case MenuItem.EffectsVolume:
                settings.EffectsVolume = Step(settings.EffectsVolume, direction);
                SettingsChanged?.Invoke(true);
                break;
            case MenuItem.Fullscreen:
                settings.Fullscreen = !settings.Fullscreen;
                SettingsChanged?.Invoke(true);
                break;
            case MenuItem.FrameRate:
                NextCap(direction);
                break;
        }
        return MenuCommand.None;
    }

    /// <summary>The next frame-rate cap that way (display, 30, 60, 120, unlimited, round again).</summary>
    private void NextCap(int direction)
    {
        var caps = DesktopSettings.FrameRateCaps;
        int i = Math.Max(0, Array.IndexOf(caps, settings.FrameRateCap));
        settings.FrameRateCap = caps[(i + (direction > 0 ? 1 : caps.Length - 1)) % caps.Length];
        SettingsChanged?.Invoke(true);
    }

    /// <summary>
    /// To the next tenth in that direction: 0.7 goes to 0.8 or 0.6 (never 0.59999), and a value a drag
    /// left between tenths, 0.25, to 0.3 or 0.2.
    /// </summary>
    private static float Step(float v, int direction)
    {
        float tenths = v * 10f;
        float next = direction > 0 ? MathF.Floor(tenths + 1e-3f) + 1 : MathF.Ceiling(tenths - 1e-3f) - 1;
        return Math.Clamp(next / 10f, 0f, 1f);
    }

    private void DragTo(MenuItem item, DesktopInputFrame f)
    {
        var (_, bar, _) = SliderParts(IndexOf(item), f.Width, f.Height);
        float v = bar.W <= 0 ? 0 : Math.Clamp((f.Mouse.X - bar.X) / bar.W, 0f, 1f);
        v = MathF.Round(v * 100f) / 100f;
        if (item == MenuItem.MusicVolume)
        {
            if (settings.MusicVolume == v) return;
            settings.MusicVolume = v;
        }
        else
        {
            if (settings.EffectsVolume == v) return;
            settings.EffectsVolume = v;
        }
        SettingsChanged?.Invoke(false);
    }
}
