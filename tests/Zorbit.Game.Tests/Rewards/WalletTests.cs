/*
 * Exercises the wallet page inside a running home harness. OpenWallet puts a WalletBackend into
 * GameServices, switches to the wallet tab and ticks a few frames; the tests then press the
 * dialog's buttons or change what the backend answers, and read the texts, the bar and the rolling
 * flag. Replies carry raw units, 200 to a cent, which Tvd writes from cents. Two theories call the
 * dialog's static helpers directly and need no open page.
 */
using TovanaApp;
using TovanaGame;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Home;
using LanguageController = TovanaGame.LanguageController;

namespace Zorbit.Game.Tests.Rewards;

public sealed class WalletTests
{
    /// <summary>A backend whose balance and grant answers the test sets, and whose grants it may hold back.</summary>
    internal sealed class WalletBackend : IBackendClient
    {
        /// <summary>
        /// The raw reply of the next GetCashBalance. A test may change it in mid-run, and the page
        /// sees the change at its next read.
        /// </summary>
        public string Balance = "";
        public readonly List<int> Paid = new();
        /// <summary>
        /// While this is set, a grant is recorded but its reply stays pending until the test calls
        /// SetResult; with null the reply is there at once.
        /// </summary>
        public System.Threading.Tasks.TaskCompletionSource<string>? HeldGrant;
        public int BalanceReads;

        public void NormalLogin() { }
        public System.Threading.Tasks.Task<string> ObtainLevelReward(int levelId) => System.Threading.Tasks.Task.FromResult("");
        public System.Threading.Tasks.Task<string> ObtainCashReward(int tvd)
        {
            // Recorded before the reply is chosen, so a test can see the amount asked for while
            // the grant is still held.
            Paid.Add(tvd);
            return HeldGrant?.Task ?? System.Threading.Tasks.Task.FromResult("{\"cash_balance\":0}");
        }
        /// <summary>
        /// Takes the cash path, so a sign-in grant also lands in Paid and obeys HeldGrant; the
        /// cycle day is ignored.
        /// </summary>
        public System.Threading.Tasks.Task<string> ObtainSignInReward(int tvd, int cycleDay) => ObtainCashReward(tvd);
        public System.Threading.Tasks.Task<string> GetCashBalance()
        {
            BalanceReads++;
            return System.Threading.Tasks.Task.FromResult(Balance);
        }
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The dialog is returned in fake
    /// mode too, where it exists but is not shown.
    /// </summary>
    private static (HomeHarness, WalletBackend, WalletDialog) OpenWallet(string balance, bool fake = false)
    {
        var today = new DateTime(2026, 3, 14, 9, 0, 0);
        var h = HomeHarness.Start(7, () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(today)), fake, today);
        var backend = new WalletBackend { Balance = balance };
        // Must come before the tab switch, or the page's first read would go to another backend.
        GameServices.Backend = backend;
        h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        h.Tick(3);
        return (h, backend, (WalletDialog)h.Tabs.walletDialog!);
    }

    /// <summary>
    /// Turns cents into a reply: 9990 becomes a balance of 1998000, which the page shows as $99.9.
    /// </summary>
    private static string Tvd(int hundredths) => "{\"balance\":" + hundredths * 200 + "}";

    /// <summary>
    /// The number left is 50 less those used, held at 0: 1 used leaves 49, while 77 used gives 0
    /// and not -27.
    /// </summary>
    [Theory]
    [InlineData(0, "50")]
    [InlineData(1, "49")]
    [InlineData(50, "0")]
    [InlineData(77, "0")]
    public void The_speed_ups_left_count_down_from_50_and_stop_at_0(int used, string left)
    {
        using var h = HomeHarness.Start(7);
        Assert.Equal(string.Format(LanguageController.GetString(58), left), WalletDialog.SpeedTimesText(used));
    }

