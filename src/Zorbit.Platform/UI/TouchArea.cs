namespace Zorbit.Platform.UI;

/// <summary>A rectangle that reports press, drag, release and leave of the pointer (screen pixels).</summary>
public sealed class TouchArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler
{
    public event Action<PointerEvent>? Press;
    public event Action<PointerEvent>? Dragged;
    public event Action<PointerEvent>? Release;
    public event Action<PointerEvent>? Leave;

    /// <summary>True between a press and its release or leave.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e) { IsHeld = true; Press?.Invoke(e); }

    public void OnDrag(PointerEvent e) => Dragged?.Invoke(e);

    public void OnPointerUp(PointerEvent e) { IsHeld = false; Release?.Invoke(e); }

    // the release of the same press still follows a leave
    public void OnPointerExit(PointerEvent e) { IsHeld = false; Leave?.Invoke(e); }

    protected override void Awake() => UIRect.Of(GameObject).RaycastTarget = true;
}
