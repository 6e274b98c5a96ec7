/*
 * Runs the log and the settings store on real files in a temp folder and compares the Unix mode of
 * those it finds with PrivateFile.Mode. One case starts from an empty folder, the other from files
 * already made with a wider mode. Log is static, so Dispose takes it off the folder before the
 * folder is deleted.
 */
namespace Zorbit.Platform.Tests;

/// <summary>The log and the settings store are the user's alone, new or left open by an older build.</summary>
[Collection("static-services")]
public sealed class PrivateFileTests : IDisposable
{
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly TempDir dir = new();

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_and_the_settings_store_are_readable_by_the_user_only(bool leftOpenBefore)
    {
        // Windows has no Unix file modes, so the test passes there without checking.
        if (OperatingSystem.IsWindows()) return;
        var files = new[] { Log.FileName, Log.FileName + ".old", SettingsStore.FileName, SettingsStore.FileName + "-wal", SettingsStore.FileName + "-shm" };
        if (leftOpenBefore)
        {
            using (var store = SettingsStore.Open(dir.File(SettingsStore.FileName))) store.SetInt("b", 3);
            foreach (var f in files)
            {
                // Files the store left behind keep their content; only missing ones are made
                // empty.
                if (!File.Exists(dir.File(f))) File.WriteAllText(dir.File(f), "");
                File.SetUnixFileMode(dir.File(f), Open);
            }
        }
        Log.Configure(dir.Path, echoToConsole: false);
        Log.Warning("written");
        using (var store = SettingsStore.Open(dir.File(SettingsStore.FileName)))
        {
            store.SetInt("b", 4);
            foreach (var f in files.Where(f => File.Exists(dir.File(f))))
                Assert.True(PrivateFile.Mode == File.GetUnixFileMode(dir.File(f)), f + " is " + File.GetUnixFileMode(dir.File(f)));
            // The loop above skips absent files, so this proves the -wal file was among those
            // checked.
            Assert.True(File.Exists(dir.File(SettingsStore.FileName + "-wal")));
        }
        Log.Flush();
        Assert.Contains("written", File.ReadAllText(dir.File(Log.FileName)));
    }
}
