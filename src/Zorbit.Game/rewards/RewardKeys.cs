using System.Globalization;

namespace TovanaGame;

/// <summary>The game-table keys of the rewards, and formatting that survives a broken translation.</summary>
public static class RewardKeys
{
    public const int IntactBalls = 20;
    public const int BoxMoneyTip = 29;
    public const int FragmentNew = 55;
    public const int FragmentDuplicate = 56;
    public const int FragmentsMissing = 57;
    public const int FragmentAgain = 71;
    public const int FragmentFree = 72;
    public const int FragmentCollect = 73;
    public const int HowToCollect = 77;
    public const int RewardTitle = 78;

    // keys of this program's own: the chest's bubbles and its open button
    public const int ChestTalk = 82;
    public const int ChestTalkNew = 83;
    public const int OpenChest = 84;

    /// <summary>The ball collection's hint where no level reward (and so no fragment) is given.</summary>
    public const int HowToCollectNone = 85;

    /// <summary>Text <paramref name="key"/> with its placeholders filled; a broken format shows the arguments alone.</summary>
    public static string Format(int key, params object[] args) => LanguageController.Format(key, args);

    /// <summary>An amount of cash with the region's currency symbol in front (as all three languages write it): $0.1, ₹380, ¥5.</summary>
    public static string WithSymbol(string money) => WalletDialog.Symbol(TovanaApp.TovanaAppEnvironment.GetRealCountry(), "$") + money;

    /// <summary>Cash in whole units, rounded to cents (half to even), in the shortest decimal form: 12.3, 99.75.</summary>
    public static string Money(float units) =>
        MathF.Round(units, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
