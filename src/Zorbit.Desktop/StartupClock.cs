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
    private static double beforeMainMs;

    public static void Start()
    {
        beforeMainMs = ReadBeforeMain();
        sinceMain.Restart();
    }

    public static long ElapsedMs => (long)Math.Round(beforeMainMs + sinceMain.Elapsed.TotalMilliseconds);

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
