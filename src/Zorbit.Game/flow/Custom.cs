using TovanaApp;
using TovanaGame;

namespace TovanaCombo.Scripts;

/// <summary>The audio switches and the region's conversions under the service layer's names.</summary>
public static class Custom
{
    /// <summary>The game's short id.</summary>
    public static string scheme = "zorbit";

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => scheme = "zorbit";

    /// <summary>US dollars (or cents) → the same number of units (or hundredths) of the player's currency.</summary>
    public static int ConvertDollarToOther(int amount) => IsIndia() ? amount * 5 : amount;

    /// <summary>Whole cash units needed before a withdrawal: 100 dollars or their local worth.</summary>
    public static int CashOutThreshold => ConvertDollarToOther(100);

    /// <summary>US cents → TVD.</summary>
    public static int ConvertDollarToTVD(int amount) => IsIndia() ? amount * 50 : amount * 200;

    public static int ConvertTVDAmountToCashAmount(int a) => TovanaAppCurrency.convertTVDAmountToCashAmount(a);

    public static bool IsDomestic() => false;

    public static int GetLevelPlaying() => GameControll.levelPlaying;

    /// <summary>(next − last) in whole seconds, truncated toward zero.</summary>
    public static int GetTimeSpanSub(DateTime last, DateTime next) => (int)(next - last).TotalSeconds;

    public static void SetUserInfo(TOVANA.UserInfo userInfo) => Log.Debug("设置用户信息 " + TOVANA.HostJson.Write(userInfo));

    private static bool IsIndia() => TovanaAppEnvironment.GetRealCountry().ToLowerInvariant() == "in";

    public static bool GetSoundStatus() => ArchiveController.GetSound();

    public static void SetSoundStatus(bool status) => ArchiveController.SetSound(status);

    public static bool GetMusicStatus() => ArchiveController.GetMusic();

    public static void SetMusicStatus(bool status) => ArchiveController.SetMusic(status);
}
