/// <summary>
/// The sound manager. Minimal for now: the board's play calls land here and are silent until the
/// audio issue gives it its sources.
/// </summary>
public class ControlSound : Component
{
    public static ControlSound? instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.GameObject.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public void PlaySoundStart() { }
    public void PlaySoundTouchItem() { }
    public void PlaySoundEndGameFail() { }
    public void PlaySoundWarning() { }
    public void PlaySoundButton() { }
    public void PlaySoundWin() { }
    public void PlaySoundTouchBottom() { }
    public void PlaySoundBoom() { }
    public void PlaySoundPlusBall() { }
    public void PlaySoundLazer() { }
    public void OffSound() { }
    public void OnSound() { }
}
