using TovanaGame;

namespace TovanaCombo.Scripts;

/// <summary>The audio switches under the service layer's names.</summary>
public static class Custom
{
    public static bool GetSoundStatus() => ArchiveController.GetSound();

    public static void SetSoundStatus(bool status) => ArchiveController.SetSound(status);

    public static bool GetMusicStatus() => ArchiveController.GetMusic();

    public static void SetMusicStatus(bool status) => ArchiveController.SetMusic(status);
}
