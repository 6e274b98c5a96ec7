using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;

namespace TovanaGame;

/// <summary>Switches the home scene's four tabs and remembers the last one for the app's run.</summary>
public sealed class TabController : Component
{
    public static TabController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<TabController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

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

    /// <summary>
    /// Run once when fake mode arrives after the home was built (a late user info): the scene hides its
    /// cash entries and spreads the tabs as it does at build time.
    /// </summary>
    public Action? onLateFakeMode;

    // fake mode as the home was built with it; a later change to fake is applied once
    private bool fakeApplied;

    protected override void Awake()
    {
        instance = this;
        fakeApplied = FakeController.GetFakeStatus();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => OnToggleSwitch(lastPage);

    protected override void Update()
    {
        if (fakeApplied || !FakeController.GetFakeStatus()) return;
        fakeApplied = true;
        Log.Info("home: fake mode arrived, cash entries leave");
        onLateFakeMode?.Invoke();
        if (currentIndex == PagesNumber.Wallet) OnToggleSwitch(PagesNumber.MainPage);
    }

    public void OnToggleSwitch(PagesNumber index)
    {
        // fake mode has no wallet tab: a wallet remembered from before, or asked for, is the main page
        if (index == PagesNumber.Wallet && FakeController.GetFakeStatus()) index = PagesNumber.MainPage;
        if (currentIndex == index) return;
        ControlSound.instance?.PlaySoundButton();
        currentIndex = index;
        lastPage = index;
        Log.Debug("home tab: " + index);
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
        TovanaController.GameToggleLuckyBag(index == PagesNumber.MainPage && !LuckyBagCovered() ? 1 : 0, HomeBars.LuckyBagRowNow, 0.2f);
    }

    // the pages and windows open over the home that keep the lucky bag hidden: a window opened over another
    // (the reward window over the sign-in page) must not bring the bag back when it alone closes
    private static readonly List<GameObject> bagCovers = new();

    private static bool LuckyBagCovered()
    {
        bagCovers.RemoveAll(o => o.IsDestroyed || !o.ActiveInHierarchy);
        return bagCovers.Count > 0;
    }

    /// <summary>
    /// A page opened over the home hides the host's floating lucky bag, which would sit on it. Only on the
    /// home scene: the game page's bag stays where it is.
    /// </summary>
    public static void CoverLuckyBag(GameObject page)
    {
        if (instance == null) return;
        if (!bagCovers.Contains(page)) bagCovers.Add(page);
        TovanaController.GameToggleLuckyBag(0, HomeBars.LuckyBagRowNow, 0.2f);
    }

    /// <summary>The lucky bag back once such a page closes, when no other is open and the main tab (the only one with the bag) shows.</summary>
    public static void UncoverLuckyBag(GameObject page)
    {
        var had = bagCovers.Remove(page);
        if (!had || instance == null || LuckyBagCovered()) return;
        if (instance.currentIndex == PagesNumber.MainPage) TovanaController.GameToggleLuckyBag(1, HomeBars.LuckyBagRowNow, 0.2f);
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        bagCovers.Clear();
        lastPage = PagesNumber.MainPage;
    }
}
