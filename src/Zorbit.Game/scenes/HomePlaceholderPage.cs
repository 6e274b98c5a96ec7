/*
 * Runs the home page's start-up work and takes the player into a level. Play picks the next level,
 * then hands Open to the booster dialog as a callback, or calls it at once without a dialog. With
 * Autoplay on, Update clicks the play button once after a delay.
 */
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>The placeholder home's behaviour: music and sound applied once per run, and the level start.</summary>
public sealed class HomePlaceholderPage : Component
{
    public TovanaGame.DoubleBallDialog? booster;
    public Button? playButton;

    private double startedAt;
    private bool pressed;

    protected override void Start()
    {
        AudioController.Init();
        TovanaCombo.Scripts.TovanaController.GameToggleBanner(0, "home_page");
        startedAt = Time.UnscaledTime;
        if (GameApp.Options.Autoplay) new GameObject("AutoplayDialogs").AddComponent<AutoplayDialogs>().booster = booster;
    }

    protected override void Update()
    {
        // the built-in player plays on from the home scene as well
        if (!GameApp.Options.Autoplay || pressed || playButton == null) return;
        // Unscaled time keeps the delay running even when the game's time scale is zero.
        if (Time.UnscaledTime - startedAt < AutoplayDialogs.ThinkSeconds) return;
        pressed = true;
        playButton.Click();
    }

    public void Play()
    {
        int level = StoredLevel.NextToPlay();
        TovanaCombo.Scripts.TovanaController.levelSelected = level;
        ControlSound.instance?.PlaySoundButton();
        TovanaGame.GameController.ResetBallsRate();
        if (booster != null) booster.ShowDoubleBallDialog(() => Open(level), level);
        else Open(level);
    }

    private static void Open(int level)
    {
        // Set before loading, so the level is already chosen when the game scene builds.
        GameControll.levelPlaying = level;
        SceneManager.LoadScene(GameApp.GameScene);
    }
}
