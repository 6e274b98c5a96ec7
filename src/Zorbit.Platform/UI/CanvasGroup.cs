namespace Zorbit.Platform.UI;

/// <summary>Fades and locks a UI subtree.</summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false nothing below takes the pointer.</summary>
    public bool Interactable { get; set; } = true;

    public Color Color
    {
        get => new(1, 1, 1, Alpha);
        set => Alpha = value.A;
    }
}
