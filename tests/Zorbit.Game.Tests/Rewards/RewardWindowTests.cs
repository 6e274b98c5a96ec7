/*
 * Tests the window that announces a cash reward: its layout and texts, the plain and the doubling
 * button, the cash-out tip and the calls it makes to the host. Open shows it for an amount in
 * hundredths; doubling then runs from the click through the host's video report to a backend
 * request, and only the answer changes the balance. The tip needs a balance answer of its own, so
 * tests set the server's body before opening. Balances in the user info are whole units, while the
 * backend speaks TVD.
 */
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Tests.Backend;
using Zorbit.Game.Tests.Dialogs;
using ServiceText = TovanaCombo.Scripts.LanguageController;

namespace Zorbit.Game.Tests.Rewards;

public sealed class RewardWindowTests : IDisposable
{
    private readonly WireServer server = new();

    public RewardWindowTests() => TovanaAppEnvironment.ResetStatics();

    public void Dispose()
    {
        server.Dispose();
        TovanaAppApi.Settings = new Zorbit.Contract.BackendSettings();
        TovanaAppEnvironment.ResetStatics();
    }

    /// <summary>
    /// The balance is in whole units. A backend address given here replaces the test server, which
    /// is how a test gets a backend that does not answer.
    /// </summary>
    private DialogScene Start(long balance = 3, bool fake = false, string? backend = null)
    {
        var s = DialogScene.Start(4);
        TovanaSystem.instance!.AppUserInfo = new UserInfo { cashBalance = balance, fake = fake };
        TovanaAppApi.Settings = BackendClientTests.Settings(backend ?? server.Url);
        TovanaAppEnvironment.MarkLoggedIn(); // as after the host's user info, which these boards skip
        return s;
    }

    /// <summary>
    /// The amount is in hundredths, so 50 is half a unit. Use it only where a window is expected:
    /// in fake mode no instance exists to return.
    /// </summary>
    private static CommonRewardController Open(int cash, bool isDouble)
    {
        PagesController.ShowCommonRewardPage(RewardBackend.Status(cash), isDouble);
        return CommonRewardController.instance!;
    }

