using Zorbit.Platform.UI;

/// <summary>
/// The pause panel. Minimal for now: a continue button that resumes play; the sound switch copy the
/// board reads.
/// </summary>
public class SettingPause : Component
{
    public static bool sound = true;

    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceGame.status = 0;
        Time.TimeScale = 1;
        GameObject.SetActive(false);
    }
}
