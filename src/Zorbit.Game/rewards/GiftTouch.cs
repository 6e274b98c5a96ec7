using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// The floating gift sits over the board: only a tap on it opens it. A press that moves past the tap
/// distance is an aim, handed to the board's touch area from where it began, and the gift's button
/// does not fire for it.
/// </summary>
public sealed class GiftTouch : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public TouchArea? board;

    private Button? button;
    private bool aiming;

    protected override void Awake() => button = GetComponent<Button>();

    public void OnPointerDown(PointerEvent e)
    {
        aiming = false;
        if (button != null) button.Interactable = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (board == null || !board.IsActiveAndEnabled) return;
        if (!aiming)
        {
            if (Vector2.Distance(e.Screen, e.PressScreen) <= EventSystem.ClickSlopPixels) return;
            aiming = true;
            // the button hears its release after this handler: keep it from taking the aim for a tap
            if (button != null) button.Interactable = false;
            board.OnPointerDown(new PointerEvent(e.PressScreen, Canvas.ScreenToCanvas(e.PressScreen), e.PressScreen));
        }
        board.OnDrag(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!aiming || board == null) return;
        board.OnPointerUp(e);
    }

    protected override void LateUpdate()
    {
        if (aiming && !Input.PointerHeld)
        {
            aiming = false;
            if (button != null) button.Interactable = true;
        }
    }
}
