/*
 * Checks the page that shows a chest, then a fragment, then the closing panel, for newcomers, for
 * ordinary levels and in fake mode. Tests call the page's methods or click its buttons, play the
 * host's part by reporting a rewarded video, and read the result from the page, the saved archive
 * and the requests a local server received. The server's answer has to be set before the chest is
 * opened, because opening a newcomer chest, or finishing the video of a level chest, sends the
 * request.
 */
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Tests.Backend;
using Zorbit.Game.Tests.Dialogs;

namespace Zorbit.Game.Tests.Rewards;

public sealed class RewardPageTests : IDisposable
{
    private readonly WireServer server = new();

    public RewardPageTests() => TovanaAppEnvironment.ResetStatics();

    public void Dispose()
    {
        server.Dispose();
        // Static settings would otherwise keep pointing at this test's disposed server.
        TovanaAppApi.Settings = new Zorbit.Contract.BackendSettings();
        TovanaAppEnvironment.ResetStatics();
    }

    /// <summary>
    /// The prepare action goes into the scene's start and is the place for saved progress. The user
    /// info is replaced only afterwards, so fake mode counts for the calls a test makes, not for
    /// the start itself.
    /// </summary>
    private DialogScene Start(int level, bool fake = false, Action? prepare = null)
    {
        var s = DialogScene.Start(level, prepare);
        TovanaSystem.instance!.AppUserInfo = new UserInfo { cashBalance = 0, fake = fake };
        TovanaAppApi.Settings = BackendClientTests.Settings(server.Url);
        TovanaAppEnvironment.MarkLoggedIn(); // as after the host's user info, which these boards skip
        return s;
    }

    private static RewardPage Page => RewardPage.instance ?? throw new InvalidOperationException("no reward page");

    private static bool Until(DialogScene s, Func<bool> done)
    {
        // At most 400 rounds of 5 ms; the sleep lets the server answer and the tick lets the scene
        // handle it. On a timeout the result is false.
        for (int i = 0; i < 400 && !done(); i++)
        {
            System.Threading.Thread.Sleep(5);
            s.Tick();
        }
        return done();
    }

