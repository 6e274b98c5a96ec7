namespace Zorbit.Platform.UI;

/// <summary>Calls <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    private Vector2 restScale = Vector2.One;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>Shrink a little while held.</summary>
    public bool PressEffect { get; set; } = true;

    public event Action? OnClick;

    /// <summary>Raised for every click, even without listeners (sound hooks).</summary>
    public static event Action<Button>? AnyClick;

    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Clicks the button as if the player did (for scripted play and tests).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        AnyClick?.Invoke(this);
        try { OnClick?.Invoke(); }
        catch (Exception ex) { Diagnostics.Report(ex, $"button '{GameObject.Name}'"); }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || !PressEffect) return;
        pressed = true;
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * 0.94f;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerExit(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e) => Click();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        Transform.LocalScale = restScale;
    }

    protected override void Awake() => UIRect.Of(GameObject).RaycastTarget = true;
}
