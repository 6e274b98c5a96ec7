using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>Switches the home scene's four tabs and remembers the last one for the app's run.</summary>
public sealed class TabController : Component
{
    public static TabController? instance;

    /// <summary>The tab the home scene opens on; kept across scene loads.</summary>
    public static PagesNumber lastPage = PagesNumber.MainPage;

    public MainPageController? mainPageController;
    public HomePage? levelPassedController;
    public HomePage? ballsCollection;
    public HomePage? walletDialog;
    public PublicPanelController? publicPanelController;

    /// <summary>The tab buttons, each with its <see cref="TabButtonController"/> and the children "active" and "inactive".</summary>
    public GameObject[] selections = [];

    public PagesNumber? currentIndex;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => OnToggleSwitch(lastPage);

    public void OnToggleSwitch(PagesNumber index)
    {
        if (currentIndex == index) return;
        ControlSound.instance?.PlaySoundButton();
        currentIndex = index;
        lastPage = index;
        Log.Info("home tab: " + index);
        mainPageController?.OnToggleSwitch(index);
        ballsCollection?.OnToggleSwitch(index);
        walletDialog?.OnToggleSwitch(index);
        levelPassedController?.OnToggleSwitch(index);
        publicPanelController?.OnToggleSwitch(index);
        foreach (var tab in selections)
        {
            var mine = tab.GetComponent<TabButtonController>()?.pageNumber == index;
            tab.Transform.Find("active")?.GameObject.SetActive(mine);
            tab.Transform.Find("inactive")?.GameObject.SetActive(!mine);
        }
        TovanaController.GameToggleLuckyBag(index == PagesNumber.MainPage ? 1 : 0, 0f, 0.2f);
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        lastPage = PagesNumber.MainPage;
    }
}
