namespace TOVANA;

/// <summary>The host's player record.</summary>
public sealed class UserInfo
{
    public long uid;

    /// <summary>Empty when the player has no picture.</summary>
    public string avatarUrl = "";

    /// <summary>Whole units of the player's cash unit.</summary>
    public long cashBalance;

    public long tovaBalance;

    /// <summary>Fake mode: every cash feature is hidden.</summary>
    public bool fake;

    public bool isGuest;

    /// <summary>Takes a cash amount in hundredths; the balance keeps whole units, ties to even.</summary>
    public void updateCashBalance(int cashAmount)
    {
        cashBalance = (long)MathF.Round(cashAmount / 100f, MidpointRounding.ToEven);
    }
}
