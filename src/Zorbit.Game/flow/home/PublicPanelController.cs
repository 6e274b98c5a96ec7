namespace TovanaGame;

/// <summary>The top panel over the home pages: the common header, or the level-passed page's own; never empty.</summary>
public sealed class PublicPanelController : Component
{
    public static PublicPanelController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<PublicPanelController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? commonTop;
    public GameObject? levelPassedTop;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnToggleSwitch(PagesNumber index)
    {
        switch (index)
        {
            case PagesNumber.LevelPassed:
                commonTop?.SetActive(false);
                levelPassedTop?.SetActive(true);
                break;
            // the ball collection carries the common header too: an empty bar over a page looks broken
            case PagesNumber.BallsCollection:
            case PagesNumber.MainPage:
            case PagesNumber.Wallet:
                commonTop?.SetActive(true);
                levelPassedTop?.SetActive(false);
                break;
        }
    }
}
