/// <summary>
/// The revive dialog. Minimal for now: continue (the revive, as if its video was watched), restart the
/// level, or decline (the lost screen).
/// </summary>
public class ControlContinue : Component
{
    protected override void OnEnable()
    {
        BackDeviceGame.status = 4;
        TovanaCombo.Scripts.TovanaController.OnLevelLost();
    }

    public void OnContinue()
    {
        TovanaGame.GameController.DoubleBallsRevive();
        GameControll.instane?.FinishAds();
    }

    public void Restart()
    {
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.ResetBoard();
        // stands in for the booster dialog, which resets the rate when it opens and the player skips it
        TovanaGame.GameController.ResetBallsRate();
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        GameControll.instane?.StartPlay();
        GameObject.SetActive(false);
    }

    public void ButtonClose()
    {
        GameObject.SetActive(false);
        GameControll.instane?.SkipAds();
    }
}
