using System.Globalization;
using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>One prize card of the lucky draw, by its index in the configuration.</summary>
public sealed class DrawItemController : Component
{
    public int rewardNumber;
    public UIText? nameText;
    public UIText? priceText;

    /// <summary>The prize's own picture ("Prizes/" and its name); a prize without one shows the gift box.</summary>
    public UIImage? picture;
    public Sprite? fallbackPicture;

    public const string PictureFolder = "Prizes/";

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
        Log.Debug("设置奖品卡片信息 " + rewardNumber);
        var prizes = DrawSystem.GetDrawConfig();
        var prize = rewardNumber >= 0 && rewardNumber < prizes.Length ? prizes[rewardNumber] : null;
        if (nameText != null) nameText.Text = prize == null ? Zorbit.Game.Rewards.RewardTexts.Prize(rewardNumber + 1) : Shown(prize.name);
        if (priceText != null) priceText.Text = prize?.price.ToString(CultureInfo.InvariantCulture) ?? "";
        if (picture != null)
        {
            var path = prize == null ? null : PicturePath(prize.name);
            picture.Sprite = path != null && Resources.Exists(path) ? Resources.LoadSprite(path) : fallbackPicture;
        }
    }

    /// <summary>"Ball skin bundle" → "Prizes/ball_skin_bundle": letters and digits in lower case, anything else one "_".</summary>
    public static string? PicturePath(string name)
    {
        var b = new System.Text.StringBuilder(PictureFolder);
        bool gap = false;
        foreach (var ch in name.Trim())
        {
            if (char.IsAsciiLetterOrDigit(ch))
            {
                if (gap && b.Length > PictureFolder.Length) b.Append('_');
                b.Append(char.ToLowerInvariant(ch));
                gap = false;
            }
            else gap = true;
        }
        return b.Length > PictureFolder.Length ? b.ToString() : null;
    }

    // a name the text tables know shows in the player's language; any other as written
    private static string Shown(string name) => TovanaGame.LanguageController.KeyOf(name) is { } key ? TovanaGame.LanguageController.GetString(key) : name;

    public void Draw()
    {
        Log.Debug("点击抽奖按钮");
        Toast.Say(Zorbit.Game.Rewards.RewardTexts.DrawSoon);
    }
}
