/// <summary>The audio switches' start-up. Minimal for now: marks itself initialised and keeps the sound switch on.</summary>
public static class AudioController
{
    public static bool inited;

    public static void Init()
    {
        if (inited) return;
        inited = true;
        SettingPause.sound = true;
        ControlSound.instance?.OnSound();
    }
}
