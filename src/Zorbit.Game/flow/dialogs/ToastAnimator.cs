using Zorbit.Platform.UI;

/// <summary>The toast's fade: the "show" flag fades its group in or out over 0.1 s of game time.</summary>
public class ToastAnimator : Component
{
    public CanvasGroup? group;

    public bool IsShown { get; private set; }

    public void SetShow(bool value)
    {
        IsShown = value;
        if (group == null) return;
        Tweens.Kill(group);
        group.DOFade(value ? 1f : 0f, Toast.HideSeconds);
    }
}
