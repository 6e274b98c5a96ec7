using System.Collections;
using System.Globalization;
using System.Text.Json;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Game.Services;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// The wallet: the balance the backend holds, what is still missing to the withdrawal threshold, the
/// withdrawal (the host's cash page) and the speed-up that adds a little cash per watched video. The
/// same page serves as the wallet tab and as the wallet window.
/// </summary>
public sealed class WalletDialog : HomePage, IPageWindow
{
    public const int RefreshFrames = 120;
    public const int SpeedUpsShown = 50;

    public static WalletDialog? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<WalletDialog>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public UIImage? walletAvatar;

    /// <summary>The picture the wallet shows when the player has none.</summary>
    public Sprite? defaultAvatar;

    public UIImage? cashLogogram;
    public UIText? cashBalance;
    public UIText? shortTip;
    public Sprite? USD;
    public Sprite? CNY;
    public UIText? speedTimes;

    /// <summary>The balance as a share of the threshold.</summary>
    public UIImage? progressBar;

    public float currentCashBalance;
    public bool rolling;
    public string symbolMoney = "$";
    public int updateTimes;
    private string? shownSymbol;

    /// <summary>Whole cash units needed before a withdrawal (<see cref="Custom.CashOutThreshold"/>).</summary>
    public static int Threshold => Custom.CashOutThreshold;

    // built hidden: the tab controller or the window opener shows it
    protected override void Awake() => instance = this;

