using TovanaGame;

namespace Zorbit.Game.Gallery;

/// <summary>The reward windows and the money chest, opened the way the game opens them.</summary>
internal static class RewardEntries
{
    // slides of 0.3 s after delays of up to 1 s
    private const int Settled = 120;

    public static IEnumerable<GalleryEntry> All()
    {
        var list = new List<GalleryEntry>();
        void Add(string name, Action<GalleryStage> build, int frames = Settled) => list.AddRange(GalleryRegistry.InLanguages(name, build, frames));

        Add("reward-window-double", s => OverHome(() => PagesController.ShowCommonRewardPage(RewardBackend.Status(50), true)));
        Add("reward-window-collect", s => OverHome(() => PagesController.ShowCommonRewardPage(RewardBackend.Status(1250), false)));
        Add("reward-chest", s => OverGame(6, () => PagesController.ShowBoxRewardPage(true)), 260);
        Add("reward-chest-newcomer", s => OverGame(0, () => PagesController.ShowBoxRewardPage(false)));
        Add("reward-fragment", s => OverGame(6, () =>
        {
            PagesController.ShowBoxRewardPage(true);
            RewardPage.instance?.ShowFragmentReward();
        }));
        Add("reward-fragment-second", s => OverGame(6, () =>
        {
            PagesController.ShowBoxRewardPage(true);
            RewardPage.instance?.ShowFragmentReward();
            RewardPage.instance?.GetFragment2();
        }));
        // while the coins rise from their bricks, before they gather into the chest
        list.Add(new GalleryEntry("money-chest", GalleryLanguage.None, MoneyChestFilling, 24));
        return list;
    }

    // the host's medium rectangle of an earlier entry's reward window must not cover this one
    private static void NoMrec() => TovanaCombo.Scripts.TovanaController.GameToggleMrec(0, "gallery");

    /// <summary>
    /// Archive values and the tab are written before the build. Today's login date keeps the daily
    /// page from covering the reward window, and without a StartGame object the window is never
    /// opened.
    /// </summary>
    private static void OverHome(Action open)
    {
        NoMrec();
        PageEntries.SampleBalls();
        Zorbit.Platform.Settings.SetInt(DataString.levelUnlock, PageEntries.SampleUnlock);
        ArchiveController.SetLastLoginData(LoginDays.ShortDate(DateTime.Now));
        TabController.lastPage = PagesNumber.MainPage;
        Scenes.HomeScene.Build();
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(3, open);
    }

    private static void OverGame(int level, Action open)
    {
        NoMrec();
        PageEntries.SampleBalls();
        var gc = GameEntries.Game(level);
        GalleryScript.On(gc).At(3, open);
    }

    // a chest level with coins on their way from a row of hit bricks
    private static void MoneyChestFilling(GalleryStage stage)
    {
        NoMrec();
        var gc = GameEntries.Game(6).GetComponent<GameControll>()!;
        // The chest is looked up only at frame 3; with none present, no brick is hit. Fewer than
        // six hits are fine, and a hit without an Item is skipped.
        GalleryScript.On(gc.GameObject).At(3, () =>
        {
            var chest = MoneyChest.instance;
            if (chest == null) return;
            chest.currentCash = 1.2f;
            foreach (var c in gc.GetHits().Take(6)) c.GameObject.GetComponent<Item>()?.TakeDamage();
        });
    }
}
