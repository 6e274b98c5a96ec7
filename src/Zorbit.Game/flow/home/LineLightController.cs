using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>A streak of light that glides once across its parent, from its right edge out past its left.</summary>
public sealed class LineLightController : Component
{
    public const float GlideSeconds = 10f;

    public float parentWidth;

    protected override void Start()
    {
        parentWidth = Transform.Parent?.GameObject.GetComponent<UIRect>()?.Size.X ?? 0;
        var own = GameObject.GetComponent<UIRect>()?.Size.X ?? 0;
        Transform.LocalPosition = new Vector2(parentWidth * 0.5f, 0);
        Transform.DOLocalMove(new Vector2(-(parentWidth * 0.5f + 2 * own), 0), GlideSeconds).SetEase(Ease.Linear);
    }
}
