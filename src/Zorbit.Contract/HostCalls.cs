namespace TOVANA;

/// <summary>
/// The host activity's method names the game calls, as the host app declares them; the game's bridge and
/// the desktop stand-in for the host both use these, so a name written wrong fails on neither side alone.
/// </summary>
public static class HostCalls
{
    public const string InitCompleted = "gameInitCompleted";
    public const string EnterLevel = "gameEnterLevel";
    public const string CompleteLevel = "gameCompleteLevel";
    public const string ExitLevel = "gameExitLevel";
    public const string ShowRewardVideoAd = "gameShowRewardVideoAd";
    public const string ShowInterstitialAd = "gameShowInterstitialAd";
    public const string OpenAppPage = "gameOpenAppPage";
    public const string ObtainLevelReward = "gameObtainLevelReward";
    public const string OpenTreasureBox = "gameOpenTreasureBox";
    public const string Vibrator = "gameVibrator";
    public const string ObtainNewbieReward = "gameObtainNewbieReward";
    public const string LogEvent = "gameLogEvent";
    public const string ToggleMrec = "gameToggleMrec";
    public const string ToggleBanner = "gameToggleBanner";
    public const string ToggleLuckyBag = "gameToggleLuckyBag";

    /// <summary>The one call answered at once with text: a remote setting by key.</summary>
    public const string ObtainRemoteConfig = "gameObtainRemoteConfig";

    /// <summary>The static methods of the notification plugin the host app ships.</summary>
    public static class Notify
    {
        public const string SetAppActivity = "setAppActivity";
        public const string Start = "startNotify";
        public const string Cancel = "cancelNotify";
        public const string CancelAll = "cancelAllNotify";
    }
}
