/*
 * Checks how ArchiveController and the Custom audio wrappers keep player progress and switches as
 * single entries in Settings. Each test starts from a new DataFolder and engine, then either
 * writes through the controller and inspects Settings, or plants raw values in Settings and reads
 * them through the controller. Together the tests pin the key names, the defaults for absent keys
 * and how unusual stored values are read.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Archive;

public sealed class ArchiveTests : IDisposable
{
    private readonly DataFolder data = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the data folder exists by the time
    /// the engine is created. xUnit builds a new instance per test case, which repeats this for
    /// each row of a theory.
    /// </summary>
    public ArchiveTests() => Engine.Create();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        Assert.True(ArchiveController.GetMusic());
        Assert.True(ArchiveController.GetSound());
        Assert.True(ArchiveController.GetNewbieStatus());
        Assert.Equal(-1, ArchiveController.GetBallSkin());
        // One counter for each of 25 skins, all zero when nothing is stored.
        Assert.Equal(new int[25], ArchiveController.GetBallsInfo());
        Assert.Equal(0, ArchiveController.GetStarsNum());
        Assert.Equal("", ArchiveController.GetLastLoginDate());
        Assert.Equal(0, ArchiveController.GetLoginTimes());
        Assert.Equal(0, ArchiveController.GetDailyRewardGetTimes());
        Assert.Equal(0, ArchiveController.GetSpeedTimes());
        Assert.Equal(0, ArchiveController.GetBallsRewardsTimes(7));
        Assert.False(ArchiveController.GetStarRewardStatus(30));
        Assert.Equal("", ArchiveController.GetToken());
        Assert.Equal("", ArchiveController.GetMackey());
        // The getters above must answer from defaults without storing them; a getter that wrote
        // its default back would fail here.
        Assert.Empty(Settings.Snapshot());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the write to run, the key it must create and
    /// the int it must store. The keys are spelled out because renaming one would orphan values
    /// already saved by players.
    /// </summary>
    public static TheoryData<string, Action, string, int> IntWrites => new()
    {
        { "music off", () => ArchiveController.SetMusic(false), "Music", 0 },
        { "sound on", () => ArchiveController.SetSound(true), "Sound", 1 },
        { "skin", () => ArchiveController.SetBallSkin(7), "BallSkin", 7 },
        { "fragments", () => ArchiveController.SetBallsInfo(3, 15), "BallNum3", 15 },
        { "fragments past the skins", () => ArchiveController.SetBallsInfo(31, 2), "BallNum31", 2 },
        { "fragment rewards", () => ArchiveController.SetBallsRewardsTimes(12, 2), "FragmentTimes12", 2 },
        { "negative level", () => ArchiveController.SetBallsRewardsTimes(-1, 4), "FragmentTimes-1", 4 },
        { "newbie", () => ArchiveController.SetNewBieStatus(false), "IsNewbie", 0 },
        { "login day", () => ArchiveController.SetLoginTimes(6), "LoginTimes", 6 },
        { "daily collected", () => ArchiveController.SetDailyRewardGetTimes(3), "DailyRewardGetTimes", 3 },
        { "star reward", () => ArchiveController.SetStarRewardStatus(30), "StarReward30", 1 },
        { "speed-ups", () => ArchiveController.SetSpeedTimes(9), "SpeedTimes", 9 },
        { "audio wrapper", () => Custom.SetMusicStatus(false), "Music", 0 },
        { "sound wrapper", () => Custom.SetSoundStatus(false), "Sound", 0 },
    };

    [Theory]
    [MemberData(nameof(IntWrites))]
    public void Each_datum_is_one_int_under_its_own_key(string what, Action write, string key, int stored)
    {
        write();
        // Single fails both when the write stored nothing and when it touched a second key.
        var entry = Assert.Single(Settings.Snapshot());
        Assert.Equal(key, entry.Key);
        // The int.MinValue fallback keeps a missing or unreadable entry from passing as a stored
        // 0. Assert.True is used because it can carry the row's label.
        Assert.True(Settings.GetInt(key, int.MinValue) == stored, what);
    }

    [Fact]
    public void Reads_see_what_was_written()
    {
        // Indexes 0 and 24 are the two ends of the 25-entry array; 12 is left unwritten below to
        // show that gaps read as 0.
        ArchiveController.SetBallsInfo(0, 1);
        ArchiveController.SetBallsInfo(24, 15);
        ArchiveController.SetBallSkin(24);
        ArchiveController.SetLastLoginData("12/23/2026");
        ArchiveController.SetBallsRewardsTimes(12, 2);
        ArchiveController.SetSpeedTimes(3);

        var info = ArchiveController.GetBallsInfo();
        Assert.Equal(1, info[0]);
        Assert.Equal(15, info[24]);
        Assert.Equal(0, info[12]);
        Assert.Equal(24, ArchiveController.GetBallSkin());
        Assert.Equal("12/23/2026", ArchiveController.GetLastLoginDate());
        Assert.Equal(2, ArchiveController.GetBallsRewardsTimes(12));
        Assert.Equal(3, ArchiveController.GetSpeedTimes());
    }

    [Fact]
    public void Star_conditions_have_their_own_keys_and_anything_nonzero_is_claimed()
    {
        ArchiveController.SetStarRewardStatus(30);
        Assert.True(ArchiveController.GetStarRewardStatus(30));
        // StarReward3 is a prefix of StarReward30, so claiming 30 must not make 3 look claimed.
        Assert.False(ArchiveController.GetStarRewardStatus(3));

        // The same stored 2 reads as claimed for a star reward but as off for the music.
        Settings.SetInt("StarReward3", 2);
        Settings.SetInt("Music", 2);
        Assert.True(ArchiveController.GetStarRewardStatus(3));
        Assert.False(ArchiveController.GetMusic());
        Assert.False(Custom.GetMusicStatus());
    }

    [Fact]
    public void Switches_survive_a_restart()
    {
        ArchiveController.SetMusic(false);
        Custom.SetSoundStatus(false);
        data.Restart();
        Assert.False(ArchiveController.GetMusic());
        Assert.False(Custom.GetSoundStatus());
        // A switch that was not written still has its default after the restart.
        Assert.True(ArchiveController.GetNewbieStatus());
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(2, 5)]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(null, 0)]
    public void Stars_count_the_best_of_levels_one_to_the_unlocked_one(int? unlocked, int expected)
    {
        // Levels "0" and "4" hold stars only to show they are left out. With level 3 unlocked the
        // sum is 3 + 2 + 0 = 5, with level 1 it is 3, and with 0, a negative number or no stored
        // unlock the range is empty and gives 0.
        Settings.SetInt("0", 3);
        Settings.SetInt("1", 3);
        Settings.SetInt("2", 2);
        Settings.SetInt("3", 0);
        Settings.SetInt("4", 3);
        if (unlocked is int b) Settings.SetInt(DataString.levelUnlock, b);
        Assert.Equal(expected, ArchiveController.GetStarsNum());
    }
}
