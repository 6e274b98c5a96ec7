namespace Zorbit.Game.Templates;

/// <summary>The English texts of the home scene, in one place until the language tables take them over.</summary>
public static class HomeTexts
{
    public const string Title = "Zorbit";
    public const string NextLevel = "Next level";
    public const string Play = "Play";
    public const string TabMain = "Home";
    public const string TabLevels = "Levels";
    public const string TabBalls = "Balls";
    public const string TabWallet = "Wallet";
    public const string LevelsPassed = "Levels passed";
    public const string BallCollection = "Ball collection";
    public const string Wallet = "Wallet";
    public const string NoLevelsYet = "Levels you pass show up here.\nReplay them for more stars.";
    public const string Settings = "Settings";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string PreciseAim = "Precise aim";
    public const string ColourBlind = "Colour-blind colours";
    public const string UiScale = "UI scale";
    public const string HowToPlay = "How to play";
    public const string RateUs = "Rate us";
    public const string Privacy = "Privacy policy";
    public const string Loading = "Loading…";
}