    /// <summary>Frames until the condition holds, giving the loopback answers time to arrive.</summary>
    private static bool Until(DialogScene s, Func<bool> done)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            System.Threading.Thread.Sleep(5);
            s.Tick();
        }
        // Asked once more because the loop ends after its last tick without testing the condition
        // again.
        return done();
    }

    private static long Balance => TovanaSystem.instance!.AppUserInfo!.cashBalance;

    [Fact]
    public void A_scene_change_while_the_window_is_up_takes_the_medium_rectangle_down_with_it()
    {
        using var s = Start();
        server.Body = "{\"balance\":0}";
        Open(50, true);
        // Last, not Contains: the rectangle must still be up just before the scene changes, so
        // that the hide found later comes from the change.
        Assert.EndsWith("reward_window_show\"}", s.Toggles("gameToggleMrec").Last());
        // The window is never closed here. The host draws the rectangle outside the scene, so
        // unloading the scene alone would leave it on screen.
        SceneManager.LoadScene(GameApp.HomeScene);
        s.Tick(2);
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("reward_window_hide"));
    }

    /// <summary>
    /// One, two and many digits, because the row has to be centred again for each text width.
    /// </summary>
    [Theory]
    [InlineData(1)]      // "+0.01"
    [InlineData(100)]    // "+1"
    [InlineData(123456)] // "+1234.56"
    public void The_coin_and_the_amount_sit_as_one_row_centred_under_the_picture(int cash)
    {
        using var s = Start();
        server.Body = "{\"balance\":0}";
        var w = Open(cash, false);
        var icon = w.cashIcon!;
        var left = icon.Transform.LocalPosition.X - icon.Rect.Size.X / 2;
        var textLeft = w.cashAmount!.Transform.LocalPosition.X - w.cashAmount.Rect.Size.X / 2;
        // Uses the width of the drawn text, not of its box, which may be wider. For example, a
        // coin 40 wide at -60 starts at -80; text from -30 with a width of 110 ends at 80, and the
        // middle is 0.
        var right = textLeft + Zorbit.Platform.UI.TextMeasure.NaturalWidth(w.cashAmount);
        Assert.True(textLeft > icon.Transform.LocalPosition.X + icon.Rect.Size.X / 2, "the amount starts right of the coin");
        Assert.InRange((left + right) / 2, -1f, 1f);
    }

    [Fact]
    public void A_reward_of_fifty_hundredths_shows_half_a_unit_and_the_plain_button_only_plays_the_coins_and_closes()
    {
        using var s = Start();
        server.Body = "{\"balance\":0}";
        var w = Open(50, false);
        Assert.True(w.GameObject.ActiveSelf);
        // Trailing zeros are dropped: 50 hundredths read 0.5, not 0.50. The prefix comes from the
        // text table.
        Assert.Equal(ServiceText.GetString(26) + "0.5", w.cashAmount!.Text);
        Assert.Equal(ServiceText.GetString(23), w.buttonText!.Text);
        Assert.False(w.closeBtn!.ActiveSelf);
        s.TickSeconds(3.1f);
        Assert.True(w.closeBtn.ActiveSelf);
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("reward_window_show"));

        w.mainButton!.Click();
        Assert.False(w.GameObject.ActiveSelf);
        Assert.True(w.layerAni!.GameObject.ActiveSelf);
        // The plain window only announces cash that was credited elsewhere, so closing it leaves
        // the 3 units alone and sends no grant request.
        Assert.Equal(3, Balance);
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("reward_window_hide"));
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("receive_screen_reward"));
        // The coin animation lives in its own layer, outlasts the window and switches itself off.
        s.TickSeconds(1.4f);
        Assert.False(w.layerAni.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_granted_doubling_takes_the_balance_the_backend_answers_and_closes_with_the_coins()
    {
        using var s = Start(balance: 3);
        // 50 hundredths in region us are 10000 TVD; the new balance is 3.5 units
        server.Body = "{\"reward_amount\":10000,\"cash_balance\":70000}";
        var w = Open(50, true);
        Assert.Equal(ServiceText.GetString(24), w.buttonText!.Text);
        w.mainButton!.Click();
        // The click only asks for the video. The window stays until the video is rewarded and the
        // backend has answered.
        Assert.True(w.GameObject.ActiveSelf);
        // one video asked, through the button's video component on its channel
        Assert.Single(s.HostCalls("gameShowRewardVideoAd"), a => ((string)a[0]!) == "{\"channel\":\"double_rewards\"}");
        AdmobController.instance!.HandleRewardVideoRewarded();
        Assert.True(Until(s, () => !w.GameObject.ActiveSelf));
        // 70000 TVD / 200 = 350 hundredths, or 3.5 units; the even neighbour is 4. A balance of
        // 2.5 would be kept as 2.
        Assert.Equal(4, Balance); // 350 hundredths kept as whole units, ties to even
        Assert.True(w.layerAni!.GameObject.ActiveSelf);
        var grant = Assert.Single(server.Requests, r => r.Path.Contains("receive_screen_reward"));
        Assert.Contains("reward_amount=10000", grant.Body);
    }

    [Theory]
    [InlineData(0, "")] // no answer at all
    [InlineData(429, "{\"error\":429,\"message\":\"daily cap\",\"reward_amount\":0,\"cash_balance\":60000}")]
    public void A_doubling_the_backend_does_not_grant_changes_nothing_but_the_button_which_now_collects(int status, string body)
    {
        // Status 0 is this test's own mark for no answer: the address names a free local port with
        // nothing listening, so the connection fails.
        using var s = Start(balance: 3, backend: status == 0 ? "http://127.0.0.1:" + WireServer.FreePort() : null);
        server.Status = status == 0 ? 200 : status;
        server.Body = body;
        var w = Open(50, true);
        w.mainButton!.Click();
        AdmobController.instance!.HandleRewardVideoRewarded();
        // The doubling flag drops once the attempt is over, whether granted or not, which makes it
        // the point to wait for.
        Assert.True(Until(s, () => !w.doubling));
        Assert.Equal(3, Balance);
        Assert.True(w.GameObject.ActiveSelf);
        Assert.Equal(ServiceText.GetString(26) + "0.5", w.cashAmount!.Text);
        Assert.Equal(ServiceText.GetString(23), w.buttonText!.Text);
        Assert.False(w.layerAni!.GameObject.ActiveSelf);
        // After a refusal the same button collects: this click closes the window and leaves the
        // balance alone.
        w.mainButton.Click();
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal(3, Balance);
    }

    /// <summary>
    /// A failed video differs from a refused grant: the button keeps its doubling text, so the
    /// player can try again, and the backend is never asked.
    /// </summary>
    [Fact]
    public void A_video_that_fails_leaves_the_window_open_and_the_balance_as_it_was()
    {
        using var s = Start(balance: 3);
        var w = Open(50, true);
        w.mainButton!.Click();
        TovanaSystem.instance!.NativeShowRewardVideoAd("{\"isSuccess\":0,\"channel\":\"double_rewards\"}");
        s.Tick(10);
        Assert.True(w.GameObject.ActiveSelf);
        Assert.Equal(3, Balance);
        Assert.Equal(ServiceText.GetString(24), w.buttonText!.Text);
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("receive_screen_reward"));
    }

    /// <summary>
    /// In us, 1995000 TVD / 200 = 9975 hundredths, 25 short of 10000, which reads $0.25; at the
    /// threshold the tip is empty. In in, ten TVD make a hundredth, so 100000 TVD are ₹100 of ₹500
    /// and ₹400 are missing.
    /// </summary>
    [Theory]
    [InlineData("us", 2000000, "")]       // 10000 hundredths: at the threshold
    [InlineData("us", 1995000, "$0.25")]   // 9975 hundredths
    [InlineData("in", 100000, "₹400")]     // 10000 hundredths of 500
    public void The_tip_names_the_cash_still_missing_to_the_threshold(string country, int balanceTvd, string missing)
    {
        using var s = Start();
        // Set before the window opens, because the region decides the rate, the threshold and the
        // currency sign.
        TovanaAppEnvironment.country = country;
        server.Body = "{\"balance\":" + balanceTvd + "}";
        var w = Open(50, false);
        Until(s, () => server.Requests.Any(r => r.Path.Contains("balance")));
        s.Tick(20);
        // The result is ignored on purpose: where an empty tip is expected the wait runs to its
        // end, which gives a wrong text time to appear.
        Until(s, () => w.shortTip!.Text.Length > 0);
        Assert.Equal(missing.Length == 0 ? "" : ServiceText.Format(2, missing), w.shortTip!.Text);
    }

    // the tip is filled from the service table's format, the button is its plain text: the open window follows a language pick on the next frame, and the pick back
    [Theory]
    [InlineData("Hindi", "निकासी के लिए $0.25 और चाहिए", "दोगुना लें")]
    [InlineData("Chinese", "还差$0.25即可提现", "双倍领取")]
    public void The_tip_and_button_follow_a_language_change_while_the_window_is_open(string language, string tip, string button)
    {
        using var s = Start();
        server.Body = "{\"balance\":1995000}";
        var w = Open(50, true);
        // The tip must be filled first; the language changes below then have to reword it in a
        // single frame, without waiting for a new answer.
        Assert.True(Until(s, () => w.shortTip!.Text.Length > 0));
        Assert.Equal("$0.25 more to cash out", w.shortTip!.Text);
        Assert.Equal("Collect x2", w.buttonText!.Text);
        try
        {
            LanguagePick.Set(language);
            s.Tick(1);
            Assert.Equal(tip, w.shortTip.Text);
            // a plain text of the service table only
            Assert.Equal(button, w.buttonText.Text);
            LanguagePick.Set(null);
            s.Tick(1);
            Assert.Equal("$0.25 more to cash out", w.shortTip.Text);
            Assert.Equal("Collect x2", w.buttonText.Text);
        }
        finally
        {
            // The pick is static, so a failed assert above must not leave later tests in another
            // language.
            LanguagePick.Set(null);
        }
    }

    // the game page's lucky bag sits above the window's frame, and the home's cover would move it away for good
    [Fact]
    public void Over_the_game_page_the_window_leaves_the_lucky_bag_alone()
    {
        using var s = Start();
        server.Body = "{\"balance\":0}";
        // Compares counts, since the scene's start may already have sent toggles of its own.
        var before = s.Toggles("gameToggleLuckyBag").Count;
        var w = Open(50, false);
        s.Tick(2);
        w.Hide();
        s.Tick(2);
        Assert.Equal(before, s.Toggles("gameToggleLuckyBag").Count);
    }

    [Fact]
    public void In_fake_mode_no_reward_window_opens()
    {
        using var s = Start(fake: true);
        PagesController.ShowCommonRewardPage(RewardBackend.Status(50), true);
        Assert.Null(CommonRewardController.instance);
        // The window is not built at all, which is more than being hidden.
        Assert.Null(PagesController.Window(PagesController.CommonRewardCanvas));
    }
}
