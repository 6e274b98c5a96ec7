using Zorbit.Game.Flow;

namespace Zorbit.Game.Templates;

/// <summary>A layout that lays itself out again whenever the UI scale changes while it is enabled.</summary>
public abstract class ScaleFollower : Component
{
    private bool subscribed;

    /// <summary>Lays the pieces out at the current scale.</summary>
    public abstract void Apply();

    protected override void OnEnable()
    {
        Apply();
        if (subscribed) return;
        UiScale.Changed += Apply;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        UiScale.Changed -= Apply;
        subscribed = false;
    }
}
