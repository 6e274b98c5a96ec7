namespace Zorbit.Game.Context;

/// <summary>
/// What every part of a run shares: how it was started, its seeded random source and the scene
/// indices. A leaf: it depends on nothing else in the game; <see cref="GameApp.Boot"/> fills it.
/// </summary>
public static class GameContext
{
    public const int LaunchScene = 0;
    public const int GameScene = 1;
    public const int HomeScene = 2;
    public const int EngineTestScene = 99;

    /// <summary>Levels from here on are the player's own, made in the editor, well past the shipped ones.</summary>
    public const int FirstOwnLevel = 1000;

    public static bool IsOwnLevel(int level) => level >= FirstOwnLevel;

    public static GameOptions Options { get; internal set; } = new();

    /// <summary>The seeded random source every draw of the game uses.</summary>
    public static Random Random { get; internal set; } = new(12345);

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        Options = new GameOptions();
        Random = new Random(12345);
    }
}
