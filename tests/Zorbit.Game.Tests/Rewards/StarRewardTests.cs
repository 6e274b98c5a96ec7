/*
 * Tests the star rewards: the table of star totals and cents, and the page that lists a row for
 * each entry and pays it once. WithStars writes a saved game with a chosen star total, OpenStars
 * walks through the level tab to the page, and the tests read the rows or claim them. Claims go
 * through GameServices.Backend, which some tests replace with a recording backend before the page
 * opens. A row shows button 0 when not reached, 1 when it can be claimed and 2 when claimed.
 */
using TovanaGame;
using Zorbit.Game.Flow;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Home;
using LanguageController = TovanaGame.LanguageController;

namespace Zorbit.Game.Tests.Rewards;

public sealed class StarRewardTests
{
    [Fact]
    public void The_table_has_10_then_every_20_up_to_1000_with_the_cents_rising_by_runs()
    {
        var keys = StarRewardData.data.Select(r => r.key).ToArray();
        // 10 plus fifty multiples of 20 make 51 rows, the number the page is expected to show.
        Assert.Equal(new[] { 10 }.Concat(Enumerable.Range(1, 50).Select(i => i * 20)), keys);
        // Building the dictionary also fails on a key that occurs twice.
        var cents = StarRewardData.data.ToDictionary(r => r.key, r => r.value);
        Assert.Equal((10, 10, 13, 15, 19, 20, 20, 21, 23, 25, 27, 28, 29, 30, 30),
            (cents[10], cents[20], cents[40], cents[60], cents[120], cents[140], cents[160], cents[180], cents[300], cents[460], cents[680], cents[840], cents[940], cents[960], cents[1000]));
    }

