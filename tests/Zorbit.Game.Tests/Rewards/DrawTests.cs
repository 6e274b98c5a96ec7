/*
 * Checks the prize draw page, from its configuration text to the finished cards. DrawSystem.Parse
 * turns lines of name, price and limit into prizes, and DrawController builds a card for each when
 * the page first opens and reuses them later. A card finds its prize by its number and its picture
 * by the prize's name, with a gift box as the fallback. Tests run inside a HomeHarness, which
 * supplies the page and the log that bad lines are reported to.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Tests.Home;

namespace Zorbit.Game.Tests.Rewards;

public sealed class DrawTests
{
    [Fact]
    public void Lines_give_prizes_in_order_with_blank_lines_and_extra_fields_and_carriage_returns_ignored()
    {
        using var h = HomeHarness.Start(7);
        // Mixes Windows line ends, an empty line, a line of spaces, surplus fields and a last line
        // without a line end. Spaces around numbers are accepted, while those in a name are kept.
        var prizes = DrawSystem.Parse("Gift card,500,3\r\n\nGolden ball,2500,1,rare,x\r\n   \n Big box ,-7, 32767 \nlast,0,-32768", "test");
        Assert.Equal(4, prizes.Length);
        Assert.Equal(("Gift card", 500, 3), (prizes[0].name, prizes[0].price, prizes[0].limit));
        Assert.Equal(("Golden ball", 2500, 1), (prizes[1].name, prizes[1].price, prizes[1].limit));
        Assert.Equal((" Big box ", -7, 32767), (prizes[2].name, prizes[2].price, prizes[2].limit));
        // With the 32767 above, this covers both ends of the 16-bit range a limit must fit.
        Assert.Equal(-32768, prizes[3].limit);
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("draw config"));
    }

    [Theory]
    [InlineData("Gift card,500,40000", 1)] // the limit does not fit 16 bits
    [InlineData("ok,1,1\nGift card,five,3", 2)]
    [InlineData("ok,1,1\n\nonly,two", 3)]
    [InlineData("Gift card,99999999999,1", 1)]
    public void A_bad_line_is_logged_by_its_number_and_skipped(string text, int badLine)
    {
        using var h = HomeHarness.Start(7);
        var prizes = DrawSystem.Parse(text, "Config/Test");
        // Rows starting with ok have one good line before the bad one, which must survive: a bad
        // line costs itself and not the whole text.
        Assert.Equal(text.StartsWith("ok", StringComparison.Ordinal) ? 1 : 0, prizes.Length);
        Assert.Single(h.LogLines(), l => l.Contains("draw config: Config/Test line " + badLine + " "));
    }

    [Fact]
    public void The_shipped_page_builds_one_card_per_prize_once_however_often_it_opens()
    {
        using var h = HomeHarness.Start(7);
        var shipped = DrawSystem.GetDrawConfig();
        Assert.InRange(shipped.Length, 2, 6);
        PagesController.ShowDrawPage();
        h.Tick(2);
        var draw = DrawController.instance!;
        Assert.True(draw.IsShown);
        Assert.Equal(shipped.Length, draw.Cards.Count);
        Assert.Equal(Enumerable.Range(0, shipped.Length), draw.Cards.Select(c => c.RewardNumber));
        Assert.Equal(shipped[1].name, draw.Cards[1].nameText!.Text);
        draw.Hide();
        PagesController.ShowDrawPage();
        h.Tick(2);
        Assert.Equal(shipped.Length, draw.Cards.Count);
        // Counts the container's children as well as Cards, since copies left over from the first
        // opening would not show in the list.
        Assert.Equal(shipped.Length, draw.itemsContanier!.ChildCount);
        draw.ShowRecord();
        draw.Cards[0].Draw();
        Assert.Contains(h.LogLines(), l => l.Contains("显示抽奖记录"));
        Assert.Contains(h.LogLines(), l => l.Contains("点击抽奖按钮"));
    }

    [Fact]
    public void The_cards_stand_two_a_row_without_overlapping_each_time_the_page_opens()
    {
        using var h = HomeHarness.Start(7);
        // The second round checks that hiding and showing the page again keeps the layout.
        for (var open = 0; open < 2; open++)
        {
            PagesController.ShowDrawPage();
            h.Tick(2);
            var draw = DrawController.instance!;
            var rects = draw.Cards.Select(c => c.GameObject.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect()).ToList();
            Assert.True(rects.Count >= 2);
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i], rects[j]);
                    // Two boxes are apart if one ends before the other starts on either axis;
                    // touching edges are allowed.
                    var apart = a.Min.X + a.Size.X <= b.Min.X || b.Min.X + b.Size.X <= a.Min.X
                        || a.Min.Y + a.Size.Y <= b.Min.Y || b.Min.Y + b.Size.Y <= a.Min.Y;
                    Assert.True(apart, $"cards {i} and {j} overlap");
                }
            Assert.True(rects[0].Min.X + rects[0].Size.X <= rects[1].Min.X, "the first card stands left of the second");
            Assert.Equal(rects[0].Min.Y, rects[1].Min.Y, 1);
            draw.Hide();
            h.Tick(2);
        }
    }

    [Fact]
    public void An_empty_configuration_still_leaves_the_first_card_and_fake_mode_opens_nothing()
    {
        using (var h = HomeHarness.Start(7))
        {
            // Must be emptied before the page is first shown, because that is when the cards are
            // built.
            DrawSystem.drawItemConfigs = Array.Empty<DrawItemConfig>();
            PagesController.ShowDrawPage();
            h.Tick(2);
            Assert.Equal(0, Assert.Single(DrawController.instance!.Cards).RewardNumber);
        }
        // Runs after the first harness is disposed, so its window cannot be mistaken for one
        // opened here.
        using (var h = HomeHarness.Start(7, fake: true))
        {
            PagesController.ShowDrawPage();
            h.Tick(2);
            Assert.Null(PagesController.Window(PagesController.DrawCanvas));
        }
    }

    [Fact]
    public void Each_prize_shows_its_own_picture()
    {
        using var h = HomeHarness.Start(7);
        PagesController.ShowDrawPage();
        h.Tick(2);
        var cards = DrawController.instance!.Cards.Where(c => c.GameObject.ActiveSelf).ToList();
        var prizes = DrawSystem.GetDrawConfig();
        Assert.Equal(prizes.Length, cards.Count);
        var shown = cards.Select(c => c.picture!.Sprite!.Path).ToList();
        // Compared in order, so a right picture on the wrong card fails as well.
        Assert.Equal(prizes.Select(p => DrawItemController.PicturePath(p.name)), shown);
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.DoesNotContain("UI/gift", shown);
    }

    /// <summary>
    /// Letters become lower case, and runs of other characters turn into one underscore with none
    /// at the ends: "Golden-ball 2!" gives golden_ball_2. A name with no usable character gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Ball skin bundle", "Prizes/ball_skin_bundle")]
    [InlineData("  Gift card ", "Prizes/gift_card")]
    [InlineData("Golden-ball 2!", "Prizes/golden_ball_2")]
    [InlineData("金球", null)]
    [InlineData("", null)]
    public void A_prizes_picture_is_named_after_it(string name, string? path) => Assert.Equal(path, DrawItemController.PicturePath(name));

    [Fact]
    public void A_prize_without_a_picture_shows_the_gift_box()
    {
        using var h = HomeHarness.Start(7);
        PagesController.ShowDrawPage();
        h.Tick(2);
        var card = DrawController.instance!.Cards.First();
        // No prize has number 99, so SetContent finds no name to build a path from and must fall
        // back.
        card.rewardNumber = 99;
        card.SetContent();
        Assert.Equal("UI/gift", card.picture!.Sprite!.Path);
    }
}
