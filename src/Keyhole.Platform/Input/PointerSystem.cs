using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// Routes the primary pointer: on-screen controls first (the topmost one under the pointer), then the
/// nearest collider on the camera ray that is not a trigger. The object pressed gets its drag every later frame while the
/// button is held, and its release wherever the pointer comes up.
/// </summary>
public sealed class PointerSystem
{
    private readonly Engine engine;
    private SceneObject? pressedObject;
    private UIButton? pressedButton;

    private readonly Roster controls;
    internal PointerSystem(Engine engine) { this.engine = engine; controls = new Roster(engine, static c => c is UIElement); }

    public SceneObject? PressedObject => pressedObject;

    internal void Reset() { pressedObject = null; pressedButton = null; }

    /// <summary>What the pointer would hit at a screen point: a control, or a collider, or nothing.</summary>
    public PointerTarget HitTest(Vector2 screen)
    {
        var control = TopControlAt(screen);
        if (control != null) return new PointerTarget(control, null);
        var cam = engine.MainCamera;
        if (cam == null) return default;
        var hit = Picking.Raycast(engine, cam.ScreenPointToRay(screen), cam.Far);
        return new PointerTarget(null, hit);
    }

    /// <summary>
    /// A press at the screen point would do something: it lands on an interactable button, or on an
    /// object with a script that takes presses, drags or releases (what a desktop shows a hand over).
    /// </summary>
    public bool IsPressableAt(Vector2 screen)
    {
        var t = HitTest(screen);
        if (t.Control != null) return t.Control is UIButton b && b.Interactable;
        if (t.Hit is not RaycastHit h || h.Object.IsDestroyed) return false;
        var cs = h.Object.components;
        for (int k = 0; k < cs.Count; k++)
            if (cs[k] is Script s && s.Enabled && (s.Overrides & (Handlers.Pressed | Handlers.Dragged | Handlers.Released)) != 0) return true;
        return false;
    }

    /// <summary>The topmost live control that catches the pointer at the point.</summary>
    public UIElement? TopControlAt(Vector2 screen)
    {
        UIElement? best = null;
        int bestOrder = int.MinValue;
        long bestSerial = long.MinValue;
        var objs = controls.Now;
        for (int i = 0, n = objs.Count; i < n; i++)
        {
            var o = objs[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is not UIElement ui || !ui.Enabled || !ui.BlocksPointer) continue;
                if (!ui.Rect.Contains(screen)) continue;
                int order = CanvasOrder(ui);
                // Later in the hierarchy draws on top.
                if (order > bestOrder || (order == bestOrder && o.Serial > bestSerial))
                {
                    best = ui; bestOrder = order; bestSerial = o.Serial;
                }
            }
        }
        return best;
    }

    private static int CanvasOrder(UIElement ui)
    {
        for (var t = ui.Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<Canvas>();
            if (c != null) return c.Order;
        }
        return 0;
    }

    internal void Dispatch()
    {
        var input = engine.Input;
        // Hover look of buttons.
        var over = TopControlAt(input.PointerPosition) as UIButton;
        UpdateHover(over);

        if (input.PointerDown)
        {
            var control = TopControlAt(input.PointerPosition);
            if (control != null)
            {
                pressedButton = control as UIButton;
                if (pressedButton != null) pressedButton.Pressed = true;
            }
            else
            {
                var cam = engine.MainCamera;
                var hit = cam == null ? null : Picking.Raycast(engine, cam.ScreenPointToRay(input.PointerPosition), cam.Far);
                if (hit is RaycastHit h)
                {
                    pressedObject = h.Object;
                    engine.DispatchPointer(h.Object, Handlers.Pressed);
                }
            }
        }
        else if (input.PointerHeld && pressedObject != null)
        {
            engine.DispatchPointer(pressedObject, Handlers.Dragged);
        }

        if (input.PointerUp)
        {
            if (pressedObject != null)
            {
                var o = pressedObject;
                pressedObject = null;
                engine.DispatchPointer(o, Handlers.Released);
            }
            if (pressedButton != null)
            {
                var b = pressedButton;
                pressedButton = null;
                b.Pressed = false;
                if (b.IsLive && b.Interactable && b.Rect.Contains(input.PointerPosition)) b.Fire(engine);
            }
        }
        if (pressedObject != null && pressedObject.IsDestroyed) pressedObject = null;
    }

    private UIButton? hovered;
    private void UpdateHover(UIButton? over)
    {
        if (hovered == over) return;
        if (hovered != null) hovered.Hovered = false;
        hovered = over;
        if (over != null) over.Hovered = true;
    }
}

public readonly record struct PointerTarget(UIElement? Control, RaycastHit? Hit);
