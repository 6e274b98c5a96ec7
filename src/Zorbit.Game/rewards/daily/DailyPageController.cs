/*
 * Runs the sign-in window from the status each day item holds; the page keeps no count of its own.
 * Opening it refreshes the items, then counts those waiting to choose the button. A press hands
 * the first waiting item its reward, and that item calls SetContent again once it is marked
 * collected.
 */
using System.Globalization;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The sign-in page: the seven days of the cycle and the collect button for the first waiting one.</summary>
public sealed class DailyPageController : Component, IPageWindow
{
    /// <summary>The reward of days 1 to 7, hundredths of a dollar.</summary>
    public static readonly int[] dailyRewardAmount = { 50, 100, 200, 400, 600, 800, 1000 };

    public static DailyPageController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<DailyPageController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? btnNormal;
    public GameObject? btnGray;
    public GameObject? redPoint;
    public UIText? cashTomorrow;
    public UIText? textNormalBtn;
    public DailyItemController[] dailyItems = Array.Empty<DailyItemController>();
    public bool isDomestic;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake()
    {
        // A domestic page destroys itself before registering, so it never becomes the instance.
        if (isDomestic)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.SetActive(false);
        // Statuses must be set before the red point, because GetRewardAvailable only reads what
        // the items hold.
        foreach (var item in dailyItems) item.SetStatus();
        redPoint?.SetActive(GetRewardAvailable().leftNum > 0);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this page, so a page registered later stays.
        if (instance == this) instance = null;
    }

    public void Show()
    {
        // Leaving early when already shown keeps each CoverLuckyBag matched by one UncoverLuckyBag
        // in Hide.
        if (FakeController.GetFakeStatus() || GameObject.ActiveSelf) return;
        SetContent();
        GameObject.SetActive(true);
        TabController.CoverLuckyBag(GameObject);
        Log.Debug("显示每日签到页面");
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_daily_enter), "");
    }

    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        TabController.UncoverLuckyBag(GameObject);
    }

    public void SetContent()
    {
        foreach (var item in dailyItems) item.SetStatus();
        var w = GetRewardAvailable().leftNum;
        btnNormal?.SetActive(w != 0);
        redPoint?.SetActive(w != 0);
        btnGray?.SetActive(w == 0);
        if (w > 0 && textNormalBtn != null) textNormalBtn.Text = LanguageController.GetString(w == 1 ? 7 : 76);
        if (w == 0 && cashTomorrow != null)
        {
            var login = ArchiveController.GetLoginTimes();
            // The login count doubles as the zero-based index of the next day: 3 logins give index
            // 3, day 4, 400 hundredths; 7 logins wrap to day 1, 50.
            var next = login >= 0 && login < dailyRewardAmount.Length ? login : 0;
            cashTomorrow.Text = (Custom.ConvertDollarToOther(dailyRewardAmount[next]) / 100.0).ToString(CultureInfo.InvariantCulture);
        }
    }

    public TovanaGame.RewardStatus GetRewardAvailable()
    {
        var status = new TovanaGame.RewardStatus();
        foreach (var item in dailyItems)
        {
            if (item.itemStatus != 1) continue;
            status.leftNum++;
            // Keeps the first match, so dailyItems must be in day order: collecting stores the day
            // number, and Obtain then refuses that day and earlier ones.
            status.nextReward ??= item;
        }
        return status;
    }

    /// <summary>The grey button of a day already collected: nothing more today.</summary>
    public void OnGrayClick() => Toast.Say(Zorbit.Game.Rewards.RewardTexts.NothingToday);

    public void OnNormalClick()
    {
        Log.Debug("调用客户端接口");
        var status = GetRewardAvailable();
        // True pays at once, for a sole waiting day; with two or more, the first needs a rewarded
        // video.
        status.nextReward?.GetReward(status.leftNum == 1);
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_daily_obtain), "");
    }
}

/// <summary>The waiting items of the sign-in page: how many, and the first of them.</summary>
public sealed class RewardStatus
{
    public int leftNum;
    /// <summary>
    /// Null when leftNum is 0.
    /// </summary>
    public DailyItemController? nextReward;
}
