/*
 * Checks how PagesController opens windows: when it builds one from a template, when it reuses it,
 * and when it refuses. Register puts a CountingWindow under a shipped template name, so a test can
 * count builds and openings without the real page. Windows live in the current scene, so a scene
 * load ends them and the next opening builds again. The last test registers nothing and works on
 * the real reward page.
 */
using TOVANA;
using TovanaGame;

namespace Zorbit.Game.Tests.Home;

public sealed class PagesControllerTests
{
    /// <summary>A window that counts its openings, built from a template under the pages folder.</summary>
    private sealed class CountingWindow : Component, IPageWindow, ICommonRewardWindow, IRewardPage
    {
        /// <summary>
        /// Static because PagesController creates the instances itself and a test needs the total
        /// over all of them, including those a scene change has destroyed.
        /// </summary>
        public static int Built;
        public int Shown;
        public LevelRewardStatus? Content;

        /// <summary>
        /// Awake runs once for each component created, so this counts builds, while Shown on the
        /// instance counts openings.
        /// </summary>
        protected override void Awake() => Built++;

        public void Show() => Shown++;

        public void SetContent(LevelRewardStatus l, bool isDouble) => Content = l;

        /// <summary>
        /// Shares the Shown counter with the other ways to open, so a count of 1 means exactly one
        /// of them was called, once.
        /// </summary>
        public void ShowBoxReward(bool showCancel) => Shown++;

        public void CheckNewbieReward() => Shown++;
    }

    private static void Register(string template)
    {
        // Each registration zeroes the shared count, so register before opening anything. After
        // several registrations the count covers all the windows together.
        CountingWindow.Built = 0;
        Resources.RegisterTemplate(PagesController.TemplateFolder + template, new Prefab(template, o => o.AddComponent<CountingWindow>()));
    }

    [Fact]
    public void Opening_the_daily_page_twice_builds_its_window_once_and_shows_it_twice()
    {
        using var h = HomeHarness.Start();
        Register(PagesController.DailyCanvas);
        PagesController.ShowDailyPage();
        PagesController.ShowDailyPage();
        Assert.Equal(1, CountingWindow.Built);
        var window = PagesController.Window(PagesController.DailyCanvas)!.GetComponent<CountingWindow>()!;
        Assert.Equal(2, window.Shown);

        // a scene change takes the window with it; the next call builds a new one
        SceneManager.LoadScene(GameApp.HomeScene);
        h.Tick(2);
        PagesController.ShowDailyPage();
        // The count has not been reset since the first build, so 2 means one window before the
        // scene change and one after it.
        Assert.Equal(2, CountingWindow.Built);
    }

    [Fact]
    public void In_fake_mode_no_window_opens_but_the_daily_check_still_counts_the_day()
    {
        // Two earlier sign-in days are stored, so the day check must bring the number to 3 even
        // though it may open no page.
        using var h = HomeHarness.Start(7, () => ArchiveController.SetLoginTimes(2), fake: true);
        Register(PagesController.WalletCanvas);
        Register(PagesController.CommonRewardCanvas);
        Register(PagesController.DailyCanvas);
        PagesController.ShowWalletPage();
        PagesController.ShowCommonRewardPage(new LevelRewardStatus { rewardCashAmount = 5 }, true);
        PagesController.ShowDrawPage();
        PagesController.ShowBoxRewardPage(true);
        PagesController.DailyCheck();
        // One count serves the three registered templates, so zero rules out a wallet, reward or
        // daily window alike.
        Assert.Equal(0, CountingWindow.Built);
        Assert.Equal(3, ArchiveController.GetLoginTimes());
    }

    [Fact]
    public void A_missing_template_is_logged_once_and_opens_nothing()
    {
        using var h = HomeHarness.Start();
        // every shipped window has its template now: a name nobody registered stands for a missing one
        PagesController.Open<IPageWindow>("NoSuchCanvas", w => w.Show());
        // The second attempt is what tests the log rule: both calls fail, yet only one line may
        // name the missing template.
        PagesController.Open<IPageWindow>("NoSuchCanvas", w => w.Show());
        Assert.Single(h.LogLines(), l => l.Contains("no UI template Windows/NoSuchCanvas"));
        Assert.Null(PagesController.Window("NoSuchCanvas"));
    }

    [Fact]
    public void The_host_facade_opens_the_common_reward_window_through_the_installed_screens()
    {
        using var h = HomeHarness.Start();
        Register(PagesController.CommonRewardCanvas);
        // Goes through the service interface rather than PagesController itself. It proves that
        // starting the game has installed screens that pass the content on and open the window
        // once.
        Zorbit.Game.Services.GameServices.Screens.ShowCommonRewardPage(new LevelRewardStatus { rewardCashAmount = 250 }, true);
        var window = PagesController.Window(PagesController.CommonRewardCanvas)!.GetComponent<CountingWindow>()!;
        Assert.Equal(250, window.Content!.rewardCashAmount);
        Assert.Equal(1, window.Shown);
    }

    [Fact]
    public void The_home_scene_opens_the_daily_page_on_the_first_start_of_a_day_only()
    {
        using var h = HomeHarness.Start();
        Register(PagesController.DailyCanvas);
        // Long enough for the home scene's delayed day check to run; before that no daily window
        // exists and the lookup below would give null.
        h.TickSeconds(0.6f);
        var window = PagesController.Window(PagesController.DailyCanvas)!.GetComponent<CountingWindow>()!;
        Assert.Equal(1, window.Shown);
        SceneManager.LoadScene(GameApp.HomeScene);
        h.Tick(2);
        h.TickSeconds(0.6f);
        // The scene load destroyed the first window, so null here shows that the second start on
        // the same day opened no other.
        Assert.Null(PagesController.Window(PagesController.DailyCanvas));
    }

    [Fact]
    public void The_reward_page_ends_the_newcomer_sequence_at_the_first_won_level_with_the_newcomer_chest()
    {
        using var h = HomeHarness.Start(1);
        ArchiveController.SetNewBieStatus(true);
        // Level 0 with the newcomer status on is the state that ends the sequence. The call must
        // clear the status and show the page in its newcomer form.
        GameControll.levelPlaying = 0;
        Zorbit.Game.Services.GameServices.Screens.CheckNewbieReward();
        Assert.False(ArchiveController.GetNewbieStatus());
        Assert.True(TovanaGame.RewardPage.instance!.isNewbie);
        Assert.True(TovanaGame.RewardPage.instance.GameObject.ActiveSelf);
    }
}
