/// <summary>
/// The back-to-menu confirmation of the pause panel. The host hears the level as left (lost), but the
/// saved level stays: coming back resumes it.
/// </summary>
public class BackToMenu : Component
{
    protected override void OnEnable() => BackDeviceGame.status = BackDeviceGame.MenuConfirm;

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
