namespace Zorbit.Game.Services.Host;

/// <summary>What the host facade reports of the player's progress.</summary>
public interface ILevelProgress
{
    /// <summary>The level in play.</summary>
    int LevelPlaying { get; }

    /// <summary>The highest unlocked level.</summary>
    int LevelUnlock { get; }
}
