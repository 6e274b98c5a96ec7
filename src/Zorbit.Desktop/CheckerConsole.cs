using System.Diagnostics;
using System.Globalization;
using Zorbit.Game.Checker;

namespace Zorbit.Desktop;

/// <summary>
/// The level checker on the console. Piped, it writes a line per level and the progress lines another
/// program reads (the editor's check); on a terminal, the same level lines under a progress bar with the
/// levels done and the time left; with <c>--quiet</c>, the closing summary alone. The log file gets
/// every line whichever the console shows.
/// </summary>
internal sealed class CheckerConsole : ICheckerOutput
{
    public enum Mode { Lines, Bar, Quiet }

    private const int BarWidth = 30;
    private const double RedrawEverySeconds = 0.1;

    private readonly Mode mode;
    private readonly TextWriter console;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private string bar = "";
    private double drawnAt = double.NegativeInfinity;

    public CheckerConsole(Mode mode, TextWriter console)
    {
        this.mode = mode;
        this.console = console;
    }

    public static Mode For(DesktopOptions options) => options.Quiet ? Mode.Quiet : Console.IsOutputRedirected ? Mode.Lines : Mode.Bar;

    /// <summary>True when the console shows the checker's own lines only, so the log does not echo there.</summary>
    public static bool OwnsConsole(DesktopOptions options) => options.Game.Levels != null && For(options) != Mode.Lines;

    public void Level(LevelResult result, string line)
    {
        Log.Info(line);
        if (mode == Mode.Bar) Show(line);
    }

    public void Progress(CheckerProgress p)
    {
        switch (mode)
        {
            case Mode.Lines:
                // the editor's check reads these lines as they come, so they go out at once and after the log's
                Log.Flush();
                console.WriteLine(LevelChecker.ProgressLine + p.Share.ToString("0.000", CultureInfo.InvariantCulture));
                console.Flush();
                break;
            case Mode.Bar:
                lock (gate)
                {
                    bar = Bar(p, clock.Elapsed);
                    var now = clock.Elapsed.TotalSeconds;
                    if (now - drawnAt < RedrawEverySeconds && p.LevelsDone < p.Levels) return;
                    drawnAt = now;
                    console.Write("\r" + bar + "\u001b[K");
                    console.Flush();
                }
                break;
        }
    }

    public void Note(string line)
    {
        Log.Info(line);
        if (mode != Mode.Lines) Show(line);
    }

    /// <summary>Clears the bar at the end, so the summary is the last thing on the terminal.</summary>
    public void Close()
    {
        if (mode != Mode.Bar) return;
        lock (gate)
        {
            if (bar.Length > 0) console.Write("\r\u001b[K");
            bar = "";
            console.Flush();
        }
    }

    // a line goes above the bar, which is drawn again under it
    private void Show(string line)
    {
        lock (gate)
        {
            if (mode == Mode.Bar && bar.Length > 0) console.Write("\r\u001b[K");
            console.WriteLine(line);
            if (mode == Mode.Bar && bar.Length > 0) console.Write(bar);
            console.Flush();
        }
    }

    /// <summary>"[#####.....] 120/300 levels  40%  1:05 left": the time left from the pace so far, once there is one.</summary>
    public static string Bar(CheckerProgress p, TimeSpan elapsed)
    {
        double share = Math.Clamp(p.Share, 0, 1);
        int filled = (int)Math.Round(share * BarWidth);
        var left = share >= 0.01 && elapsed > TimeSpan.Zero ? Clock(elapsed.TotalSeconds * (1 - share) / share) : "-:--";
        return $"[{new string('#', filled)}{new string('.', BarWidth - filled)}] {p.LevelsDone}/{p.Levels} levels {share * 100,3:0}%  {left} left";
    }

    private static string Clock(double seconds)
    {
        var s = (long)Math.Ceiling(Math.Max(0, seconds));
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
