/*
 * Turns the state of one pointer into Down, Drag, Exit, Up and Click calls on UI components. On a
 * press, Dispatch finds the hit object with RaycastAll and remembers two receivers found by
 * climbing its parents: one for press and click, one for drags, which may be different objects.
 * While the pointer is held and on release, those remembered receivers get the events, not
 * whatever lies under the pointer by then. Send delivers each event to the enabled components of
 * one object.
 */
namespace Zorbit.Platform.UI;

/// <summary>
/// Sends the pointer to the topmost raycast target of the active canvases: the press goes to the first
/// handler at or above the hit object, drags and the release to the objects that took the press.
/// </summary>
public sealed class EventSystem : IFrameInput
{
    /// <summary>How far (screen pixels) a press may move and still be a tap.</summary>
    public const float ClickSlopPixels = 24f;

    private GameObject? pressTarget;
    private IDragHandler? dragTarget;
    private Vector2 pressScreen;
    private Vector2 lastScreen;
    /// <summary>
    /// Set once the pointer has left the press target; coming back does not clear it, so that press
    /// can no longer click.
    /// </summary>
    private bool left;
    /// <summary>
    /// Set once the pointer has been farther than ClickSlopPixels from the press point, and kept if
    /// it returns.
    /// </summary>
    private bool dragMoved;

    /// <summary>The object that took the current press, if any.</summary>
    public GameObject? PressTarget => pressTarget;

    public static void Install(Engine engine) => engine.FrameInput = new EventSystem();

    public void Dispatch()
    {
        var screen = Input.PointerPosition;
        var canvas = Canvas.ScreenToCanvas(screen);
        if (Input.PointerPressed)
        {
            var hit = RaycastAll(canvas);
            pressScreen = lastScreen = screen;
            left = false;
            dragMoved = false;
            pressTarget = hit == null ? null : FindUp<IPointerDownHandler, IPointerClickHandler>(hit);
            dragTarget = hit == null ? null : FindUpDrag(hit);
            var e = new PointerEvent(screen, canvas, pressScreen);
            if (pressTarget != null) Send(pressTarget, Kind.Down, e);
            // A button inside a draggable parent takes the press and the parent hears Down as
            // well; when both are the same object it gets Down once.
            if (dragTarget is Component dc && dc.GameObject != pressTarget) Send(dc.GameObject, Kind.Down, e);
            return;
        }
        if (Input.PointerHeld && (pressTarget != null || dragTarget != null))
        {
            if (screen == lastScreen) return;
            lastScreen = screen;
            var e = new PointerEvent(screen, canvas, pressScreen);
            if (Vector2.Distance(screen, pressScreen) > ClickSlopPixels) dragMoved = true;
            // Drags are sent from the first movement; the slop distance matters only to the click
            // on release.
            if (dragTarget is Component drc && drc.IsActiveAndEnabled) Send(drc.GameObject, Kind.Drag, e);
            if (pressTarget != null && !left && !Inside(pressTarget, canvas))
            {
                left = true;
                Send(pressTarget, Kind.Exit, e);
            }
            return;
        }
        if (Input.PointerReleased)
        {
            var e = new PointerEvent(screen, canvas, pressScreen);
            var target = pressTarget;
            var drag = dragTarget;
            // Cleared before sending, so handlers of Up and Click already see PressTarget as null.
            pressTarget = null;
            dragTarget = null;
            if (target != null && !target.IsDestroyed)
            {
                // Up comes before Click, so a Button has its scale back when OnClick runs.
                Send(target, Kind.Up, e);
                // A drag cancels the click only when another object takes it: moving 30 pixels on
                // a button inside a draggable parent gives no click, moving 10 still does.
                var dragStolen = drag != null && ((Component)drag).GameObject != target && dragMoved;
                if (!left && !dragStolen && target.ActiveInHierarchy && Inside(target, canvas))
                    Send(target, Kind.Click, e);
            }
            if (drag is Component upc && upc.GameObject != target) Send(upc.GameObject, Kind.Up, e);
        }
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static GameObject? RaycastAll(Vector2 canvasPoint)
    {
        var canvases = Canvas.Active;
        // Active canvases are listed lowest order first, so the walk from the end tries the
        // topmost first.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsShown) continue;
            var hit = Hit(c.Transform, canvasPoint, true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Tries the children from last to first and the object itself after them, the reverse of
    /// drawing order, so the first match is the one on top.
    /// </summary>
    private static GameObject? Hit(Transform t, Vector2 p, bool interactable)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return null;
        var group = obj.GetComponent<CanvasGroup>();
        // Drops the whole subtree, which lets the pointer reach what lies behind it.
        if (group != null && (!group.Interactable || group.Alpha <= 0)) return null;
        var rect = obj.GetComponent<UIRect>();
        // Without ClipChildren, children that stick out of this rect can still be hit.
        if (rect != null && rect.ClipChildren && !rect.Contains(p)) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var h = Hit(t.GetChild(i), p, interactable);
            if (h != null) return h;
        }
        return rect != null && rect.RaycastTarget && rect.IsActiveAndEnabled && rect.Contains(p) ? obj : null;
    }

    /// <summary>
    /// An object without a UIRect counts as outside, so it gets no Click.
    /// </summary>
    private static bool Inside(GameObject obj, Vector2 canvas) =>
        obj.GetComponent<UIRect>() is { } r && r.Contains(canvas);

    /// <summary>
    /// Starts at the hit object itself and stops at the nearest one with either handler, so a label
    /// without handlers passes the press to the button above it.
    /// </summary>
    private static GameObject? FindUp<TA, TB>(GameObject from) where TA : class where TB : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<TA>() != null || t.GameObject.GetComponent<TB>() != null) return t.GameObject;
        return null;
    }

    private static IDragHandler? FindUpDrag(GameObject from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<IDragHandler>() is { } d) return d;
        return null;
    }

    private enum Kind { Down, Drag, Up, Click, Exit }

    private static void Send(GameObject obj, Kind kind, in PointerEvent e)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, so a handler that disables a later component keeps
            // the event from it.
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so a handler that throws does not keep the event from the ones
            // after it.
            try
            {
                switch (kind)
                {
                    case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(e); break;
                    case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                    case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                    case Kind.Exit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                }
            }
            catch (Exception ex) { Diagnostics.Report(ex, $"pointer {kind} on '{obj.Name}'"); }
        }
    }
}
