using Zorbit.Tests.Shared;

namespace Zorbit.Desktop.Tests;

/// <summary>A run an exception ends leaves a crash report in the data folder, says where, and the next launch mentions it once.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "zorbit-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private DesktopProcess.Result Run(string? crashAt, params string[] args)
    {
        using var program = DesktopProcess.StartUnder(crashAt == null ? [] : ["env", "ZORBIT_CRASH_AT=" + crashAt], null, false,
            ["--headless", "--data-dir", data, .. args], verbose: false);
        return program.Finish(60);
    }

    // on the main thread the run ends with its own exit code; on another one the runtime ends it
    [Theory]
    [InlineData("start", 70)]
    [InlineData("thread", null)]
    public void A_crash_writes_its_report_says_where_and_the_next_launch_mentions_it_once(string crashAt, int? exitCode)
    {
        var crashed = Run(crashAt, "--frames", "10");
        if (exitCode != null) Assert.Equal(exitCode, crashed.ExitCode);
        else Assert.NotEqual(0, crashed.ExitCode);

        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains("error: the program stopped on an error; a crash report is in " + report, crashed.Errors);
        var text = File.ReadAllText(report);
        Assert.Matches(@"^time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z\nversion: \S+\n", text);
        Assert.Contains("System.InvalidOperationException: a crash on purpose (ZORBIT_CRASH_AT=" + crashAt + ")", text);
        Assert.Contains("   at Zorbit.Desktop.DesktopProgram", text);
        // the last log lines, as the log has them, up to the start of this run
        var logged = text[text.IndexOf("last log lines:\n", StringComparison.Ordinal)..].Split('\n').Skip(1).Where(l => l.Length > 0).ToList();
        Assert.Contains(logged, l => LogText.Message(l).StartsWith("zorbit headless: data in", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFile.Mode, File.GetUnixFileMode(report));

        var next = Run(null, "--frames", "10");
        Assert.Equal(0, next.ExitCode);
        var mention = "warning: the last run stopped on an error; its crash report is " + report;
        Assert.Single(next.Errors.Split('\n'), l => l.TrimEnd('\r') == mention);
        Assert.Single(LogText.Lines(Path.Combine(data, Log.FileName)), l => l == mention);
        var third = Run(null, "--frames", "10");
        Assert.DoesNotContain("crash report", third.Errors + third.Output);
    }
}
