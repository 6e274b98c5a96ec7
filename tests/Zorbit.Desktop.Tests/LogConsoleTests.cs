/*
 * Runs the desktop program headless in a process of its own and checks where its log lines end up.
 * One test compares the log file in the data folder with the captured console output, with and
 * without the verbose switch; the other runs the level checker and reads the log beside its
 * report. Both read files only after Finish has returned, and both work under a temporary folder
 * that Dispose removes.
 */
using System.Text.RegularExpressions;
using Zorbit.Tests.Shared;

namespace Zorbit.Desktop.Tests;

/// <summary>The program's log as a person reads it: every file line with its time and level, debug lines on the console only when asked, the checker's lines in a log of its own.</summary>
public sealed partial class LogConsoleTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-log-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The level fills five characters, so INFO and WARN carry a padding space before the
    /// separating one.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (DEBUG|INFO |WARN |ERROR) ")]
    private static partial Regex Stamped();

    // a line the game writes at every start, quoted as the game has it
    private const string DebugLine = "用客户端数据登陆";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_are_in_the_file_at_debug_level_and_on_the_console_only_with_verbose(bool verbose)
    {
        var data = Path.Combine(dir, "data");
        using var program = DesktopProcess.StartUnder([], null, false, ["--headless", "--frames", "120", "--data-dir", data], verbose);
        var run = program.Finish(60);
        Assert.Equal(0, run.ExitCode);

        var lines = File.ReadAllLines(Path.Combine(data, Log.FileName));
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));
        // Exactly one such line must be in the file in both cases, so verbose changes the console
        // and not the file.
        Assert.Single(lines, l => l.EndsWith(" DEBUG " + DebugLine, StringComparison.Ordinal));
        Assert.Contains(lines, l => LogText.LevelOf(l) == "INFO" && LogText.Message(l).StartsWith("zorbit headless", StringComparison.Ordinal));
        // Trimming the carriage return lets the last check compare whole lines.
        var console = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains(console, l => l.StartsWith("zorbit headless", StringComparison.Ordinal));
        Assert.Equal(verbose, console.Contains(DebugLine));
    }

    [Fact]
    public void The_level_checker_keeps_its_lines_beside_its_report_out_of_the_players_log()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // An empty log is put there first, so a single line written to it by the checker would
        // break the comparison below.
        File.WriteAllText(Path.Combine(data, Log.FileName), "");
        var report = Path.Combine(dir, "out", "report.json");
        Directory.CreateDirectory(Path.GetDirectoryName(report)!);
        using var program = DesktopProcess.StartUnder([], null, false,
            ["--headless", "--autoplay", "--levels", "0-0", "--shaken", "0", "--report", report, "--data-dir", data], verbose: false);
        var run = program.Finish(120);
        Assert.True(File.Exists(report), run.Output);

        Assert.Equal("", File.ReadAllText(Path.Combine(data, Log.FileName)));
        // The checker's log takes the report's folder and base name: out/report.json gives
        // out/report.log.
        var own = File.ReadAllLines(Path.Combine(dir, "out", "report.log"));
        Assert.Contains(own, l => LogText.Message(l).StartsWith("开始游戏 ", StringComparison.Ordinal) || LogText.Message(l).StartsWith("首次打开开始游戏 ", StringComparison.Ordinal));
        Assert.All(own, l => Assert.Matches(Stamped(), l));
    }
}