    /// <summary>
    /// A grant of zero still opens the reward window here, unlike a level chest, where zero opens
    /// none.
    /// </summary>
    [Fact]
    public void The_newcomer_chest_shows_once_opens_without_a_video_and_announces_its_reward_even_at_zero()
    {
        using var s = Start(0);
        server.Body = "{\"reward_amount\":0,\"cash_balance\":0}";
        Assert.True(ArchiveController.GetNewbieStatus());
        PagesController.CheckNewbieReward();
        Assert.True(Page.GameObject.ActiveSelf);
        Assert.True(Page.isNewbie);
        // The newcomer flag is used up when the chest is shown, not when it is opened, so a player
        // who leaves it unopened does not get it again.
        Assert.False(ArchiveController.GetNewbieStatus());
        Assert.True(Page.boxTalkNew!.ActiveSelf);
        Assert.False(Page.boxTalk!.ActiveSelf);

        Page.OpenBox();
        Assert.Empty(s.HostCalls("gameShowRewardVideoAd"));
        Assert.True(Until(s, () => CommonRewardController.instance is { GameObject.ActiveSelf: true }));
        var window = CommonRewardController.instance!;
        Assert.EndsWith("0", window.cashAmount!.Text);
        Assert.False(window.isDouble);
        Assert.Single(server.Requests, r => r.Path.Contains("receive_special_newb_reward"));

        // the newcomer's fragment view offers collecting only
        s.TickSeconds(0.4f);
        Assert.True(Page.fragmentArea!.ActiveSelf);
        Assert.Equal(TovanaGame.LanguageController.GetString(RewardKeys.FragmentCollect), Page.fragmentBtnText!.Text);
        // Longer than the three seconds or so that the chest's close control takes to appear, so
        // the small button is really absent and not just late.
        s.TickSeconds(3.2f);
        Assert.False(Page.fragmentBtnSmall!.ActiveSelf);

        // The page is hidden by hand so that the second check would have to show it again; with
        // the flag used up it stays hidden.
        Page.GameObject.SetActive(false);
        PagesController.CheckNewbieReward();
        Assert.False(Page.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two ways to get no amount: an error status with readable JSON, and a good status with a body
    /// that does not parse. Both must end like a failed chest.
    /// </summary>
    [Theory]
    [InlineData(401, "{\"error\":\"missing_token\",\"message\":\"token is required\"}")]
    [InlineData(200, "not json")]
    public void A_newcomer_answer_without_an_amount_opens_no_reward_window_and_leaves_the_balance(int status, string body)
    {
        using var s = Start(0);
        // A balance other than zero, so that a failed answer read as 0 would show up.
        TovanaSystem.instance!.AppUserInfo!.cashBalance = 4;
        server.Status = status;
        server.Body = body;
        PagesController.CheckNewbieReward();
        Page.OpenBox();
        // Waits for the opening flag as well as the request, since the server sees the request
        // before the page has handled the answer.
        Assert.True(Until(s, () => server.Requests.Any(r => r.Path.Contains("receive_special_newb_reward")) && !Page.opening));
        s.TickSeconds(0.5f);
        Assert.Null(CommonRewardController.instance);
        Assert.Equal(4, TovanaSystem.instance.AppUserInfo.cashBalance);
        // the sequence goes on to the fragment as after any failed chest
        Assert.True(Page.fragmentArea!.ActiveInHierarchy);
    }

    /// <summary>
    /// The amounts are TVD at 200 to the hundredth: 40000 is 200 hundredths, hence a window ending
    /// in 2 and a balance of 2 units. Zero moves on to the fragment with no window.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(40000, true)]
    public void A_level_chest_opens_by_video_and_pays_what_the_backend_grants_with_no_doubling(int tvd, bool window)
    {
        using var s = Start(6);
        server.Body = "{\"reward_amount\":" + tvd + ",\"cash_balance\":" + tvd + "}";
        PagesController.ShowBoxRewardPage(true);
        Assert.False(Page.closeBox!.ActiveSelf);
        s.TickSeconds(3.1f);
        Assert.True(Page.closeBox.ActiveSelf);
        // the open control's own video button asks on the chest's channel
        Page.openBox!.GetComponent<Zorbit.Platform.UI.Button>()!.Click();
        Assert.Contains(s.HostCalls("gameShowRewardVideoAd"), a => ((string)a[0]!) == "{\"channel\":\"open_box\"}");
        // Nothing may be asked of the backend until the host has reported the video as rewarded,
        // which the next call does.
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("level_challenge"));
        AdmobController.instance!.HandleRewardVideoRewarded();
        Assert.True(Until(s, () => server.Requests.Any(r => r.Path.Contains("level_challenge")) && Page.fragmentArea!.ActiveSelf));
        s.Tick(5);
        // The index sent is one less than the level the scene was started with: 6 gives 5.
        Assert.Contains("progress_index=5", server.Requests.Single(r => r.Path.Contains("level_challenge")).Body);
        Assert.Equal(window, CommonRewardController.instance is { GameObject.ActiveSelf: true });
        if (window)
        {
            Assert.EndsWith("2", CommonRewardController.instance!.cashAmount!.Text);
            Assert.False(CommonRewardController.instance.isDouble);
            Assert.Equal(2, TovanaSystem.instance!.AppUserInfo!.cashBalance);
        }
        // The level's fragment count rises as soon as the fragment is shown; nothing has been
        // collected yet.
        Assert.Equal(1, ArchiveController.GetBallsRewardsTimes(6));
    }

    /// <summary>
    /// Five fragments is the limit for a level. With 5 stored, hiding the chest skips the fragment
    /// view, and neither the level's count nor the owned fragments change.
    /// </summary>
    [Fact]
    public void A_level_that_gave_five_fragments_goes_straight_to_the_closing_panel()
    {
        using var s = Start(6, prepare: () => ArchiveController.SetBallsRewardsTimes(6, 5));
        PagesController.ShowBoxRewardPage(true);
        Page.HideReward(true);
        s.TickSeconds(0.4f);
        Assert.False(Page.GameObject.ActiveSelf);
        Assert.True(Page.pannelEnd!.ActiveSelf);
        Assert.Equal(0, BallsInfo.GetFragmentsNum());
        Assert.Equal(5, ArchiveController.GetBallsRewardsTimes(6));
    }

    [Fact]
    public void The_second_fragment_by_video_is_drawn_once_and_a_double_press_collects_once()
    {
        using var s = Start(6, prepare: () => ArchiveController.SetBallsInfo(2, 1));
        PagesController.ShowBoxRewardPage(true);
        Page.ShowFragmentReward();
        Assert.Equal(2, Page.fragmentInfo1!.number);
        Assert.True(Page.f1IsNew);
        Page.fragmentBtnBig!.GetComponent<Zorbit.Platform.UI.Button>()!.Click();
        Assert.Single(s.HostCalls("gameShowRewardVideoAd"), a => ((string)a[0]!) == "{\"channel\":\"fragment_again\"}");
        AdmobController.instance!.HandleRewardVideoRewarded();
        var second = Page.fragmentInfo2!;
        Page.GetFragment2(); // the host reporting success twice
        // Same object, not merely an equal one: a second success report must not draw again.
        Assert.Same(second, Page.fragmentInfo2);
        // Read after both draws and compared at the end, so it shows that pressing collect does
        // not add fragments.
        var owned = BallsInfo.GetFragmentsNum();
        Assert.Equal(TovanaGame.LanguageController.GetString(RewardKeys.FragmentCollect), Page.fragmentBtnText!.Text);

        // The button now reads collect, so these presses collect instead of asking for another
        // video; the collecting flag makes the repeats harmless.
        Page.FragmentAgainClick();
        Page.FragmentAgainClick();
        Page.CollectFragment();
        Assert.True(Page.fragmentCollecting);
        s.TickSeconds(1.5f);
        Assert.False(Page.GameObject.ActiveSelf);
        Assert.True(Page.pannelEnd!.ActiveSelf);
        Assert.Equal(owned, BallsInfo.GetFragmentsNum());
    }

    [Fact]
    public void The_fragment_tip_counts_what_is_still_missing_of_the_hundred()
    {
        using var s = Start(6, prepare: () =>
        {
            // The value is a bit set of pieces: 15 has four bits set, so nine balls give 36, and
            // the single bit below makes 37. Missing are 100 - 37 = 63.
            for (int b = 0; b < 9; b++) ArchiveController.SetBallsInfo(b, 15);
            ArchiveController.SetBallsInfo(9, 1); // 37
        });
        PagesController.ShowBoxRewardPage(true);
        Assert.Equal(RewardKeys.Format(RewardKeys.FragmentsMissing, 63), Page.GetFragmentTip());
    }

    [Fact]
    public void In_fake_mode_no_chest_shows_and_the_won_level_ends_the_newcomer_sequence_without_asking_the_backend()
    {
        using var s = Start(0, fake: true);
        PagesController.CheckNewbieReward();
        PagesController.ShowBoxRewardPage(true);
        s.Tick(5);
        // The page is not even created in fake mode, yet the newcomer flag is cleared all the
        // same.
        Assert.Null(RewardPage.instance);
        Assert.False(ArchiveController.GetNewbieStatus());
        Assert.Empty(server.Requests);
    }
}
