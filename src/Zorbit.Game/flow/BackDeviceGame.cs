/// <summary>
/// The back key of the game scene. Minimal for now: the shared status, and the two moves the board
/// needs (pause from play, resume from the pause panel).
/// </summary>
public class BackDeviceGame : Component
{
    public static int status;

    public GameControll? gameControll;
    public SettingPause? panelPause;

    protected override void Awake() => status = 0;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (status == 0) gameControll?.ButtonPause();
        else if (status == 2) panelPause?.ButContinue();
    }
}
