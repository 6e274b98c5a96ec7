using TOVANA;
using Zorbit.Game.Services;

namespace TovanaGame;

/// <summary>The screens the host facade and the receiver open, through the pages controller.</summary>
internal sealed class PagesScreens : IScreens
{
    private bool toldDebugAdvance;

    public void CheckNewbieReward() => PagesController.CheckNewbieReward();

    public void ShowBoxReward(bool showCancel) => PagesController.ShowBoxRewardPage(showCancel);

    public void ShowCommonRewardPage(LevelRewardStatus l, bool isDouble) => PagesController.ShowCommonRewardPage(l, isDouble);

    public void StartDailyDebugAdvance()
    {
        // the daily sign-in's own routine takes this over when the sign-in is built
        if (toldDebugAdvance) return;
        toldDebugAdvance = true;
        Log.Warning("daily sign-in: no debug day advance in this build");
    }
}
