namespace TOVANA;

/// <summary>A cash reward to show in the reward window.</summary>
public sealed class LevelRewardStatus
{
    /// <summary>Hundredths of the player's cash unit.</summary>
    public int rewardCashAmount;

    /// <summary>The same amount as the player reads it.</summary>
    public string rewardCashFormat = "";
}
