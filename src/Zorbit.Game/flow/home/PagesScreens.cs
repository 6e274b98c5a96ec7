/*
 * Passes window requests straight to the static PagesController, holding no state itself; the
 * debug day advance goes to DailySystem instead.
 */
using TovanaCombo.Scripts;
using TOVANA;
using Zorbit.Game.Services.Screens;
using Zorbit.Game.Services;

namespace TovanaGame;

/// <summary>The screens the host facade and the receiver open, through the pages controller.</summary>
internal sealed class PagesScreens : IScreens
{
    public void CheckNewbieReward() => PagesController.CheckNewbieReward();

    public void ShowBoxReward(bool showCancel) => PagesController.ShowBoxRewardPage(showCancel);

    public void ShowCommonRewardPage(LevelRewardStatus l, bool isDouble) => PagesController.ShowCommonRewardPage(l, isDouble);

    public void StartDailyDebugAdvance()
    {
        // The pattern rejects both null and a destroyed receiver, so without a live one nothing
        // happens.
        if (TovanaSystem.instance is { IsDestroyed: false } receiver) DailySystem.AutoAddDay(receiver);
    }
}
