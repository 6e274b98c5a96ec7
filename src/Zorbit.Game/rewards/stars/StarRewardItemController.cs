using System.Collections;
using System.Globalization;
using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One row of the star rewards: its condition, amount, progress and which of its three buttons shows.</summary>
public sealed class StarRewardItemController : Component
{
    public UIText? collectText;
    public UIText? cashAmountText;
    public UIText? currentNumText;
    public UIImage? progressBar;

    /// <summary>0 not reached yet, 1 the claim button, 2 claimed.</summary>
    public GameObject?[] btns = new GameObject?[3];

    public StarRewardDataFormat? rewardData;

    public StarRewardDataFormat? RewardData
    {
        get => rewardData;
        set
        {
            rewardData = value;
            // Redraws even when the same reward is assigned, so reassigning it picks up new star
            // totals and claimed flags.
            Init();
        }
    }

    protected override void OnEnable() => Init();

    /// <summary>Which button shows: 2 claimed, 1 claimable, 0 not reached.</summary>
    public int ShownButton { get; private set; }

    public void Init()
    {
        foreach (var b in btns) b?.SetActive(false);
        // OnEnable can run before a reward is assigned; the row then shows no button.
        if (rewardData == null) return;
        var total = ArchiveController.GetStarsNum();
        var c = rewardData.key;
        var claimed = ArchiveController.GetStarRewardStatus(c);
        if (collectText != null) collectText.Text = LanguageController.Format(8, c);
        if (cashAmountText != null) cashAmountText.Text = (Custom.ConvertDollarToOther(rewardData.value) / 100.0).ToString(CultureInfo.InvariantCulture);
        // The count is capped at the goal: 25 stars on the 10-star row read 10/10.
        if (currentNumText != null) currentNumText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(total, c), c);
        if (progressBar != null) progressBar.FillAmount = (float)total / c;
        // Claimed is tested first, so it wins whatever the total. Unclaimed with key 40, 39 stars
        // give 0 and 40 give 1.
        ShownButton = claimed ? 2 : total >= c ? 1 : 0;
        btns[ShownButton]?.SetActive(true);
    }

    /// <summary>A row not reached yet says how many stars it still needs.</summary>
    public void NotYetClick()
    {
        if (rewardData == null) return;
        var missing = Math.Max(1, rewardData.key - ArchiveController.GetStarsNum());
        Toast.Say(Zorbit.Game.Rewards.RewardTexts.StarsToGo(missing));
    }

    public void ClaimedClick() => Toast.Say(LanguageController.GetString(81));

    public void GetReward()
    {
        // Kept in a local and passed on, because ResetData during the claim may assign this row a
        // different reward.
        var row = rewardData;
        // a row not reached, or claimed already (a second press in the same frame), pays nothing
        if (row == null || ArchiveController.GetStarRewardStatus(row.key) || ArchiveController.GetStarsNum() < row.key) return;
        TovanaRoutineHost.Run(Claim(row));
    }

    private static IEnumerator Claim(StarRewardDataFormat row)
    {
        ArchiveController.SetStarRewardStatus(row.key);
        StarsPageController.instance?.ResetData();
        HomeRedPoints.instance?.Refresh();
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_finished_reward_obtain), "");
        var amount = Custom.ConvertDollarToOther(row.value);
        // asked for before the window opens: its cash-out tip waits for it and reads the balance after it
        var grant = CashGrant.Obtain(Custom.ConvertDollarToTVD(row.value), "星星奖励");
        PagesController.ShowCommonRewardPage(new LevelRewardStatus
        {
            rewardCashAmount = amount,
            rewardCashFormat = (amount / 100.0).ToString(CultureInfo.InvariantCulture),
        }, true);
        yield return grant;
    }
}
