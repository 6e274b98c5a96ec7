using System.Globalization;

namespace TovanaGame;

/// <summary>
/// The player's long-lived data, one settings key per datum and nothing cached: a value written by one
/// caller is seen at once by every other. Booleans are stored as 1 or 0.
/// </summary>
public static class ArchiveController
{
    public const int SkinCount = 25;

    // member names are the keys; built once so the hot getters do not format enum names
    private static readonly string music = nameof(ArchiveKey.Music);
    private static readonly string sound = nameof(ArchiveKey.Sound);
    private static readonly string ballSkin = nameof(ArchiveKey.BallSkin);
    private static readonly string isNewbie = nameof(ArchiveKey.IsNewbie);
    private static readonly string lastLoginDate = nameof(ArchiveKey.LastLoginDate);
    private static readonly string loginTimes = nameof(ArchiveKey.LoginTimes);
    private static readonly string dailyRewardGetTimes = nameof(ArchiveKey.DailyRewardGetTimes);
    private static readonly string speedTimes = nameof(ArchiveKey.SpeedTimes);
    private static readonly string[] ballNumKeys = Enumerable.Range(0, SkinCount).Select(i => Indexed(ArchiveKey.BallNum, i)).ToArray();

    /// <summary>The key of an indexed datum: the member's name, then the index in decimal ("StarReward30").</summary>
    public static string Indexed(ArchiveKey key, int index) => key + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a level's best stars: the level number in decimal.</summary>
    public static string LevelStarsKey(int level) => IntText.Of(level);

    public static bool GetMusic() => Settings.GetInt(music, 1) == 1;

    public static void SetMusic(bool status) => Settings.SetInt(music, status ? 1 : 0);

    public static bool GetSound() => Settings.GetInt(sound, 1) == 1;

    public static void SetSound(bool status) => Settings.SetInt(sound, status ? 1 : 0);

    public static int GetBallSkin() => Settings.GetInt(ballSkin, -1);

    public static void SetBallSkin(int skinNum) => Settings.SetInt(ballSkin, skinNum);

    /// <summary>The fragment masks of the 25 skins, a new array on every call.</summary>
    public static int[] GetBallsInfo()
    {
        var info = new int[SkinCount];
        for (int i = 0; i < SkinCount; i++) info[i] = Settings.GetInt(ballNumKeys[i], 0);
        return info;
    }

    public static void SetBallsInfo(int number, int status)
    {
        var key = number >= 0 && number < SkinCount ? ballNumKeys[number] : Indexed(ArchiveKey.BallNum, number);
        Settings.SetInt(key, status);
    }

    public static int GetBallsRewardsTimes(int level) => Settings.GetInt(Indexed(ArchiveKey.FragmentTimes, level), 0);

    public static void SetBallsRewardsTimes(int level, int times) => Settings.SetInt(Indexed(ArchiveKey.FragmentTimes, level), times);

    public static bool GetNewbieStatus() => Settings.GetInt(isNewbie, 1) == 1;

    public static void SetNewBieStatus(bool status) => Settings.SetInt(isNewbie, status ? 1 : 0);

    /// <summary>Best stars summed over levels 1 to the highest unlocked one; level 0 never counts.</summary>
    public static int GetStarsNum()
    {
        int unlocked = Settings.GetInt(DataString.levelUnlock, 0);
        if (unlocked < 1) return 0;
        // a stored level beyond the shipped ones or a star count beyond 3 is not the player's
        unlocked = Math.Min(unlocked, LevelMap.Count);
        int total = 0;
        for (int level = 1; level <= unlocked; level++) total += Math.Clamp(Settings.GetInt(LevelStarsKey(level), 0), 0, 3);
        return total;
    }

    public static string GetLastLoginDate() => Settings.GetString(lastLoginDate, "");

    public static void SetLastLoginData(string date) => Settings.SetString(lastLoginDate, date);

    public static int GetLoginTimes() => Settings.GetInt(loginTimes, 0);

    public static void SetLoginTimes(int day) => Settings.SetInt(loginTimes, day);

    public static int GetDailyRewardGetTimes() => Settings.GetInt(dailyRewardGetTimes, 0);

    public static void SetDailyRewardGetTimes(int times) => Settings.SetInt(dailyRewardGetTimes, times);

    public static bool GetStarRewardStatus(int condition) => Settings.GetInt(Indexed(ArchiveKey.StarReward, condition), 0) != 0;

    public static void SetStarRewardStatus(int condition) => Settings.SetInt(Indexed(ArchiveKey.StarReward, condition), 1);

    public static int GetSpeedTimes() => Settings.GetInt(speedTimes, 0);

    public static void SetSpeedTimes(int times) => Settings.SetInt(speedTimes, times);

    // the backend credentials are sealed at rest; a plain value from an earlier install reads as it is

    public static string GetToken() => TovanaApp.BackendCredentials.GetToken();

    public static void SetToken(string token) => TovanaApp.BackendCredentials.SetToken(token);

    public static string GetMackey() => TovanaApp.BackendCredentials.GetMackey();

    public static void SetMackey(string mackey) => TovanaApp.BackendCredentials.SetMackey(mackey);
}
