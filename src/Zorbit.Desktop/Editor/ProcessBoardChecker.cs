using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zorbit.Game.Checker;
using Zorbit.Game.Editor;

namespace Zorbit.Desktop.Editor;

/// <summary>
/// Checks an edited board by running this program's level checker on it in a child process: the board
/// goes into a scratch resource folder, the child plays it headless and writes the checker's report, and
/// its progress lines feed the editor's bar. The child has its own engine and statics, so the editor's
/// frames never wait for it and a board that breaks the game cannot take the editor down.
/// </summary>
public sealed class ProcessBoardChecker : IBoardChecker
{
    private readonly string program;

    /// <param name="program">The program's main assembly (Zorbit.Desktop.dll), or its executable when published as one file.</param>
    public ProcessBoardChecker(string program) => this.program = program;

    public async Task<LevelResult> Check(int level, string map, int balls, Action<double> progress, CancellationToken cancel)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorbit-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "mapdata" + level + ".txt"), map);
            // only line `level` is read; the lines before it keep the table's shape
            File.WriteAllText(Path.Combine(folder, "ball_starting.txt"),
                string.Join('\n', Enumerable.Repeat(balls.ToString(CultureInfo.InvariantCulture), level + 1)));
            var report = Path.Combine(folder, "report.json");
            var start = StartInfo();
            foreach (var a in new[]
            {
                "--headless", "--autoplay", "--levels", $"{level}-{level}", "--report", report,
                "--assets", folder, "--data-dir", Path.Combine(folder, "data"),
            })
                start.ArgumentList.Add(a);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the checker did not start");
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            using var kill = cancel.Register(() =>
            {
                try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            });
            string? line;
            while ((line = await child.StandardOutput.ReadLineAsync(cancel)) != null)
            {
                if (line.StartsWith(LevelChecker.ProgressLine, StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(LevelChecker.ProgressLine.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var p))
                    progress(p);
            }
            await child.WaitForExitAsync(cancel);
            if (!File.Exists(report)) throw new InvalidOperationException($"the checker ended ({child.ExitCode}) without a report");
            return Read(report, level);
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // the program's own launcher beside it when there is one, otherwise the dotnet host running the assembly
    private ProcessStartInfo StartInfo()
    {
        var launcher = Path.ChangeExtension(program, null);
        if (File.Exists(launcher) && !OperatingSystem.IsWindows()) return new ProcessStartInfo(launcher);
        if (File.Exists(launcher + ".exe")) return new ProcessStartInfo(launcher + ".exe");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host);
        info.ArgumentList.Add(program);
        return info;
    }

    private static LevelResult Read(string report, int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            if (l.GetProperty("level").GetInt32() != level) continue;
            return new LevelResult(
                level,
                l.GetProperty("won").GetBoolean(),
                l.GetProperty("outcome").GetString() ?? "",
                l.GetProperty("turns").GetInt32(),
                l.GetProperty("volleys").GetInt32(),
                l.GetProperty("stars").GetInt32(),
                l.GetProperty("score").GetInt32(),
                l.GetProperty("start_balls").GetInt32(),
                l.GetProperty("sim_seconds").GetDouble(),
                l.GetProperty("wall_ms").GetDouble(),
                l.GetProperty("map_rows").GetInt32(),
                l.GetProperty("start_spare_rows").GetInt32(),
                l.GetProperty("min_spare_rows").GetInt32(),
                l.GetProperty("shaken_wins").GetInt32(),
                l.GetProperty("shaken_runs").GetInt32());
        }
        throw new InvalidOperationException("the report has no entry for level " + level);
    }
}
