/*
 * Checks the client's money rules: conversions between dollars, local cash and TVD, their
 * truncation and overflow, and the icons and pictures chosen by region. The region is static state
 * in TovanaAppEnvironment, so each test sets it through Region and then calls the static
 * converters or shows UI objects. xUnit builds a new instance per test case, so the constructor
 * and Dispose reset those statics around each one and no region leaks into the next.
 */
using TovanaApp;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Backend;

public sealed class CurrencyTests : IDisposable
{
    public CurrencyTests() => TovanaAppEnvironment.ResetStatics();

    public void Dispose() => TovanaAppEnvironment.ResetStatics();

    private static void Region(string country, bool oversea = true)
    {
        TovanaAppEnvironment.country = country;
        TovanaAppEnvironment.isOversea = oversea;
    }

    /// <summary>
    /// The rows fit a rate of 200 TVD per cash unit for us and cn, and 10 for in. For in, 30
    /// dollars become 150 in local cash and then 150 * 10 = 1500 TVD; for us the cash stays 30 and
    /// gives 30 * 200 = 6000.
    /// </summary>
    [Theory]
    [InlineData("in", 150, 1500, 1500, 150, 150, 1500)]
    [InlineData("us", 30, 6000, 6000, 30, 150, 30000)]
    [InlineData("cn", 30, 6000, 6000, 30, 150, 30000)]
    public void Conversions_by_region(string country, int other, int tvd, int tvdIn, int cashOut, int cashIn, int tvdOut)
    {
        Region(country);
        Assert.Equal(other, Custom.ConvertDollarToOther(30));
        Assert.Equal(tvd, Custom.ConvertDollarToTVD(30));
        Assert.Equal(cashOut, TovanaAppCurrency.convertTVDAmountToCashAmount(tvdIn));
        Assert.Equal(cashOut, Custom.ConvertTVDAmountToCashAmount(tvdIn));
        Assert.Equal(tvdOut, TovanaAppCurrency.convertCashAmountToTVDAmount(cashIn));
    }

    /// <summary>
    /// The remainder is dropped towards zero: at 200 TVD per unit, -399 gives -1, where rounding
    /// down would give -2.
    /// </summary>
    [Theory]
    [InlineData(199, 0)]
    [InlineData(-399, -1)]
    [InlineData(200, 1)]
    public void TVD_to_cash_truncates_toward_zero(int tvd, int cash)
    {
        Region("us");
        Assert.Equal(cash, TovanaAppCurrency.convertTVDAmountToCashAmount(tvd));
    }

    /// <summary>
    /// Each amount is the first whose product leaves the int range: 10,737,419 * 200 =
    /// 2,147,483,800 is above 2,147,483,647, while 10,737,418 * 200 = 2,147,483,600 still fits. At
    /// the rate of 10 for in, the edge lies at 214,748,365.
    /// </summary>
    [Theory]
    [InlineData("us", 10_737_419)]
    [InlineData("in", 214_748_365)]
    [InlineData("us", -10_737_419)]
    public void Cash_to_TVD_past_32_bits_throws_instead_of_wrapping(string country, int cash)
    {
        Region(country);
        Assert.Throws<OverflowException>(() => TovanaAppCurrency.convertCashAmountToTVDAmount(cash));
        // One unit nearer zero must still convert exactly, which pins the throw to the edge of the
        // range for either sign.
        Assert.Equal((cash > 0 ? cash - 1 : cash + 1) * TovanaAppCurrency.CreateExchangeRate(),
            TovanaAppCurrency.convertCashAmountToTVDAmount(cash > 0 ? cash - 1 : cash + 1));
    }

    [Fact]
    public void Time_spans_truncate_toward_zero_and_mainland_is_only_off_shore_false()
    {
        var t = new DateTime(2026, 1, 1, 12, 0, 0);
        Assert.Equal(59, Custom.GetTimeSpanSub(t, t.AddSeconds(59.9)));
        Assert.Equal(0, Custom.GetTimeSpanSub(t, t.AddSeconds(-0.5)));
        Region("cn", oversea: false);
        Assert.Equal("cn", TovanaAppEnvironment.GetRealCountry());
        Assert.Equal(200, TovanaAppCurrency.CreateExchangeRate());
        Assert.False(Custom.IsDomestic());
    }

    [Fact]
    public void Cash_icons_follow_the_region_and_a_pack_icon_in_cn_is_scaled_to_its_width()
    {
        Engine.Create();
        var pack = Icon(CashType.pack, new Vector2(33, 44));
        var cash = Icon(CashType.cash, new Vector2(33, 44));
        Region("us");
        pack.GameObject.SetActive(true);
        cash.GameObject.SetActive(true);
        Engine.Current.Tick(1 / 60f);
        Assert.Equal("Images/dollar_icon", Name(pack));
        Assert.Equal(new Vector2(33, 44), Image(pack).Rect.Size);
        Assert.Equal("Images/dollar_icon", Name(cash));

        // the host reports another region: the next time the icons show, they follow it
        Region("cn", oversea: false);
        // Toggling the objects is enough to refresh the icons; the asserts below run without
        // another Tick.
        foreach (var i in new[] { pack, cash })
        {
            i.GameObject.SetActive(false);
            i.GameObject.SetActive(true);
        }
        Assert.Equal("Images/pack", Name(pack));
        var picture = Image(pack).Sprite!;
        // In cn the pack picture gets a width of 70 and a height in the sprite's own proportions,
        // replacing the 33 by 44 set at creation.
        Assert.Equal(70f, Image(pack).Rect.Size.X, 3);
        Assert.Equal(70f * picture.Height / picture.Width, Image(pack).Rect.Size.Y, 3);
        Assert.Equal("Images/cny_icon", Name(cash));

        Region("in");
        cash.GameObject.SetActive(false);
        cash.GameObject.SetActive(true);
        Assert.Equal("Images/rupee_icon", Name(cash));
    }

    [Fact]
    public void A_region_picture_is_cn_only_in_mainland_china()
    {
        Engine.Create();
        var us = new Sprite("us", "us.png", 1, 1);
        var cn = new Sprite("cn", "cn.png", 1, 1);
        // The in row expects the US picture although an IN sprite is assigned below.
        foreach (var (country, oversea, expected) in new[] { ("in", true, us), ("us", true, us), ("cn", false, cn) })
        {
            Region(country, oversea);
            var o = new GameObject("picture");
            var image = o.AddComponent<UIImage>();
            var c = o.AddComponent<ImageController>();
            c.US = us;
            c.CN = cn;
            c.IN = new Sprite("in", "in.png", 1, 1);
            Engine.Current.Tick(1 / 60f);
            Assert.Same(expected, image.Sprite);
        }
    }

    private static CashIconController Icon(CashType type, Vector2 size)
    {
        var o = new GameObject("icon");
        // The object stays inactive while its size and cashType are set, so the controller first
        // becomes active with both in place.
        o.SetActive(false);
        var image = o.AddComponent<UIImage>();
        image.Rect.Size = size;
        var c = o.AddComponent<CashIconController>();
        c.cashType = type;
        return c;
    }

    private static UIImage Image(CashIconController c) => c.GameObject.GetComponent<UIImage>()!;

    private static string Name(CashIconController c) => c.GameObject.GetComponent<UIImage>()!.Sprite?.Path ?? "(none)";
}
