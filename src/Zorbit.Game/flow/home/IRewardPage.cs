namespace TovanaGame;

/// <summary>The reward page as the pages controller opens it: the level chest, or the newcomer check.</summary>
public interface IRewardPage
{
    void ShowBoxReward(bool showCancel);

    void CheckNewbieReward();
}
