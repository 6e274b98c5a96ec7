using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The main page: the next level's caption and its start button, through the booster dialog.</summary>
public sealed class MainPageController : HomePage
{
    public const float FingerSeconds = 5f;

    public static MainPageController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<MainPageController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? panelLoading;
    public GameObject? finger;
    public GameObject? fingerf;
    public UIText? currentLevel;

    /// <summary>The number on the next-level node.</summary>
    public UIText? levelNumber;

    public DoubleBallDialog? booster;

    /// <summary>Runs the finger's time-out: an object that stays active while the tabs switch.</summary>
    public Component? timerHost;

    /// <summary>The finger points at the start button while the next level is at most this one.</summary>
    public const int FingerUpToLevel = 1;

    private Action? start;
    private Task? hideFinger;

    protected override void Awake()
    {
        pageNum = PagesNumber.MainPage;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (currentLevel != null)
        {
            currentLevel.Text = StartCaption();
            if (currentLevel.GetComponent<RegionLabel>() is { } follow) follow.Refill = StartCaption;
        }
        if (levelNumber != null) levelNumber.Text = StoredLevel.Playable(SelectLevel.levelUnlock).ToString(System.Globalization.CultureInfo.InvariantCulture);
        AudioController.Init();
        if (SelectLevel.levelUnlock <= FingerUpToLevel) ShowFinger();
    }

    private static string StartCaption() => LanguageController.Format(3, StoredLevel.Playable(SelectLevel.levelUnlock));

    public override void Hide()
    {
        base.Hide();
        SettingPageController.instance?.Hide();
    }

    public void StartGameClick()
    {
        TovanaController.levelSelected = StoredLevel.Playable(SelectLevel.levelUnlock);
        GameController.ResetBallsRate();
        start ??= StartGame;
        // a saved level carries on with its own balls: the booster is for a fresh start
        if (GameControll.WillResume(StoredLevel.Playable(SelectLevel.levelUnlock)))
        {
            start();
            return;
        }
        if (booster != null) booster.ShowDoubleBallDialog(start, StoredLevel.Playable(SelectLevel.levelUnlock));
        else start();
    }

    public void StartGame()
    {
        // once every level is won, the start button plays the last one again
        GameControll.levelPlaying = StoredLevel.Playable(SelectLevel.levelUnlock);
        panelLoading?.SetActive(true);
    }

    public void ShowFinger()
    {
        if (finger == null) return;
        finger.SetActive(true);
        fingerf?.GetComponent<NamedAnimator>()?.Play("Finger");
        Timer.Schedule(timerHost ?? this, FingerSeconds, hideFinger ??= () =>
        {
            if (!IsDestroyed && finger != null && !finger.IsDestroyed) finger.SetActive(false);
        });
    }
}
