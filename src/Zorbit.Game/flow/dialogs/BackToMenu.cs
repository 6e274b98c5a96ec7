using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

/// <summary>
/// The back-to-menu confirmation of the pause panel. The host hears the level as left (lost), but the
/// saved level stays: coming back resumes it. A board that will not be resumed (a replay of a passed
/// level, an own level) is named so before the player leaves it.
/// </summary>
public class BackToMenu : Component
{
    /// <summary>The question's label.</summary>
    public UIText? question;

    protected override void OnEnable()
    {
        BackDeviceGame.status = BackDeviceGame.MenuConfirm;
        if (question != null)
            question.Text = GameControll.WillResume(GameControll.levelPlaying) ? DialogTexts.MenuQuestion : DialogTexts.MenuQuestionNotKept;
    }

    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceGame.status = BackDeviceGame.Pause;
        GameObject.SetActive(false);
    }

    public void ButtonYes()
    {
        Time.TimeScale = 1;
        ControlSound.instance?.PlaySoundButton();
        // the board container stays where it is: the home scene does not show it
        ObjectPoolerManager.Instance?.OffAllObject();
        SceneLoads.LoadHome();
        TovanaCombo.Scripts.TovanaController.OnLevelLost();
    }
}
