/*
 * Takes the static Settings class through a full cycle: opened by first use, written in a
 * transaction, closed, reopened and read. It depends on App.DataPath, which the constructor points
 * at a temporary folder and Dispose restores after closing the store.
 */
namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class SettingsFacadeTests : IDisposable
{
    private readonly TempDir dir = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// change.
    /// </summary>
    private readonly string oldDataPath = App.DataPath;

    public SettingsFacadeTests()
    {
        Log.Configure(dir.Path, echoToConsole: false);
        App.DataPath = dir.Path;
    }

    public void Dispose()
    {
        Settings.Close();
        App.DataPath = oldDataPath;
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Fact]
    public void FirstUseOpensSettingsDbInTheDataFolder()
    {
        // Drops any store left open, so that the next call has to open one in the new folder.
        Settings.Close();
        Settings.RunInTransaction(() =>
        {
            Settings.SetInt("e", 4);
            Settings.SetFloat("m", 0.5f);
            Settings.SetString("h", "1,0");
        });
        Assert.Equal(Path.Combine(dir.Path, "settings.db"), Settings.Current.FilePath);
        Settings.Close();

        // The reads follow at once, so they must return the stored values even if the background
        // opening is still under way.
        Settings.Open(dir.Path, inBackground: true);
        Assert.Equal(4, Settings.GetInt("e"));
        Assert.Equal(0.5f, Settings.GetFloat("m"));
        Assert.Equal("1,0", Settings.GetString("h"));
        // The keys were written as e, m, h, so the snapshot has to be sorted by key.
        Assert.Equal(["e", "h", "m"], Settings.Snapshot().Select(e => e.Key));
    }
}
