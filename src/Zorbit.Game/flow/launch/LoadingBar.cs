using Zorbit.Platform.UI;

namespace Zorbit.Game.Flow.Launch;

/// <summary>
/// The launch screen's bar: follows its loader's progress, eased so that it glides instead of jumping,
/// and never moves back. A dot of light runs along the filled part while the bar waits.
/// </summary>
public sealed class LoadingBar : Component
{
    /// <summary>Share of the remaining way covered per second.</summary>
    public const float Catchup = 6f;

    public Loading? loader;
    public UIImage? fill;
    public Transform? glint;

    /// <summary>The bar's width in canvas units (where the glint runs).</summary>
    public float width;

    public float Shown { get; private set; }

    protected override void Update()
    {
        if (loader == null || fill == null) return;
        var target = loader.Progress;
        var dt = Time.UnscaledDeltaTime;
        if (target > Shown) Shown += (target - Shown) * Math.Min(1f, Catchup * dt);
        fill.FillAmount = Shown;
        if (glint != null)
        {
            var phase = (float)(Time.UnscaledTime % 1.6) / 1.6f;
            glint.LocalPosition = new Vector2(-width / 2 + width * Shown * phase, 0);
        }
    }
}
