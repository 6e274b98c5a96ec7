using System.Diagnostics;
using System.Globalization;

namespace Zorbit.Desktop;

/// <summary>
/// Milliseconds since the process started: the time the runtime took before Main (read from the
/// kernel's process start time) plus a stopwatch started in Main.
/// </summary>
internal static class StartupClock
{
    private static readonly Stopwatch sinceMain = new();
    private static readonly List<(string Step, double Ms)> marks = new();
    private static double beforeMainMs;

    public static void Start()
    {
        beforeMainMs = ReadBeforeMain();
        sinceMain.Restart();
        marks.Clear();
        marks.Add(("runtime start, to Main", beforeMainMs));
    }

    public static long ElapsedMs => (long)Math.Round(beforeMainMs + sinceMain.Elapsed.TotalMilliseconds);

    /// <summary>Notes the end of a start-up step (from any thread); <see cref="Trace"/> lists them.</summary>
    public static void Mark(string step)
    {
        lock (marks)
        {
            if (marks.Count < 64) marks.Add((step, beforeMainMs + sinceMain.Elapsed.TotalMilliseconds));
        }
    }

    /// <summary>One line per step: when it ended and how long it took, in ms since the process started.</summary>
    public static IEnumerable<string> Trace()
    {
        double last = 0;
        List<(string Step, double Ms)> taken;
        lock (marks) taken = marks.OrderBy(m => m.Ms).ToList();
        foreach (var (step, ms) in taken)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"startup: {ms,7:0.0} ms  (+{ms - last,6:0.0})  {step}");
            last = ms;
        }
    }

    private static double ReadBeforeMain()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // /proc/self/stat field 22 is the start in clock ticks after boot; /proc/uptime is now after boot
                var stat = File.ReadAllText("/proc/self/stat");
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
                var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
                return Math.Max(0, (uptime - startTicks / 100.0) * 1000.0);
            }
            return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }
        catch (Exception ex) when (ex is IOException or FormatException or IndexOutOfRangeException or InvalidOperationException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