    [Theory]
    [InlineData(1, 10, 15)]
    [InlineData(20, 10, 15)]
    [InlineData(21, 1, 1)]
    [InlineData(400, 1, 1)]
    public void A_speed_up_pays_10_to_15_cents_up_to_the_20th_and_1_after(int count, int min, int max)
    {
        // The fixed seed repeats the same 200 draws on each run, so the checks of the lowest and
        // highest amount do not hang on luck.
        var random = new Random(3);
        var seen = Enumerable.Range(0, 200).Select(_ => WalletDialog.SpeedAmount(count, random)).ToHashSet();
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
        // 10 to 15 must give six different amounts, which shows that no cent between the two ends
        // is left out.
        if (max > min) Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void A_balance_just_under_the_threshold_shows_what_is_missing_and_withdraw_stays_in_the_game()
    {
        var (h, _, wallet) = OpenWallet(Tvd(9990));
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the harness when the test ends.
        using var _h = h;
        Assert.True(wallet.IsShown);
        Assert.Equal("$99.9", wallet.cashBalance!.Text);
        Assert.Equal(string.Format(LanguageController.GetString(29), "$0.1"), wallet.shortTip!.Text);
        Assert.Equal(0.999f, wallet.progressBar!.FillAmount, 3);
        wallet.Withdraw();
        Assert.Empty(h.HostCalls("gameOpenAppPage"));
        // the home has its own toast: the press answers with what is missing
        var toast = Toast.instance!;
        Assert.True(toast.isShowing);
        Assert.Equal(wallet.shortTip.Text, toast.messageTransform!.GameObject.GetComponent<Zorbit.Platform.UI.UIText>()!.Text);
        // and leaves the buttons it answers readable
        h.Tick();
        var (tMin, tSize) = toast.backgroundTransform!.CanvasRect();
        foreach (var name in new[] { "Withdraw", "SpeedUp/Speed" })
        {
            var t = wallet.content!;
            foreach (var part in name.Split('/')) t = t.Find(part)!;
            var (bMin, bSize) = t.GameObject.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
            // Only the vertical extents are compared: the message has to lie wholly above or
            // wholly below each button, wherever it is sideways.
            Assert.True(tMin.Y >= bMin.Y + bSize.Y || tMin.Y + tSize.Y <= bMin.Y, $"the message {tMin}+{tSize} covers {name} {bMin}+{bSize}");
        }
    }

    /// <summary>
    /// The share is cents out of 10000. 12 cents would fill 0.0012 and is raised to LeastFill, 0
    /// stays empty, 2500 gives 0.25, and 20000 would give 2 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, WalletDialog.LeastFill)]
    [InlineData(12, WalletDialog.LeastFill)]
    [InlineData(2500, 0.25f)]
    [InlineData(20000, 1f)]
    public void The_cash_out_bar_shows_a_few_cents_as_a_sliver_and_a_large_balance_as_its_share(int cents, float fill)
    {
        var (h, _, wallet) = OpenWallet(Tvd(cents));
        using var _h = h;
        Assert.Equal(fill, wallet.progressBar!.FillAmount, 3);
    }

    /// <summary>
    /// Exactly 10000 cents already counts as reached, so the limit itself belongs to the side that
    /// may withdraw.
    /// </summary>
    [Fact]
    public void At_the_threshold_there_is_no_tip_and_withdraw_opens_the_hosts_cash_page()
    {
        var (h, _, wallet) = OpenWallet(Tvd(10000));
        using var _h = h;
        Assert.Equal("$100", wallet.cashBalance!.Text);
        Assert.Equal("", wallet.shortTip!.Text);
        wallet.Withdraw();
        Assert.Equal("bonus_cash", Assert.Single(h.HostCalls("gameOpenAppPage"))[0]);
    }

    [Fact]
    public void In_india_the_threshold_is_500_and_the_symbol_the_rupee()
    {
        var (h, _, wallet) = OpenWallet("");
        using var _h = h;
        TovanaAppEnvironment.isOversea = true;
        TovanaAppEnvironment.country = "in";
        Assert.Equal(500, WalletDialog.Threshold);
        wallet.SetContent();
        // ShowBalance takes whole currency units, not the backend's: 120 of 500 leaves 380
        // missing.
        wallet.ShowBalance(120);
        Assert.Equal("₹120", wallet.cashBalance!.Text);
        Assert.Equal(string.Format(LanguageController.GetString(29), "₹380"), wallet.shortTip!.Text);
    }

    [Fact]
    public void A_region_change_while_the_page_is_open_shows_the_new_symbol_with_the_next_balance()
    {
        var (h, _, wallet) = OpenWallet(Tvd(9990));
        using var _h = h;
        Assert.Equal("$99.9", wallet.cashBalance!.Text);
        TovanaAppEnvironment.isOversea = true;
        TovanaAppEnvironment.country = "in";
        // SetContent is not called after the region change, so ShowBalance alone has to pick up
        // both the new symbol and the new threshold.
        wallet.ShowBalance(120);
        Assert.Equal("₹120", wallet.cashBalance!.Text);
        Assert.Equal(string.Format(LanguageController.GetString(29), "₹380"), wallet.shortTip!.Text);
    }

    [Fact]
    public void The_page_reads_the_balance_again_every_120_frames_and_a_failed_read_keeps_what_it_showed()
    {
        var (h, backend, wallet) = OpenWallet(Tvd(1234));
        using var _h = h;
        // Counted from here, so the reads made while the page opened do not matter.
        var reads = backend.BalanceReads;
        h.Tick(120);
        Assert.Equal(reads + 1, backend.BalanceReads);
        backend.Balance = "";
        h.Tick(121);
        Assert.Equal("$12.34", wallet.cashBalance!.Text);
        // Shows that a read did take place and fail; without it the unchanged text would also pass
        // if the page had stopped reading.
        Assert.Contains(h.LogLines(), l => l.Contains("接口请求失败-更新钱包"));
    }

    [Fact]
    public void A_second_speed_up_press_while_a_credit_is_on_its_way_is_ignored()
    {
        var (h, backend, wallet) = OpenWallet(Tvd(500));
        using var _h = h;
        // Held before the press, so the credit is still pending when the second press comes.
        backend.HeldGrant = new();
        wallet.SpeedWithdraw();
        h.Tick(2);
        // The press itself uses up a speed-up, before the ad has reported back.
        Assert.Equal(1, ArchiveController.GetSpeedTimes());
        Assert.Equal(string.Format(LanguageController.GetString(58), "49"), wallet.speedTimes!.Text);
        // Plays the host's part and reports the ad as watched; the grant reaches the backend in
        // the ticks that follow.
        HostCallbacks.Post("TovanaSystem", "NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"withdraw_speed_up\"}");
        h.Tick(2);
        Assert.True(wallet.rolling);
        var paid = Assert.Single(backend.Paid);
        Assert.InRange(paid, 10 * 200, 15 * 200);
        wallet.SpeedWithdraw();
        Assert.Equal(1, ArchiveController.GetSpeedTimes());
        Assert.Single(h.HostCalls("gameShowRewardVideoAd"));

        // The balance is raised before the grant is released, so a read after the reply finds the
        // same total. A grant of 2400 is 12 cents: 500 becomes 512, and the page ends at $5.12.
        backend.Balance = Tvd(500 + paid / 200);
        backend.HeldGrant.SetResult("{\"cash_balance\":" + (500 * 200 + paid) + "}");
        h.Tick(3);
        Assert.False(wallet.rolling);
        // the grown balance counts up from the one shown
        Assert.NotEqual("$5", wallet.cashBalance!.Text);
        h.TickSeconds(Zorbit.Game.Rewards.CountUp.Seconds);
        Assert.Equal("$" + ((500 + paid / 200) / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.cashBalance!.Text);
    }

    [Fact]
    public void In_fake_mode_neither_the_wallet_tab_nor_the_wallet_window_opens()
    {
        var (h, backend, wallet) = OpenWallet(Tvd(500), fake: true);
        using var _h = h;
        Assert.False(wallet.IsShown);
        PagesController.ShowWalletPage();
        Assert.Null(PagesController.Window(PagesController.WalletCanvas));
        // No read at all shows that the page stayed idle, not merely hidden.
        Assert.Equal(0, backend.BalanceReads);
    }

    [Fact]
    public void The_wallet_window_opens_over_the_home_and_closes()
    {
        var (h, _, _) = OpenWallet(Tvd(2500));
        using var _h = h;
        // Leaves the wallet tab first, so the dialog checked below is the window's own and opens
        // over the home.
        h.Tabs.OnToggleSwitch(PagesNumber.MainPage);
        PagesController.ShowWalletPage();
        h.Tick(3);
        var window = PagesController.Window(PagesController.WalletCanvas)!.GetComponentInChildren<WalletDialog>(true)!;
        Assert.True(window.IsShown);
        Assert.Equal("$25", window.cashBalance!.Text);
        window.Hide();
        Assert.False(window.IsShown);
    }
}
