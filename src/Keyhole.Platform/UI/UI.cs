using System.Numerics;

namespace Keyhole.Platform;

/// <summary>A screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The root of the on-screen controls. Controls are laid out against a reference screen of
/// 1280x720 and scaled with its smaller side: the window's height on a screen 16:9 or wider, its
/// width on a narrower one (5:4, portrait), so that controls anchored anywhere stay on screen.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    /// <summary>Canvases draw in this order (higher on top).</summary>
    public int Order { get; set; }

    /// <summary>
    /// For a canvas whose content is narrower than the reference screen (a panel of text, say): the
    /// width in reference pixels it needs. On a window too narrow for the usual scale to keep it at
    /// its reference size, it grows back towards that size as far as this width still fits across
    /// the window (and the height allows), so its words stay readable; it is never smaller than the
    /// other controls. Zero (the default) for the usual scale.
    /// </summary>
    public float FitWidth { get; set; }

    public float Scale
    {
        get
        {
            float usual = ScaleFor(Engine.Screen.Width, Engine.Screen.Height);
            if (FitWidth <= 0) return usual;
            float fits = Math.Min(1f, Math.Min(Engine.Screen.Width / FitWidth, Engine.Screen.Height / ReferenceHeight));
            return Math.Max(usual, fits);
        }
    }

    /// <summary>The controls' scale on a screen of that size: the smaller of width/1280 and height/720.</summary>
    public static float ScaleFor(float width, float height) => Math.Min(width / ReferenceWidth, height / ReferenceHeight);
}

/// <summary>
/// An on-screen control's rectangle: anchors (fractions of the parent's rectangle), a pivot, a
/// position from the anchor and a size, both in reference pixels.
/// </summary>
public class UIElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Catches the pointer before the 3D world does.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Anchors at one point of the parent: (0,0) bottom-left, (1,1) top-right.</summary>
    public UIElement Anchor(float ax, float ay, float px, float py, float w, float h)
    {
        AnchorMin = AnchorMax = new Vector2(ax, ay);
        Pivot = new Vector2(ax, ay);
        AnchoredPosition = new Vector2(px, py);
        Size = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public UIElement Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f);
        AnchoredPosition = Vector2.Zero; Size = Vector2.Zero;
        return this;
    }

    public float Scale
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c != null) return c.Scale;
            }
            return Canvas.ScaleFor(Engine.Screen.Width, Engine.Screen.Height);
        }
    }

    public ScreenRect ParentRect
    {
        get
        {
            var p = Transform.Parent?.Object.GetComponent<UIElement>();
            return p != null ? p.Rect : new ScreenRect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        }
    }

    /// <summary>This control's rectangle on the screen now.</summary>
    public ScreenRect Rect
    {
        get
        {
            var parentObj = Transform.Parent?.Object;
            var grid = parentObj?.GetComponent<GridLayout>();
            if (grid != null && grid.IsLive) return grid.SlotOf(this);
            var pr = ParentRect;
            float s = Scale;
            var pmin = new Vector2(pr.X, pr.Y);
            var psize = new Vector2(pr.Width, pr.Height);
            var aMin = pmin + AnchorMin * psize;
            var aMax = pmin + AnchorMax * psize;
            var size = (aMax - aMin) + Size * s;
            var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition * s;
            var min = pivotPos - size * Pivot;
            return new ScreenRect(min.X, min.Y, size.X, size.Y);
        }
    }
}

/// <summary>A picture: a named sprite tinted with a colour.</summary>
public sealed class UIImage : UIElement
{
    public string? Sprite { get; set; }
    public Vector4 Color { get; set; } = Vector4.One;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public Vector4 Color { get; set; } = Vector4.One;
    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>A button; the scene wires its handlers. It fires when released over itself.</summary>
public sealed class UIButton : UIElement
{
    public UIButton() { BlocksPointer = true; }
    /// <summary>Raised when the button is released over itself (see <see cref="SceneEvent"/>).</summary>
    public SceneEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public int Clicks { get; private set; }

    internal void Fire(Engine engine)
    {
        Clicks++;
        OnClick.Invoke(engine);
    }
}

/// <summary>Arranges the children's rectangles in a grid, in creation order, from the top-left.</summary>
public sealed class GridLayout : UIElement
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; } = new(10, 10);
    public int Columns { get; set; } = 5;
    public Vector2 Padding { get; set; } = new(10, 10);

    internal ScreenRect SlotOf(UIElement child)
    {
        int index = 0;
        foreach (var c in Transform.Children)
        {
            if (c.Object == child.Object) break;
            if (c.Object.ActiveSelf && c.Object.GetComponent<UIElement>() != null) index++;
        }
        var r = Rect;
        float s = Scale;
        int col = index % Math.Max(1, Columns), row = index / Math.Max(1, Columns);
        float x = r.X + (Padding.X + col * (CellSize.X + Spacing.X)) * s;
        float top = r.Y + r.Height - (Padding.Y + row * (CellSize.Y + Spacing.Y)) * s;
        return new ScreenRect(x, top - CellSize.Y * s, CellSize.X * s, CellSize.Y * s);
    }
}
