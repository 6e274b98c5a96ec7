using Zorbit.Game.Services.Host;
using Zorbit.Game.Services;

/// <summary>The player's progress as the host facade reports it: the level in play and the unlocked level.</summary>
internal sealed class LevelProgress : ILevelProgress
{
    public int LevelPlaying => GameControll.levelPlaying;

    public int LevelUnlock => Settings.GetInt(DataString.levelUnlock, 0);
}
