using TOVANA;
using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>
/// The red badges of the home scene: on each tab and entry whose reward is waiting. Every reason is a
/// cash feature, so fake mode shows none. The badges follow the stored state, read again twice a second
/// and at once after a claim or the draw page opening (<see cref="Refresh"/>).
/// </summary>
public sealed class HomeRedPoints : Component
{
    public const float RefreshSeconds = 0.5f;

    /// <summary>The day the lucky-draw page was last opened (invariant short date); the draw's badge waits for a new day.</summary>
    public const string DrawSeenKey = "DrawSeenDate";

    public static HomeRedPoints? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<HomeRedPoints>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    /// <summary>The badges by what they stand for; any may be missing.</summary>
    public GameObject? homeTab, levelsTab, walletTab, starsButton, dailyEntry, drawEntry;

    private double nextRefresh;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Time.UnscaledTime < nextRefresh) return;
        Refresh();
    }

    public void Refresh()
    {
        nextRefresh = Time.UnscaledTime + RefreshSeconds;
        var daily = DailyWaiting();
        var draw = DrawWaiting(StartGame.now());
        var stars = StarRowClaimable();
        Put(homeTab, daily || draw);
        Put(dailyEntry, daily);
        Put(drawEntry, draw);
        Put(levelsTab, stars);
        Put(starsButton, stars);
        Put(walletTab, WithdrawReady());
    }

    private static void Put(GameObject? badge, bool on)
    {
        if (badge != null && badge.ActiveSelf != on) badge.SetActive(on);
    }

    /// <summary>A sign-in day is reached and not collected.</summary>
    public static bool DailyWaiting() => !FakeController.GetFakeStatus() && DailySystem.GetRedPointStatus();

    /// <summary>A star reward row is reached and not claimed.</summary>
    public static bool StarRowClaimable()
    {
        if (FakeController.GetFakeStatus()) return false;
        var total = ArchiveController.GetStarsNum();
        foreach (var row in StarRewardData.data)
        {
            // the rows are in key order: past the total nothing more is reached
            if (row.key > total) break;
            if (!ArchiveController.GetStarRewardStatus(row.key)) return true;
        }
        return false;
    }

    /// <summary>The lucky-draw page has not been opened yet today.</summary>
    public static bool DrawWaiting(DateTime today) =>
        !FakeController.GetFakeStatus() && Settings.GetString(DrawSeenKey, "") != LoginDays.ShortDate(today);

    /// <summary>Called when the draw page opens: its badge leaves until the next day.</summary>
    public static void DrawSeen(DateTime today)
    {
        Settings.SetString(DrawSeenKey, LoginDays.ShortDate(today));
        instance?.Refresh();
    }

    /// <summary>The balance the host reported reaches the withdrawal threshold.</summary>
    public static bool WithdrawReady() =>
        !FakeController.GetFakeStatus() && TovanaSystem.instance?.AppUserInfo is { } user && user.cashBalance >= Custom.CashOutThreshold;
}