    private static void Put(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The wallet window (not the tab) hides the host's lucky bag while open: it would sit on the title.</summary>
    public bool coversLuckyBag;

    public override void Show()
    {
        if (FakeController.GetFakeStatus() || GameObject.ActiveSelf) return;
        instance = this;
        SetContent();
        GameObject.SetActive(true);
        if (coversLuckyBag) TabController.CoverLuckyBag(GameObject);
    }

    public override void Hide()
    {
        var shown = GameObject.ActiveSelf;
        base.Hide();
        if (shown && coversLuckyBag) TabController.UncoverLuckyBag(GameObject);
    }

    protected override void Update()
    {
        updateTimes++;
        if (updateTimes < RefreshFrames) return;
        SetBalance();
        updateTimes = 0;
    }

    public void SetContent()
    {
        rolling = false;
        Put(speedTimes, SpeedTimesText(ArchiveController.GetSpeedTimes()));
        if (cashLogogram != null)
        {
            cashLogogram.Sprite = USD;
            cashLogogram.GameObject.SetActive(false);
        }
        symbolMoney = Symbol(TovanaAppEnvironment.GetRealCountry(), symbolMoney);
        Put(shortTip, "");
        if (walletAvatar != null && walletAvatar.Sprite == null) walletAvatar.Sprite = defaultAvatar;
        // emptied before the refresh starts, so an answer that is already there is not wiped
        Put(cashBalance, "");
        SetBalance();
    }

    /// <summary>The currency symbol of a region; other regions keep <paramref name="current"/>.</summary>
    public static string Symbol(string country, string current) => country.ToLowerInvariant() switch
    {
        "us" => "$",
        "in" => "₹",
        "cn" => "¥",
        _ => current,
    };

    /// <summary>Game text 58 with the speed-ups left of 50, not below 0.</summary>
    public static string SpeedTimesText(int used) =>
        LanguageController.Format(58, SpeedUpsShown - used >= 0 ? (SpeedUpsShown - used).ToString(CultureInfo.InvariantCulture) : "0");

    /// <summary>Game text 29 with what is missing, rounded to cents, after the region's symbol.</summary>
    public static string MissingText(float missing) =>
        LanguageController.Format(29, RewardKeys.WithSymbol(MathF.Round(missing, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)));

    public void SetBalance() => TovanaRoutineHost.Run(RefreshBalance());

    private IEnumerator RefreshBalance()
    {
        rolling = false;
        var request = GameServices.Backend.GetCashBalance();
        while (!request.IsCompleted) yield return null;
        var body = request.IsCompletedSuccessfully ? request.Result ?? "" : "";
        if (body.Length == 0)
        {
            Log.Debug("接口请求失败-更新钱包");
            yield break;
        }
        Log.Debug("接口请求成功-更新钱包" + HostPayload.ForLog(body));
        var o = HostPayload.ParseObject(body, "wallet balance");
        int tvd = 0;
        if (o == null || !TovanaSystem.TryInt32(o["balance"], out tvd))
        {
            Log.Warning("wallet balance: no whole \"balance\" within 32 bits; the balance shown stays");
            yield break;
        }
        if (IsDestroyed) yield break;
        ShowBalance(GameServices.Currency.ConvertTVDAmountToCashAmount(tvd) / 100f);
    }

    /// <summary>The balance in whole cash units on the page: text, tip and bar.</summary>
    public void ShowBalance(float balance)
    {
        // the region may have changed while the page stayed open
        symbolMoney = Symbol(TovanaAppEnvironment.GetRealCountry(), symbolMoney);
        // a balance that grew since the page last showed it counts up to the new one
        if (cashBalance?.GameObject.GetComponent<Zorbit.Game.Rewards.CountUp>() is { } count)
        {
            count.format = v => symbolMoney + ((float)Math.Round(v, 2)).ToString(CultureInfo.InvariantCulture);
            // a new region's amount is another currency: shown at once, not counted from the old one
            if (shownSymbol == symbolMoney) count.To(balance);
            else count.Set(balance);
            shownSymbol = symbolMoney;
        }
        else
        {
            Put(cashBalance, symbolMoney + balance.ToString(CultureInfo.InvariantCulture));
        }
        currentCashBalance = balance;
        var missing = Threshold - balance;
        Put(shortTip, missing > 0 ? MissingText(missing) : "");
        if (progressBar != null) progressBar.FillAmount = BarFill(balance, Threshold);
    }

    /// <summary>The smallest share of the bar a balance above nothing fills: its rounded cap, so a few cents show.</summary>
    public const float LeastFill = 0.05f;

    /// <summary>The cash-out bar's fill for a balance: its share of the threshold, at least <see cref="LeastFill"/> once above nothing.</summary>
    public static float BarFill(float balance, float threshold) =>
        balance <= 0 || threshold <= 0 ? 0 : Math.Clamp(MathF.Max(LeastFill, balance / threshold), 0f, 1f);

    public void Withdraw()
    {
        try
        {
            var missing = Threshold - currentCashBalance;
            if (missing > 0)
            {
                Toast.Say(MissingText(missing));
                return;
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Log.Warning("wallet: " + e.Message);
        }
        TovanaRouter.Router(TovanaRouter.RouterPath.BONUS_CASH);
    }

    public void SpeedWithdraw()
    {
        if (rolling) return;
        // the count grows when the video is asked for, watched or not
        var n = ArchiveController.GetSpeedTimes();
        ArchiveController.SetSpeedTimes(n + 1);
        Put(speedTimes, SpeedTimesText(n + 1));
        TovanaController.ShowRewardedVideo(SpeedSuccess, "withdraw_speed_up");
    }

    /// <summary>Hundredths of a dollar one speed-up pays: 10 to 15 for the first 20, then 1.</summary>
    public static int SpeedAmount(int count, Random random) => count <= 20 ? 10 + random.Next(0, 6) : 1;

    public void SpeedSuccess() => TovanaRoutineHost.Run(SpeedCredit());

    private IEnumerator SpeedCredit()
    {
        rolling = true;
        var amount = SpeedAmount(ArchiveController.GetSpeedTimes(), GameContext.Random);
        Log.Debug("加速体现： " + amount);
        var user = TovanaSystem.instance?.AppUserInfo;
        user?.updateCashBalance((int)MathF.Round((amount / 100f + user.cashBalance) * 100f, MidpointRounding.ToEven));
        var tvd = Custom.ConvertDollarToTVD(amount);
        Log.Debug("加速提现数值： " + amount + "  " + tvd);
        var request = GameServices.Backend.ObtainCashReward(tvd);
        while (!request.IsCompleted) yield return null;
        var body = request.IsCompletedSuccessfully ? request.Result ?? "" : "";
        if (body.Length == 0 || !TovanaSystem.TakeBalance(body))
        {
            rolling = false;
            yield break;
        }
        Log.Debug(HostPayload.ForLog(body));
        if (!IsDestroyed) SetBalance();
        else rolling = false;
    }
}

/// <summary>The speed-up area: hidden for good once the host's remote switch turns speed-ups off.</summary>
public sealed class WithdrawSpeedController : Component
{
    protected override void Update()
    {
        if (System.Threading.Volatile.Read(ref TovanaController.isSpeedUp) == 0) GameObject.SetActive(false);
    }
}
