namespace TovanaGame;

/// <summary>The data the player archive keeps; a member's name is its settings key.</summary>
public enum ArchiveKey
{
    Music = 0,
    Sound = 1,
    BallNum = 2,
    BallSkin = 3,
    FragmentTimes = 4,
    IsNewbie = 5,
    LastLoginDate = 6,
    LoginTimes = 7,
    DailyRewardGetTimes = 8,
    StarReward = 9,
    SpeedTimes = 10,
    Token = 11,
    Mackey = 12,
}
