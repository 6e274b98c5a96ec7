using System.Collections;
using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;

/// <summary>
/// The revive dialog, shown the first time a level runs out of room: continue after a video (the board
/// pushed up, the balls doubled), restart the level through the booster dialog, or close to the home scene.
/// </summary>
public class ControlContinue : Component
{
    private static readonly IReadOnlyDictionary<string, object?> NoValues = new Dictionary<string, object?>();

    /// <summary>The booster dialog the restart goes through (the scene's single one when unset).</summary>
    public TovanaGame.DoubleBallDialog? doubleBallDialog;

    protected override void OnEnable()
    {
        BackDeviceGame.status = BackDeviceGame.Revive;
        Analytics.LogEvent("game_out_of_move", NoValues);
        Analytics.LogEvent("game_out_of_move_level", new Dictionary<string, object?> { ["level_number"] = GameControll.levelPlaying });
        TovanaController.GameLogEvent("custom_revive_window_show", "");
        TovanaController.GameToggleMrec(1, "revive_dialog_show");
        TovanaController.GameToggleBanner(0, "game_revive_dialog_show");
        TovanaController.OnLevelLost();
    }

    protected override void OnDisable() => TovanaController.GameToggleMrec(0, "revive_dialog_hide");

    /// <summary>The continue video's reward: doubled balls, the board pushed up, play resumed.</summary>
    public void OnContinue()
    {
        if (GameControll.instane is { } gc) gc.ReviveWhenStill(Revive);
        else Revive();
    }

    private void Revive()
    {
        GameControll.instane?.NoteRevive();
        TovanaGame.GameController.DoubleBallsRevive();
        GameControll.instane?.FinishAds();
        TovanaController.GameToggleBanner(1, "game_revive_success");
    }

    public void OnRestartClick()
    {
        TovanaGame.DoubleBallDialog.OfferForRestart(doubleBallDialog ?? TovanaGame.DoubleBallDialog.instance, Restart, GameControll.levelPlaying);
    }

    public void Restart()
    {
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.ResetBoard();
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        if (GameObject.ActiveInHierarchy) StartCoroutine(CallNewLevel(SceneLoads.TransitionDelay()));
        else NewLevel();
    }

    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.ResetBoard();
        StartCoroutine(CallSceneMenu(SceneLoads.TransitionDelay()));
    }

    /// <summary>The player declines the revive: the lost screen follows.</summary>
    public void ButtonSkip()
    {
        ControlSound.instance?.PlaySoundButton();
        GameObject.SetActive(false);
        GameControll.instane?.SkipAds();
    }

    public IEnumerator CallNewLevel(float time)
    {
        if (time > 0) yield return new WaitForSeconds(time);
        NewLevel();
    }

    public IEnumerator CallSceneMenu(float time)
    {
        if (time > 0) yield return new WaitForSeconds(time);
        SceneLoads.LoadHome();
    }

    private void NewLevel()
    {
        GameControll.instane?.StartPlay();
        GameObject.SetActive(false);
    }
}
