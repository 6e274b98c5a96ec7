namespace TovanaGame;

/// <summary>The home scene's four tabs.</summary>
public enum PagesNumber
{
    MainPage = 0,
    LevelPassed = 1,
    BallsCollection = 2,
    Wallet = 3,
}
