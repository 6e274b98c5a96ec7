namespace Zorbit.Game.Flow.Audio;

/// <summary>The two audio switches: applied once per run, flipped by the settings controls, kept in the archive.</summary>
public static class AudioController
{
    /// <summary>True after the first initialisation in this run.</summary>
    public static bool inited;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => inited = false;

    public static void Init()
    {
        if (inited) return;
        inited = true;
        if (TovanaGame.ArchiveController.GetMusic()) PlayMusic();
        if (TovanaGame.ArchiveController.GetSound())
        {
            SettingPause.sound = true;
            ControlSound.instance?.OnSound();
        }
        else
        {
            SettingPause.sound = false;
            ControlSound.instance?.OffSound();
        }
    }

    public static void PlayMusic() => ControlSound.instance?.PlayBgm();

    public static void StopMusic() => ControlSound.instance?.StopBgm();

    public static void SwitchMusic()
    {
        bool m = TovanaGame.ArchiveController.GetMusic();
        if (m) StopMusic(); else PlayMusic();
        TovanaGame.ArchiveController.SetMusic(!m);
    }

    public static void SwitchSound()
    {
        bool s = TovanaGame.ArchiveController.GetSound();
        if (s) ControlSound.instance?.OffSound(); else ControlSound.instance?.OnSound();
        SettingPause.sound = !s;
        TovanaGame.ArchiveController.SetSound(!s);
    }
}
