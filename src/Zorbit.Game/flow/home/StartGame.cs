using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>The home scene's start: banner off, the home-page event, and the daily check half a second later.</summary>
public sealed class StartGame : Component
{
    public const float DailyCheckDelay = 0.5f;

    /// <summary>The local clock (tests set it).</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    public GameObject? panelLoading;

    private Task? checkDaily;

    protected override void Awake()
    {
        panelLoading?.SetActive(false);
        SelectLevel.levelUnlock = Settings.GetInt(DataString.levelUnlock, 0);
    }

    protected override void Start()
    {
        TovanaController.GameToggleBanner(0, "home_page");
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_enter_home_page), "");
        TovanaController.GameInitCompleted();
        Timer.Schedule(this, DailyCheckDelay, checkDaily ??= CheckDaily);
    }

    public void CheckDaily()
    {
        DailySystem.DailyCheck(now());
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => now = () => DateTime.Now;
}
