using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;

/// <summary>The restart confirmation of the pause panel; "yes" goes through the booster dialog.</summary>
public class BackToRetry : Component
{
    public GameObject? panelPause;
    public TovanaGame.DoubleBallDialog? doubleBallDialog;

    protected override void OnEnable() => BackDeviceGame.status = BackDeviceGame.RetryConfirm;

    public void ButNo()
    {
        BackDeviceGame.status = BackDeviceGame.Pause;
        GameObject.SetActive(false);
    }

    public void OnButYesClick()
    {
        TovanaGame.DoubleBallDialog.OfferForRestart(doubleBallDialog ?? TovanaGame.DoubleBallDialog.instance, ButYes, GameControll.levelPlaying);
    }

    /// <summary>Restarts the level at once, with the level's starting balls, and closes the pause menu.</summary>
    public void ButYes()
    {
        Time.TimeScale = 1;
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.ResetBoard();
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        GameControll.instane?.StartPlay();
        BackDeviceGame.status = BackDeviceGame.Playing;
        panelPause?.SetActive(false);
        GameObject.SetActive(false);
    }
}
