/// <summary>Settings keys of the level in progress and of the highest unlocked level.</summary>
public static class DataString
{
    public const string levelUnlock = "b";
    public const string levelPlaying = "e";
    public const string scorePlaying = "d";
    public const string totalBallPlaying = "f";
    public const string maxScorePlaying = "g";
    public const string key = "h";
    public const string value = "i";
    public const string playing = "j";
    public const string posXFirstBall = "m";
    public const string posYFirstBall = "n";
    public const string levelSave = "o";
}
