using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Flow;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The windows that follow one another, each step of a flow as the player meets it: the tutorial's win
/// (welcome gift, reward window, fragment, end screen, booster), a reward over the sign-in window, the
/// question before quitting and the messages of the home's controls; at 100 % and 150 %.
/// </summary>
internal static class FlowEntries
{
    // the money chest's flight and the windows' slides are over by then
    private const int Settled = 260;

    private const int WinAt = 3;
    private const int Opened = WinAt + 120;

    public static IEnumerable<GalleryEntry> All()
    {
        var list = new List<GalleryEntry>();
        foreach (var scale in new[] { 100, 150 })
        {
            var suffix = scale == 100 ? "" : "-scale-150";
            void Add(string name, Action build, int frames = Settled) =>
                list.AddRange(GalleryRegistry.InLanguages(name + suffix, _ => { UiScale.Set(scale); build(); }, frames));

            Add("flow-win-gift", () => Win());
            Add("flow-win-reward", () => Win(Reward));
            Add("flow-win-fragment", () => Win(Reward, () => CommonRewardController.instance?.Hide()));
            Add("flow-win-end", () => Win(Reward, () => CommonRewardController.instance?.Hide(), () => RewardPage.instance?.CollectFragment()), Settled + 120);
            Add("flow-win-booster", () => Win(Reward, () => CommonRewardController.instance?.Hide(), () => RewardPage.instance?.CollectFragment(),
                () => GameControll.instane?.panelEndgame?.GetComponent<ControlEndgame>()?.OnNextClick()), Settled + 160);
            Add("flow-daily-reward", () => Home(() =>
            {
                PagesController.ShowDailyPage();
                PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
            }));
            Add("home-quit", () => Home(() => TestMoreAppQuit()?.Show()), 40);
            Add("home-draw-message", () => Home(() =>
            {
                PagesController.ShowDrawPage();
                DrawController.instance?.Cards.FirstOrDefault()?.Draw();
            }), 40);
            Add("home-draw-rules", () => Home(() =>
            {
                PagesController.ShowDrawPage();
                DrawController.instance?.ShowRules();
            }), 40);
            Add("home-draw-record", () => Home(() =>
            {
                PagesController.ShowDrawPage();
                DrawController.instance?.ShowRecord();
            }), 40);
            Add("home-cash-out-short", () => Home(() =>
            {
                TabController.instance?.OnToggleSwitch(PagesNumber.Wallet);
                WalletDialog.instance?.ShowBalance(37.5f);
                WalletDialog.instance?.Withdraw();
            }), 40);
        }
        return list;
    }

    // what the newcomer chest's answer does: the page slides out and the reward window opens
    private static void Reward()
    {
        RewardPage.instance?.HideReward(true);
        PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
    }

    private static QuitConfirm? TestMoreAppQuit() => GameObject.Find("TestMoreApp")?.GetComponent<TestMoreApp>()?.quit;

    // the tutorial won by a newcomer; each further step 60 frames after the one before
    private static void Win(params Action[] steps)
    {
        ArchiveController.SetNewBieStatus(true);
        // the gallery's store is shared by its entries: each one's tutorial has its fragments to give
        ArchiveController.SetBallsRewardsTimes(0, 0);
        var gc = GameEntries.Game(0).GetComponent<GameControll>()!;
        var script = GalleryScript.On(gc.GameObject).At(WinAt, () =>
        {
            gc.star = 2;
            ControlEndgame.win = true;
            gc.panelEndgame?.SetActive(true);
        });
        for (var i = 0; i < steps.Length; i++) script.At(Opened + 60 * i, steps[i]);
    }

    private static void Home(Action open)
    {
        Zorbit.Platform.Settings.SetInt(DataString.levelUnlock, PageEntries.SampleUnlock);
        ArchiveController.SetLastLoginData(LoginDays.ShortDate(DateTime.Now));
        TabController.lastPage = PagesNumber.MainPage;
        Scenes.HomeScene.Build();
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(3, open);
    }
}
