using TOVANA;

namespace Zorbit.Game.Services.Screens;

/// <summary>The home scene's pages that the host facade and the receiver open (the pages controller).</summary>
public interface IScreens
{
    /// <summary>The newcomer reward check of the reward page.</summary>
    void CheckNewbieReward();

    /// <summary>The reward page's chest: the level chest with its cancel button, or the newcomer chest.</summary>
    void ShowBoxReward(bool showCancel);

    /// <summary>The common reward window with <paramref name="l"/>, doubled or not.</summary>
    void ShowCommonRewardPage(LevelRewardStatus l, bool isDouble);

    /// <summary>The daily sign-in's debug day advance.</summary>
    void StartDailyDebugAdvance();
}
