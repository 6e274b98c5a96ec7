using Zorbit.Platform.UI;

/// <summary>Sends the slider's press and release to the controller; the slider itself reports the moves.</summary>
public class SliderAim : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameControll? controller;

    public void OnPointerDown(PointerEvent e) => controller?.OnPointerDown();

    public void OnPointerUp(PointerEvent e) => controller?.OnPointerUp();
}
