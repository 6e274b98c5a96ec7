/*
 * Plays the windows that follow a won level by pressing back in a simulated game scene, with a
 * local server answering for the backend. Won brings the scene to the raised end screen; each test
 * then alternates back presses or page calls with ticks and asks whose content is visible. Ticks
 * move scene time only, while server answers need real time, which Until provides. The app
 * settings and environment are static, so Dispose puts both back after a test.
 */
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Flow;
using Zorbit.Game.Tests.Backend;
using Zorbit.Game.Tests.Dialogs;

namespace Zorbit.Game.Tests.Rewards;

/// <summary>
/// The windows after a won level, driven by back as a player presses it: each back does what the window's
/// close control does and the flow goes on; only the window in front shows.
/// </summary>
public sealed class RewardFlowTests : IDisposable
{
    private readonly WireServer server = new();

    public RewardFlowTests() => TovanaAppEnvironment.ResetStatics();

    public void Dispose()
    {
        server.Dispose();
        // The settings outlive the test; left alone they would send the next test's requests to a
        // server that is already disposed.
        TovanaAppApi.Settings = new Zorbit.Contract.BackendSettings();
        TovanaAppEnvironment.ResetStatics();
    }

    private DialogScene Won(int level)
    {
        var s = DialogScene.Start(level);
        TovanaSystem.instance!.AppUserInfo = new UserInfo { cashBalance = 0 };
        TovanaAppApi.Settings = BackendClientTests.Settings(server.Url);
        TovanaAppEnvironment.MarkLoggedIn(); // as after the host's user info, which these boards skip
        // Stars and win flag are in place before the panel is activated and time runs, so the end
        // screen comes up for a won level.
        s.Gc.star = 2;
        ControlEndgame.win = true;
        s.Gc.panelEndgame!.SetActive(true);
        s.TickSeconds(DialogScene.ChestCollect);
        return s;
    }

