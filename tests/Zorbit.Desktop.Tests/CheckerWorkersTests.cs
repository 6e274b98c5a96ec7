using System.Diagnostics;
using System.Text.RegularExpressions;
using Zorbit.Game.Checker;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// The level checker on worker processes writes the report one process writes, and its console: a line
/// per level and progress lines when piped, a bar with the levels done and the time left on a terminal,
/// the closing summary alone with --quiet.
/// </summary>
public sealed class CheckerWorkersTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-checker-workers-" + Guid.NewGuid().ToString("N"));

    public CheckerWorkersTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private string[] Checker(string report, params string[] more) =>
        ["--headless", "--autoplay", "--levels", "0-3", "--shaken", "2", "--report", Path.Combine(dir, report), "--data-dir", Path.Combine(dir, report + "-data"), .. more];

    // wall times are the machine's, not the game's: those lines are the only ones a second run may change
    private static string Untimed(string report) =>
        Regex.Replace(report, "\"(wall_ms|speed|speed_over_real_time|slowest_level_speed)\": [0-9.eE+-]+", "\"$1\": 0");

    [Fact]
    public void Workers_side_by_side_write_the_report_of_one_process_byte_for_byte_but_the_timings()
    {
        var one = DesktopProcess.Run(null, 240, Checker("one.json", "--workers", "1"));
        var four = DesktopProcess.Run(null, 240, Checker("four.json", "--workers", "4"));
        Assert.True(one.ExitCode == four.ExitCode, one.Output + "\n----\n" + four.Output);
        Assert.Contains("on 1 worker;", one.Output);
        Assert.Contains("on 4 workers;", four.Output);
        var a = File.ReadAllText(Path.Combine(dir, "one.json"));
        var b = File.ReadAllText(Path.Combine(dir, "four.json"));
        Assert.Contains("\"shaken_runs\": 2", a);
        Assert.Equal(Untimed(a), Untimed(b));
        // the level lines come in level order from the workers too
        var levels = Regex.Matches(four.Output, @"^level (\d+): ", RegexOptions.Multiline).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal([0, 1, 2, 3], levels);
    }

    [Fact]
    public void Quiet_prints_the_closing_summary_alone()
    {
        var run = DesktopProcess.Run(null, 240, Checker("quiet.json", "--quiet", "--workers", "2"));
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Matches(@"^level checker: \d of 4 levels won, \d lost, 0 broken, \d+ stars; slowest level \d \([0-9.]+ s over \d runs\); wall time [0-9.]+ s on 2 workers; report in ", line);
        // the checker's log beside its report still has every level, and the player's log none of them
        var log = Zorbit.Tests.Shared.LogText.Text(Path.Combine(dir, "quiet.log"));
        Assert.DoesNotMatch("(?m)^level \\d: ", Zorbit.Tests.Shared.LogText.Text(Path.Combine(dir, "quiet.json-data", "zorbit.log")));
        Assert.Equal(4, Regex.Matches(log, "^level \\d: ", RegexOptions.Multiline).Count);
    }

    [Fact]
    public async Task On_a_terminal_a_bar_with_the_levels_done_and_the_time_left_stands_under_the_level_lines()
    {
        if (!File.Exists("/usr/bin/script"))
        {
            Console.WriteLine("no 'script' to give the program a terminal: nothing to check here");
            return;
        }
        // script runs the program on a pseudo-terminal and copies what it shows
        var command = string.Join(' ', new[] { "dotnet", DesktopProcess.ProgramDll }.Concat(Checker("bar.json", "--workers", "2")).Select(a => "'" + a + "'"));
        var psi = new ProcessStartInfo("/usr/bin/script", ["-qec", command, "/dev/null"]) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.Environment["COLUMNS"] = "160";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(240_000), "the checker did not end");
        var shown = await output;
        Assert.Matches(@"\r\[#*\.*\] [0-4]/4 levels +\d+%  (\d+:\d\d|-:--) left", shown);
        Assert.DoesNotContain(LevelChecker.ProgressLine, shown);
        Assert.Equal(4, Regex.Matches(shown, @"level \d: (won|lost)").Count);
        Assert.Contains("level checker: ", shown);
    }

    [Theory]
    // the checker's own options go, with their values, inline or not; the rest stays in order
    [InlineData("--headless --autoplay --levels 0-9 --report r.json --seed 4", "--headless --autoplay --seed 4")]
    [InlineData("--levels=0-9 --report=r.json --workers 3 --quiet --headless --assets /a", "--headless --assets /a")]
    [InlineData("--frames 100 --data-dir /d --shaken 2 --host-country IN", "--shaken 2 --host-country IN")]
    public void A_worker_gets_the_checkers_options_but_its_own(string given, string kept)
    {
        var args = CheckerWorkers.WorkerArgs(given.Split(' '), "/scratch");
        Assert.Equal(kept.Split(' ').Concat([CheckerWorkers.WorkerFlag, "--data-dir", "/scratch"]), args);
    }

    [Theory]
    [InlineData(0, 300, 0.0, 0, "[..............................] 0/300 levels   0%  -:-- left")]
    [InlineData(30, 300, 0.1, 10, "[###...........................] 30/300 levels  10%  1:30 left")]
    [InlineData(150, 300, 0.5, 600, "[###############...............] 150/300 levels  50%  10:00 left")]
    [InlineData(1, 300, 0.25, 4000, "[########......................] 1/300 levels  25%  3:20:00 left")]
    [InlineData(4, 4, 1.0, 12, "[##############################] 4/4 levels 100%  0:00 left")]
    public void The_bar_shows_the_share_the_levels_and_the_time_left_at_the_pace_so_far(int done, int levels, double share, double seconds, string bar)
    {
        Assert.Equal(bar, CheckerConsole.Bar(new CheckerProgress(done, levels, share), TimeSpan.FromSeconds(seconds)));
    }
}
