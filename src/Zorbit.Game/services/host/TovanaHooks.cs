using TOVANA;

namespace TovanaCombo.Scripts;

/// <summary>
/// Where the host receiver and facade reach the screens and services built around them (pages, reward
/// page, profile bar, first loader, daily sign-in, backend client, currency). Each of those sets its
/// entry when it starts up; until then the defaults do nothing, amounts convert unchanged, and the
/// backend answers every request with an empty body, which callers treat as a failed request.
/// </summary>
public static class TovanaHooks
{
    /// <summary>The newcomer reward check of the pages controller.</summary>
    public static Action CheckNewbieReward = () => { };

    /// <summary>The reward page's level chest; the flag shows its cancel button.</summary>
    public static Action<bool> ShowBoxReward = _ => { };

    /// <summary>The common reward window: the reward and whether it is shown doubled.</summary>
    public static Action<LevelRewardStatus, bool> ShowCommonRewardPage = (_, _) => { };

    /// <summary>Hands the player record to the profile bar, when there is one.</summary>
    public static Action<UserInfo> SetProfileUserInfo = _ => { };

    /// <summary>Takes the host's environment into the backend client.</summary>
    public static Action NormalLogin = () => { };

    /// <summary>True while the launch scene's first loader is active.</summary>
    public static Func<bool> FirstLoaderActive = () => false;

    /// <summary>Starts the first loader's loading routine.</summary>
    public static Action StartLoading = () => { };

    /// <summary>The daily sign-in's debug day advance.</summary>
    public static Action StartDailyDebugAdvance = () => { };

    /// <summary>The level in play (the game controller's <c>levelPlaying</c>).</summary>
    public static Func<int> LevelPlaying = () => 0;

    /// <summary>The highest unlocked level as the level list knows it.</summary>
    public static Func<int> LevelUnlock = () => 0;

    /// <summary>Backend level reward for a progress index; completes with the response body ("" = failed).</summary>
    public static Func<int, System.Threading.Tasks.Task<string>> ObtainLevelReward =
        _ => System.Threading.Tasks.Task.FromResult("");

    /// <summary>TVD amount → cash amount (hundredths of the player's cash unit).</summary>
    public static Func<int, int> ConvertTVDAmountToCashAmount = tvd => tvd;

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        CheckNewbieReward = () => { };
        ShowBoxReward = _ => { };
        ShowCommonRewardPage = (_, _) => { };
        SetProfileUserInfo = _ => { };
        NormalLogin = () => { };
        FirstLoaderActive = () => false;
        StartLoading = () => { };
        StartDailyDebugAdvance = () => { };
        LevelPlaying = () => 0;
        LevelUnlock = () => 0;
        ObtainLevelReward = _ => System.Threading.Tasks.Task.FromResult("");
        ConvertTVDAmountToCashAmount = tvd => tvd;
    }
}
