/*
 * Drives the built program as a child process through DesktopProcess and judges it from outside,
 * by exit code, console output and the JSON report. xUnit makes a new instance for each test case,
 * so each run has its own folder, which serves as data folder and holds the report. Refused
 * arguments must give exit code 2 and no report, while a checker stopped early must give 1 and a
 * report marked as stopped.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// The command line refuses levels that do not exist, and the level checker ends on a signal or on
/// --frames as the normal run does: with the report of the levels it finished, and not as a pass.
/// </summary>
public sealed class CheckerStopTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-checker-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests only name the folder and leave its creation to the program, so a refused run
        // may leave nothing to delete.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string Report => Path.Combine(dir, "report.json");

    [Theory]
    [InlineData("--level 5000", "--level 5000: there is no such level")]
    [InlineData("--headless --autoplay --levels 0-5000 --report R", "has no map")]
    public void LevelsWithoutAMapAreRefusedWithExitTwo(string args, string message)
    {
        // The capital R stands for the report path, which is only known at run time and so cannot
        // be in an attribute.
        var list = args.Replace("R", Report).Split(' ').Append("--data-dir").Append(dir).ToArray();
        var run = DesktopProcess.Run(null, 30, list);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output);
        Assert.False(File.Exists(Report));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalStopsTheCheckerWhichWritesTheReportOfTheLevelsDone(string signal)
    {
        // The third argument asks for default signal handling, without which an inherited ignored
        // SIGINT would leave the INT case waiting.
        using var program = DesktopProcess.Start(null, false, true, ["--headless", "--autoplay", "--levels", "0-100", "--shaken", "0",
            "--report", Report, "--data-dir", dir]);
        // Once level 1 is printed, levels 0 and 1 are done, hence the lower bound of 2 below.
        Assert.True(program.WaitForLine("level 1:", 120), "no level finished: " + program.Output);
        using (var kill = Process.Start("kill", ["-" + signal, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var run = program.Finish(60);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("level checker: stopped after", run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(Report));
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.InRange(levels.Count, 2, 100);
        // The numbers must run 0, 1, 2 and so on without a gap, so no finished level is lost.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.DoesNotContain(levels, l => l.GetProperty("outcome").GetString() == "stopped");
        var summary = json.RootElement.GetProperty("summary");
        Assert.True(summary.GetProperty("stopped").GetBoolean());
        Assert.Equal(levels.Count, summary.GetProperty("levels_played").GetInt32());
    }

    [Fact]
    public void TheCheckerHonoursFrames()
    {
        var run = DesktopProcess.Run(null, 120, "--headless", "--autoplay", "--levels", "0-100", "--shaken", "0", "--frames", "3000",
            "--report", Report, "--data-dir", dir);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("level checker: stopped after", run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(Report));
        Assert.True(json.RootElement.GetProperty("summary").GetProperty("stopped").GetBoolean());
        // How many levels fit in 3000 frames is left open, and even an empty list passes.
        Assert.InRange(json.RootElement.GetProperty("levels").GetArrayLength(), 0, 20);
    }
}
