namespace Zorbit.Desktop.Tests;

/// <summary>The data folder holds device ids, credentials sealed with a key beside them, and the log: every file a run writes there is the user's alone.</summary>
public sealed class DataFolderModeTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "zorbit-modes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public void Every_file_a_run_writes_in_the_data_folder_is_readable_by_the_user_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // the embedded service, the host's login, a level played and paid: every writer has its turn
        var run = DesktopProcess.Run(null, 120, "--headless", "--level", "1", "--autoplay", "--frames", "3000", "--data-dir", data);
        Assert.Equal(0, run.ExitCode);
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        Assert.Contains(Path.Combine(data, "host-config.json"), files);
        Assert.Contains(Path.Combine(data, Log.FileName), files);
        Assert.Contains(Path.Combine(data, "host-events.jsonl"), files);
        var open = new List<string>();
        foreach (var f in files)
        {
            var mode = File.GetUnixFileMode(f);
            if (mode != PrivateFile.Mode) open.Add(Path.GetRelativePath(data, f) + " " + mode);
        }
        Assert.True(open.Count == 0, "readable by others: " + string.Join(", ", open));
    }
}
