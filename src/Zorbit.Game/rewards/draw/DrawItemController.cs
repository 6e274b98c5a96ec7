using System.Globalization;
using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>One prize card of the lucky draw, by its index in the configuration.</summary>
public sealed class DrawItemController : Component
{
    public int rewardNumber;
    public UIText? nameText;
    public UIText? priceText;

    public int RewardNumber
    {
        get => rewardNumber;
        set
        {
            rewardNumber = value;
            SetContent();
        }
    }

    public void SetContent()
    {
        Log.Info("设置奖品卡片信息 " + rewardNumber);
        var prizes = DrawSystem.GetDrawConfig();
        var prize = rewardNumber >= 0 && rewardNumber < prizes.Length ? prizes[rewardNumber] : null;
        if (nameText != null) nameText.Text = prize?.name ?? Zorbit.Game.Templates.RewardTexts.Prize(rewardNumber + 1);
        if (priceText != null) priceText.Text = prize?.price.ToString(CultureInfo.InvariantCulture) ?? "";
    }

    public void Draw() => Log.Info("点击抽奖按钮");
}
