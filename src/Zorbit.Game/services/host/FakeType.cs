namespace TovanaCombo.Scripts;

/// <summary>How a screen element follows fake mode.</summary>
public enum FakeType
{
    None = 0,
    RedPack = 1,
    Chest = 2,
    LevelPassed = 3,
    Balls = 4,
}
