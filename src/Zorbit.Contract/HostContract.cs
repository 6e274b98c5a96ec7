namespace TOVANA;

/// <summary>Names both sides of the host bridge agree on.</summary>
public static class HostContract
{
    /// <summary>The receiver object's name, by which the host addresses its callbacks.</summary>
    public const string ReceiverName = "TovanaSystem";

    /// <summary>The user-info callback: the player record and the host environment.</summary>
    public const string SetUserInfo = "NativeSetUserInfo";

    /// <summary>The rewarded-video callback: a <see cref="RewardVideoStatus"/>.</summary>
    public const string ShowRewardVideoAd = "NativeShowRewardVideoAd";

    /// <summary>The reward-window callback: a <see cref="LevelRewardStatus"/>.</summary>
    public const string ShowRewardWindow = "NativeShowRewardWindow";
}
