/*
 * Starts the desktop program as a child process with different arguments and checks its exit code
 * and what it prints. The cases cover bad options, a missing display, an unusable data folder, the
 * version, printed settings, a plain headless run and two copies sharing one data folder. xUnit
 * builds a new instance for each case, so each gets its own temporary folder, which the program or
 * the test creates when needed.
 */
namespace Zorbit.Desktop.Tests;

/// <summary>How the real program ends when it cannot or should not run a window.</summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some cases, such as the bad option, never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void BadOptionPrintsUsageAndExitsTwo()
    {
        var run = DesktopProcess.Run(null, 30, "--frames", "many");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames", run.Output);
        Assert.Contains("usage:", run.Output);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4093")] // set, but nothing listens there: GLFW would crash the process
    public void NoDisplayExitsThreeWithAClearMessage(string? display)
    {
        // Null stands for no display given to the run, while the second case names one that cannot
        // be reached; both must end with the same code and message.
        var run = DesktopProcess.Run(display, 30, "--test-scene", "--frames", "5", "--data-dir", dir);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("no display", run.Output);
    }

    // the run went on with its settings in memory and exit 0, every line of it on standard output
    [Theory]
    [InlineData("file")]
    [InlineData("file/data")]
    public void A_data_folder_that_cannot_be_written_stops_the_run_on_standard_error(string under)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        // With "file" the data folder's own path is taken by a regular file; with "file/data" its
        // parent is that file, so the folder cannot be created either.
        var data = Path.Combine(dir, under);
        var run = DesktopProcess.Run(null, 30, "--headless", "--test-scene", "--frames", "5", "--data-dir", data);
        Assert.Equal(DesktopProgram.ExitNoDataDir, run.ExitCode);
        Assert.Contains($"error: the data folder {data} cannot be written", run.Errors);
        Assert.Contains("--data-dir", run.Errors);
        // The start line must be missing from standard output, which shows the run stopped before
        // the headless loop announced itself.
        Assert.DoesNotContain("zorbit headless", run.Output);
    }

    // the version lived as two literals (the host's and the game's appVersion) beside none in the build
    [Fact]
    public void The_version_of_the_build_is_printed_and_is_the_one_the_host_reports()
    {
        // Climbs from the test's build output to the folder holding the solution file, so the
        // tests have to run from somewhere beneath it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Zorbit.sln"))) root = root.Parent!;
        var props = File.ReadAllText(Path.Combine(root.FullName, "Directory.Build.props"));
        // Without a match the group's value is empty, which the next assertion catches before the
        // comparisons.
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);
        Assert.Equal(version, Zorbit.Contract.BuildVersion.Text);
        var run = DesktopProcess.Run(null, 30, "--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Zorbit " + version, run.Output.Trim());
        // The build file's version is the reference for three places: the contract's constant, the
        // printed line and the host's environment.
        Assert.Equal(version, new Zorbit.Desktop.Host.HostConfig().environment["appVersion"]);
    }

    [Fact]
    public void PrintSettingsWritesTheStoreAsJsonAndExits()
    {
        // The block disposes the store before the program opens the same file.
        using (var store = SettingsStore.Open(Path.Combine(dir, SettingsStore.FileName)))
        {
            store.SetInt("b", 7);
            store.SetString("name", "खिलाड़ी");
        }
        var run = DesktopProcess.Run(null, 30, "--print-settings", "--data-dir", dir);
        Assert.Equal(0, run.ExitCode);
        // The whole output is parsed, so one stray log line on it would fail the test. Each key
        // maps to an object whose "value" holds the setting, a number for "b" and text for "name".
        using var json = System.Text.Json.JsonDocument.Parse(run.Output);
        Assert.Equal(7, json.RootElement.GetProperty("b").GetProperty("value").GetInt32());
        Assert.Equal("खिलाड़ी", json.RootElement.GetProperty("name").GetProperty("value").GetString());
    }

    [Fact]
    public void HeadlessRunsItsFramesAndLogs()
    {
        // The folder does not exist yet, so the run has to create it before it can log there.
        var run = DesktopProcess.Run(null, 60, "--headless", "--test-scene", "--frames", "600", "--data-dir", dir);
        Assert.Equal(0, run.ExitCode);
        var log = Path.Combine(dir, "zorbit.log");
        Assert.True(File.Exists(log), "no log in the data folder");
        Assert.Contains("zorbit headless", File.ReadAllText(log));
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsRefusedWithOneLineNamingTheFirstAndNothingWritten()
    {
        // The frame count is high enough to keep this copy running until it is told to stop.
        using var first = DesktopProcess.Start(null, false, "--headless", "--frames", "100000000", "--data-dir", dir);
        // Waiting for the level to start makes sure the first copy already holds the folder and
        // has a log to compare before the second one starts.
        Assert.True(first.WaitForLine("进入关卡", 60), "the first copy did not start its level: " + first.Output);
        var logBefore = File.ReadAllText(Path.Combine(dir, "zorbit.log"));
        var events = Path.Combine(dir, "host-events.jsonl");
        // The event file may not exist yet; an empty text then skips its comparison at the end.
        var eventsBefore = File.Exists(events) ? File.ReadAllText(events) : "";

        var second = DesktopProcess.Run(null, 60, "--headless", "--frames", "10", "--data-dir", dir);
        Assert.Equal(7, second.ExitCode);
        // Single fails on no line as well as on two, so the refusal has to be the only thing
        // printed.
        var line = Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the data folder " + dir + " is in use", line);
        Assert.Contains("process " + first.Id, line);
        Assert.False(first.HasExited, "the first copy ended");

        // the store can still be read beside the running copy
        Assert.Equal(0, DesktopProcess.Run(null, 30, "--print-settings", "--data-dir", dir).ExitCode);

        // The first copy must end with code 0 on the terminate signal, and Finish waits for that
        // before the files are read again.
        using (System.Diagnostics.Process.Start("kill", ["-TERM", first.Id.ToString()])) { }
        Assert.Equal(0, first.Finish(30).ExitCode);
        // the second copy wrote nothing of its own to the first one's files
        Assert.DoesNotContain("is in use", File.ReadAllText(Path.Combine(dir, "zorbit.log")));
        // The first copy may have gone on logging, so the earlier text has to be a prefix of the
        // file, not equal to it.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(dir, "zorbit.log")));
        if (eventsBefore.Length > 0) Assert.StartsWith(eventsBefore, File.ReadAllText(events));

        // the lock went with the first copy
        Assert.Equal(0, DesktopProcess.Run(null, 60, "--headless", "--frames", "10", "--data-dir", dir).ExitCode);
    }
}