    /// <summary>
    /// Gives up after 400 rounds of 5 ms, at least two seconds, and returns false instead of
    /// throwing, so the caller's assert carries the message.
    /// </summary>
    private static bool Until(DialogScene s, Func<bool> done)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            System.Threading.Thread.Sleep(5);
            s.Tick();
        }
        return done();
    }

    private static RewardPage Page => RewardPage.instance ?? throw new InvalidOperationException("no reward page");

    /// <summary>
    /// Looks at the Content child, not the window itself: a window that steps back for another one
    /// stays active and only its content is hidden.
    /// </summary>
    private static bool Shows(GameObject window) => window.Transform.Find("Content")!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// True only with both the content and the fireworks visible; a false result therefore means
    /// that at least one of them is hidden.
    /// </summary>
    private static bool EndScreenShows(DialogScene s)
    {
        var end = s.Gc.panelEndgame!.Transform;
        return end.Find("Content")!.GameObject.ActiveInHierarchy && end.Find("FireWork")!.GameObject.ActiveInHierarchy;
    }

    [Fact]
    public void Back_through_the_newcomer_win_keeps_the_gift_the_cash_and_the_fragment_and_lands_on_the_end_screen()
    {
        server.Body = "{\"reward_amount\":200000,\"cash_balance\":200000}";
        using var s = Won(0);
        Assert.True(Page.GameObject.ActiveSelf && Page.boxArea!.ActiveSelf, "no welcome gift");
        Assert.False(EndScreenShows(s), "the end screen shows round the welcome gift");

        // the gift has no close control: back opens it, as its button does, and the reward window follows
        var fragments = BallsInfo.GetFragmentsNum();
        s.Back();
        Assert.True(Until(s, () => CommonRewardController.instance is { GameObject.ActiveSelf: true }), "no reward window");
        Assert.Single(server.Requests, r => r.Path.Contains("receive_special_newb_reward"));
        var window = CommonRewardController.instance!;
        // Kept for the comparison after the close: closing must neither take the cash back nor pay
        // it a second time. Won started the balance at 0, so a positive value can only come from
        // the gift.
        var paid = TovanaSystem.instance!.AppUserInfo!.cashBalance;
        Assert.True(paid > 0, "the gift paid nothing");
        s.TickSeconds(0.5f);
        Assert.True(Shows(window.GameObject));
        Assert.False(Shows(Page.GameObject), "the reward page shows beside the reward window");
        Assert.False(EndScreenShows(s));

        // back on the reward window is its close: the cash stays, the fragment comes next
        s.Back();
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(paid, TovanaSystem.instance.AppUserInfo.cashBalance);
        s.Tick();
        Assert.True(Page.fragmentArea!.ActiveInHierarchy && Shows(Page.GameObject), "no fragment after the reward window");
        Assert.False(EndScreenShows(s));

        // back on the fragment collects it; the end screen is what is left
        s.Back();
        // Collecting runs over scene time, and the page goes inactive only when it has finished.
        s.TickSeconds(1.6f);
        Assert.False(Page.GameObject.ActiveSelf);
        Assert.Equal(fragments + 1, BallsInfo.GetFragmentsNum());
        Assert.True(EndScreenShows(s), "the end screen did not come back");
        // Three backs were pressed in all; none may have fallen through to the game and left its
        // scene.
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(BackDeviceGame.EndGame, BackDeviceGame.status);
    }

    /// <summary>
    /// Covers the short time in which the reward window is closed but the page below is still
    /// hiding with its chest active. A back in that state must not open the gift again.
    /// </summary>
    [Fact]
    public void Back_on_the_gift_still_sliding_away_after_its_reward_window_closed_asks_for_nothing_more()
    {
        server.Body = "{\"reward_amount\":200000,\"cash_balance\":200000}";
        using var s = Won(0);
        s.Back();
        Assert.True(Until(s, () => CommonRewardController.instance is { GameObject.ActiveSelf: true }), "no reward window");
        // the reward window closed at once, the page under it is still sliding out with its chest
        s.Back();
        Assert.True(Page.hiding && Page.boxArea!.ActiveSelf);
        s.Back();
        s.TickSeconds(0.5f);
        // Real time for a wrongly sent second request to reach the server; ticks alone could
        // finish before it arrived and the count would pass too early.
        System.Threading.Thread.Sleep(100);
        s.TickSeconds(0.1f);
        Assert.Single(server.Requests, r => r.Path.Contains("receive_special_newb_reward"));
        Assert.False(CommonRewardController.instance!.GameObject.ActiveSelf);
        Assert.True(Page.fragmentArea!.ActiveInHierarchy, "no fragment after the gift");
    }

    [Fact]
    public void Back_on_a_level_chest_skips_it_as_its_close_control_does_and_the_fragment_follows()
    {
        using var s = Won(6);
        PagesController.ShowBoxRewardPage(true);
        s.Tick();
        Assert.True(Page.boxArea!.ActiveInHierarchy);
        s.Back();
        s.TickSeconds(0.4f);
        // Opening a level chest asks for a video, so an empty list shows that back took the
        // skipping path.
        Assert.Empty(s.HostCalls("gameShowRewardVideoAd"));
        Assert.True(Page.fragmentArea!.ActiveInHierarchy, "no fragment after the skipped chest");
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_reward_window_that_opens_after_the_fragment_hides_it_and_the_fragment_comes_back_when_it_closes()
    {
        using var s = Won(6);
        PagesController.ShowBoxRewardPage(true);
        // Goes to the fragment view directly, without opening or skipping the chest, so that the
        // reward window arrives second.
        Page.ShowFragmentReward();
        s.Tick();
        Assert.True(Shows(Page.GameObject));
        PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
        s.Tick();
        var window = CommonRewardController.instance!;
        Assert.True(Shows(window.GameObject));
        Assert.False(Shows(Page.GameObject));
        Assert.False(EndScreenShows(s));
        // The window's close control stays hidden for about three seconds, so the click has to
        // wait for it.
        s.TickSeconds(3.1f);
        DialogScene.Click(window.GameObject, "Content/Close");
        s.Tick();
        Assert.True(Shows(Page.GameObject));
        Assert.True(Page.fragmentArea!.ActiveInHierarchy);
    }
}
