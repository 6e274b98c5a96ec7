using System.Collections;
using System.Globalization;
using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One day of the sign-in page: its amount, and whether it is locked, waiting or collected.</summary>
public sealed class DailyItemController : Component
{
    public Sprite? achievedBg;
    public Sprite? unahcievedBg;
    public UIText? cashNum;
    public GameObject? dayNum;
    public GameObject? gotSymbol;
    public int dayNumber = 1;
    public int itemStatus;

    /// <summary>The background the sprites go on.</summary>
    public UIImage? background;

    public static readonly Color LockedFace = Color.FromHex("#3A4580");
    public static readonly Color WaitingFace = Color.FromHex("#FF9B2E");
    public static readonly Color CollectedFace = Color.FromHex("#2BC48A");

    /// <summary>The figures' colours on a bright face and on a locked one, and their rim (the template's look).</summary>
    public Color figureOnBright, figureOnLocked, figureRim;

    public int ItemStatus
    {
        get => itemStatus;
        set
        {
            itemStatus = value;
            SetContent();
        }
    }

    /// <summary>The day's amount in hundredths of a dollar.</summary>
    public int Amount => DailyPageController.dailyRewardAmount[Math.Clamp(dayNumber, 1, 7) - 1];

    public void SetStatus() =>
        ItemStatus = DailySystem.ItemStatus(dayNumber, ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes());

    public void SetContent()
    {
        if (cashNum != null)
            cashNum.Text = dayNumber == 7
                ? LanguageController.GetString(75)
                : (Custom.ConvertDollarToOther(Amount) / 100.0).ToString(CultureInfo.InvariantCulture);
        var collected = itemStatus == 2;
        if (background != null)
        {
            var sprite = collected ? achievedBg : unahcievedBg;
            if (sprite != null) background.Sprite = sprite;
            else background.Color = collected ? CollectedFace : itemStatus == 1 ? WaitingFace : LockedFace;
        }
        // gold reads on the navy of a locked day; on the bright waiting and collected faces the figures
        // go white with the dark rim the star rows' figures have
        if (cashNum != null)
        {
            cashNum.Color = itemStatus is 1 or 2 ? figureOnBright : figureOnLocked;
            cashNum.Outline = figureRim;
        }
        if (dayNum?.GetComponent<UIText>() is { } day) day.Outline = figureRim;
        dayNum?.SetActive(!collected);
        gotSymbol?.SetActive(collected);
    }

    public void OnClick()
    {
        var text = itemStatus switch
        {
            2 => LanguageController.GetString(81),
            1 => LanguageController.GetString(80),
            _ => LanguageController.Format(79, dayNumber),
        };
        Toast.Say(text);
    }

    public void GetReward(bool obtain)
    {
        Log.Debug("领取奖励 " + dayNumber + "天 " + (Amount / 100f).ToString(CultureInfo.InvariantCulture) + " 调用客户端接口");
        if (obtain)
        {
            RealObtain();
            return;
        }
        Log.Debug("补签看视频");
        TovanaController.ShowRewardedVideo(RealObtain, "daily_re_check_in");
    }

    /// <summary>Collects this day: marked at once, paid by the backend after.</summary>
    public void RealObtain()
    {
        // the page may have gone with its scene while the video played
        if (IsDestroyed) return;
        TovanaRoutineHost.Run(Obtain());
    }

    private IEnumerator Obtain()
    {
        // a video that succeeds twice, or a day collected meanwhile, pays nothing more
        if (ArchiveController.GetDailyRewardGetTimes() >= dayNumber) yield break;
        ItemStatus = 2;
        ArchiveController.SetDailyRewardGetTimes(dayNumber);
        DailyPageController.instance?.SetContent();
        HomeRedPoints.instance?.Refresh();
        var a = Custom.ConvertDollarToOther(Amount);
        // asked for before the window opens: its cash-out tip waits for it and reads the balance after it
        var grant = CashGrant.ObtainSignIn(Custom.ConvertDollarToTVD(Amount), dayNumber, "每日签到");
        PagesController.ShowCommonRewardPage(new LevelRewardStatus
        {
            rewardCashAmount = a,
            rewardCashFormat = (a / 100f).ToString(CultureInfo.InvariantCulture),
        }, true);
        yield return grant;
    }
}
