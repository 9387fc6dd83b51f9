using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>
/// The home screen and the level selection by keyboard and gamepad: the arrows, the D-pad or a flick
/// of the left stick move a visible focus to the nearest button that way; Enter, space or A presses
/// it (a press and release at its centre, as a click would); Backspace or B on the selection presses
/// its home button. The focus shows once a key moves it and goes when the mouse moves.
/// </summary>
public sealed class MenuFocus
{
    private readonly Engine engine;
    private int scene = -1;

    public MenuFocus(Engine engine) { this.engine = engine; }

    /// <summary>The focus is at work: a menu scene with buttons to focus (as of the last update).</summary>
    public bool Active { get; private set; }

    /// <summary>The focused button, or null.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Screen points (from the bottom-left) where a key press clicks this frame and the next, or null.</summary>
    public Vector2? ClickAt { get; private set; }
    private int clickFrames;

    /// <summary>The key press's click goes down (and up) this frame; the next frame only keeps the pointer there.</summary>
    public bool ClickNow => clickFrames == 2;

    /// <summary>The scenes this focus works in: the home screen and the level selection.</summary>
    public static bool IsMenuScene(int index) => index == Keyhole.Game.BuildList.HomeIndex || index == Keyhole.Game.BuildList.SelectionIndex;

    /// <summary>One frame of keys and pad while nothing covers the game.</summary>
    public void Update(DesktopInputFrame f)
    {
        if (clickFrames > 0 && --clickFrames == 0) ClickAt = null;
        if (engine.ActiveSceneIndex != scene) { scene = engine.ActiveSceneIndex; Focused = null; }
        if (!IsMenuScene(scene)) { Focused = null; Active = false; return; }
        var buttons = LiveButtons();
        Active = buttons.Count > 0;
        if (Focused != null && !buttons.Contains(Focused)) Focused = null;
        if (f.MouseDelta != Vector2.Zero || f.LeftPressed) { Focused = null; return; }

        var dir = new Vector2((f.Right ? 1 : 0) - (f.Left ? 1 : 0), (f.Up ? 1 : 0) - (f.Down ? 1 : 0));
        if (dir != Vector2.Zero)
        {
            Focused = Focused == null ? First(buttons) : Nearest(buttons, Focused, dir) ?? Focused;
            return;
        }
        if (f.Confirm)
        {
            if (Focused == null) Focused = First(buttons);
            else Press(Focused);
            return;
        }
        if (f.Back && scene == Keyhole.Game.BuildList.SelectionIndex)
        {
            var home = buttons.FirstOrDefault(b => b.Object.Name == "BottoneHome");
            if (home != null) Press(home);
        }
    }

    private void Press(UIButton b)
    {
        ClickAt = b.Rect.Center;
        clickFrames = 2;
    }

    private List<UIButton> LiveButtons()
    {
        var list = new List<UIButton>();
        foreach (var b in engine.FindAll<UIButton>())
            if (b.IsLive && b.Enabled && b.Interactable && b.Rect.Width > 0 && b.Rect.Height > 0) list.Add(b);
        return list;
    }

    /// <summary>The first button to focus: the top-left of the big ones (home: new game; selection: level 1).</summary>
    private static UIButton? First(List<UIButton> buttons)
    {
        if (buttons.Count == 0) return null;
        var big = buttons.Where(b => b.Object.Name != "BottoneHome").ToList();
        var pool = big.Count > 0 ? big : buttons;
        return pool.OrderByDescending(b => MathF.Round(b.Rect.Center.Y)).ThenBy(b => b.Rect.Center.X).First();
    }

    /// <summary>The button nearest that way from the focused one (screen y grows upwards), favouring the straight line.</summary>
    private static UIButton? Nearest(List<UIButton> buttons, UIButton from, Vector2 dir)
    {
        dir = Vector2.Normalize(dir);
        var c = from.Rect.Center;
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = b.Rect.Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