    // a player with the given star total: three stars a level, the rest on the last level
    private static HomeHarness WithStars(int stars, bool fake = false, params int[] claimed)
    {
        // A fixed day, used for both the clock and the last login, so the start does not depend on
        // the real date or count as a new day.
        var today = new DateTime(2026, 3, 14, 9, 0, 0);
        // With 25 stars, levels 1 to 8 get three each (24), level 9 gets the remaining 1, and the
        // game starts on level 25 / 3 + 2 = 10.
        return HomeHarness.Start(stars / 3 + 2, () =>
        {
            for (var level = 1; level <= stars / 3; level++) Settings.SetInt(ArchiveController.LevelStarsKey(level), 3);
            Settings.SetInt(ArchiveController.LevelStarsKey(stars / 3 + 1), stars % 3);
            foreach (var c in claimed) ArchiveController.SetStarRewardStatus(c);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(today));
        }, fake, today);
    }

    /// <summary>
    /// The tab has to be opened and ticked first, because the switch to the stars goes through its
    /// controller. Not for fake mode, where the page does not open.
    /// </summary>
    private static StarsPageController OpenStars(HomeHarness h)
    {
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick(2);
        LevelPassedController.instance!.SwitchToStars();
        h.Tick(2);
        return StarsPageController.instance!;
    }

    [Fact]
    public void With_25_stars_the_first_two_rows_can_be_claimed_and_the_third_reads_25_of_40()
    {
        using var h = WithStars(25);
        Assert.Equal(25, ArchiveController.GetStarsNum());
        var page = OpenStars(h);
        Assert.True(page.IsShown);
        Assert.Equal("25", page.starsNum!.Text);
        Assert.Equal(51, page.items.Length);
        // 25 stars reach the keys 10 and 20 but not 40 and 60.
        Assert.Equal(new[] { 1, 1, 0, 0 }, page.items.Take(4).Select(i => i.ShownButton));
        Assert.Equal("25/40", page.items[2].currentNumText!.Text);
        // 25 / 40 = 0.625. The row for 10 reads 10/10 because progress stops at the key.
        Assert.Equal(0.625f, page.items[2].progressBar!.FillAmount, 4);
        Assert.Equal("10/10", page.items[0].currentNumText!.Text);
        Assert.Equal(string.Format(LanguageController.GetString(8), 40), page.items[2].collectText!.Text);
        Assert.Equal("0.13", page.items[2].cashAmountText!.Text);
        // The shown button's number is its index in the array, and the other two must be off.
        Assert.True(page.items[0].btns[1]!.ActiveSelf);
        Assert.False(page.items[0].btns[0]!.ActiveSelf || page.items[0].btns[2]!.ActiveSelf);
    }

    [Fact]
    public void A_claim_moves_its_row_to_the_end_pays_once_and_a_second_claim_goes_behind_it()
    {
        using var h = WithStars(25);
        var backend = new WalletTests.WalletBackend();
        // Replaced before the page opens and a claim is made, so that each payment lands in the
        // recorded list.
        GameServices.Backend = backend;
        var page = OpenStars(h);
        page.items[0].GetReward();
        h.Tick(2);
        Assert.True(ArchiveController.GetStarRewardStatus(10));
        Assert.Equal(new[] { 20, 40 }, page.items.Take(2).Select(i => i.rewardData!.key));
        Assert.Equal(10, page.items[^1].rewardData!.key);
        Assert.Equal(2, page.items[^1].ShownButton);
        // The table's 10 cents are paid as TVD, 200 to the hundredth: 2000.
        Assert.Equal(new[] { 10 * 200 }, backend.Paid);

        page.items[^1].GetReward(); // claimed already: nothing more
        page.items[0].GetReward();
        h.Tick(2);
        // The rows begin as 10, 20, 40 up to 1000. Claiming 10 gives 20, 40 up to 1000, 10;
        // claiming 20 then gives 40 up to 1000, 20, 10. Claimed rows stay behind the open ones, in
        // falling order of key here.
        Assert.Equal(new[] { 1000, 20, 10 }, page.items.TakeLast(3).Select(i => i.rewardData!.key));
        Assert.Equal(new[] { 2000, 2000 }, backend.Paid);
        // The first row is now 40, which 25 stars do not reach, so the number of payments stays at
        // two.
        page.items[0].GetReward(); // 40 stars not reached
        h.Tick(2);
        Assert.Equal(2, backend.Paid.Count);
        Assert.Contains(h.LogLines(), l => l.Contains("接口请求成功-星星奖励"));
    }

    [Fact]
    public void With_no_stars_every_row_is_not_reached_and_the_empty_note_shows_on_the_level_tab()
    {
        using var h = HomeHarness.Start(1, () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(new DateTime(2026, 3, 14))));
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick(2);
        var levels = LevelPassedController.instance!;
        Assert.True(levels.emptyBtn!.ActiveSelf);
        levels.SwitchToStars();
        h.Tick(2);
        var page = StarsPageController.instance!;
        Assert.All(page.items, i => Assert.Equal(0, i.ShownButton));
        Assert.Equal("0/10", page.items[0].currentNumText!.Text);
        // The star page takes the place of the level list, and closing it brings the list back.
        Assert.False(levels.contentView!.ActiveSelf);
        page.OnCloseBtnClick();
        Assert.False(page.IsShown);
        Assert.True(levels.contentView.ActiveSelf);
    }

    /// <summary>
    /// 30 stars lie above the key 20, so an uncapped text would read 30/20.
    /// </summary>
    [Fact]
    public void Progress_never_reads_more_than_the_key_and_the_empty_note_goes_once_a_level_is_passed()
    {
        using var h = WithStars(30);
        var page = OpenStars(h);
        Assert.Equal("20/20", page.items[1].currentNumText!.Text);
        Assert.False(LevelPassedController.instance!.emptyBtn!.ActiveSelf);
    }

    [Fact]
    public void In_fake_mode_the_star_page_does_not_open()
    {
        using var h = WithStars(25, fake: true);
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick(2);
        LevelPassedController.instance!.SwitchToStars();
        h.Tick(2);
        // Either outcome is accepted: a page never created, or one that exists but is not shown.
        Assert.True(StarsPageController.instance == null || !StarsPageController.instance.IsShown);
        Assert.True(LevelPassedController.instance.contentView!.ActiveSelf);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void A_rows_cash_amount_stands_clear_of_its_bill_and_its_button(int scale)
    {
        // 46 stars reach 10, 20 and 40 but not 60, so both claimable and unreached buttons are
        // measured.
        using var h = WithStars(46);
        var page = OpenStars(h);
        UiScale.Set(scale);
        // Gives the layout time to settle at the new scale before anything is measured.
        h.TickSeconds(0.3f);
        Assert.NotEmpty(page.items);
        foreach (var item in page.items)
        {
            var amount = item.cashAmountText!;
            Assert.NotEqual("", amount.Text);
            var (aMin, aSize) = amount.Rect.CanvasRect();
            // The natural width is in the text's own units; the scale turns it into canvas units
            // like the rectangles.
            float w = Zorbit.Platform.UI.TextMeasure.NaturalWidth(amount) * amount.Transform.LossyScale.X;
            // Finds where the drawn text starts inside its box. For a box from 100 to 300 and text
            // 60 wide: left gives 100, right 240, and any other alignment is taken as centred,
            // 170.
            float left = amount.Alignment == TextAlignment.Left ? aMin.X : amount.Alignment == TextAlignment.Right ? aMin.X + aSize.X - w : aMin.X + (aSize.X - w) / 2;
            var (cMin, cSize) = item.Transform.Find("Cash")!.GameObject.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
            Assert.True(left >= cMin.X + cSize.X - 0.5f, $"at {scale} %: \"{amount.Text}\" starts at {left:F0}, inside the bill ({cMin.X:F0}..{cMin.X + cSize.X:F0})");
            var button = item.btns.First(b => b!.ActiveSelf)!.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
            // Clear means ending before the button starts or lying wholly past its upper or lower
            // edge; half a unit is allowed for rounding.
            bool beside = left + w <= button.Min.X + 0.5f || aMin.Y >= button.Min.Y + button.Size.Y - 0.5f || aMin.Y + aSize.Y <= button.Min.Y + 0.5f;
            Assert.True(beside, $"at {scale} %: \"{amount.Text}\" ({left:F0}..{left + w:F0}) runs into the button ({button.Min.X:F0}..)");
        }
    }

    // balances in hundredths of a dollar, as the backend's TVD (200 a hundredth)
    private static string Balance(int hundredths) => "{\"balance\":" + hundredths * 200 + "}";

    [Fact]
    public void The_reward_windows_cash_out_tip_reads_the_balance_after_the_grant_however_late_it_answers()
    {
        using var h = WithStars(25);
        // The grant is held open until the test completes it, which makes the order of grant and
        // balance read visible.
        var backend = new WalletTests.WalletBackend { Balance = Balance(9000), HeldGrant = new() };
        GameServices.Backend = backend;
        var page = OpenStars(h);
        page.items[0].GetReward();
        h.Tick(10);
        var window = TovanaCombo.Scripts.CommonRewardController.instance!;
        Assert.True(window.GameObject.ActiveSelf);
        // the grant is still on its way: the balance is not read yet, and no tip shows a figure without it
        Assert.Equal(0, backend.BalanceReads);
        Assert.Equal("", window.shortTip!.Text);

        // Set before the grant is released, as the window reads the balance right after it. 9000 +
        // 10 = 9010 hundredths leaves 990 of 10000, shown as $9.9; reading too early would give
        // $10.
        backend.Balance = Balance(9010);
        backend.HeldGrant.SetResult("{\"reward_amount\":2000,\"cash_balance\":1802000}");
        h.Tick(10);
        Assert.Equal(1, backend.BalanceReads);
        Assert.Equal(TovanaCombo.Scripts.LanguageController.Format(2, "$9.9"), window.shortTip.Text);
    }
}
