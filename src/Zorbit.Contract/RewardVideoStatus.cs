namespace TOVANA;

/// <summary>The host's report on a rewarded video.</summary>
public sealed class RewardVideoStatus
{
    /// <summary>Exactly 1 means watched to the end: the reward is due.</summary>
    public int isSuccess;

    public string channel = "";
}
