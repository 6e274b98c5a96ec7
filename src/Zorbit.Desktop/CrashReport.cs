using System.Globalization;
using System.Reflection;
using System.Text;

namespace Zorbit.Desktop;

/// <summary>
/// What an exception that ends the program leaves behind: "crash-&lt;time&gt;.txt" in the data folder (the
/// user's alone) with the time, the version, the stack and the last log lines, and one line on standard
/// error saying where. The next launch mentions the newest report once.
/// </summary>
internal static class CrashReport
{
    public const string Prefix = "crash-";

    // the name of the last report a launch has mentioned, so it is mentioned once
    public const string MentionedFile = "crash-mentioned";

    private static string? folder;
    private static int written;

    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Reports into <paramref name="dataDir"/> from now on, also for exceptions on other threads.</summary>
    public static void Install(string dataDir)
    {
        folder = dataDir;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex);
        };
    }

    /// <summary>Writes the report and says where; null when it could not be written (that is said too). One report per run.</summary>
    public static string? Write(Exception exception)
    {
        if (folder == null || Interlocked.Exchange(ref written, 1) == 1) return null;
        var now = DateTime.UtcNow;
        var path = Path.Combine(folder, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Log.Exception(exception, "the program stops");
            Log.Flush();
            var text = new StringBuilder()
                .Append("time: ").Append(now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n')
                .Append("version: ").Append(Version).Append('\n')
                .Append("runtime: ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription)
                .Append(" on ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append('\n')
                .Append('\n').Append(exception).Append('\n')
                .Append("\nlast log lines:\n");
            foreach (var line in Log.Recent()) text.Append(line).Append('\n');
            Directory.CreateDirectory(folder);
            PrivateFile.WriteAllText(path, text.ToString());
            Console.Error.WriteLine("error: the program stopped on an error; a crash report is in " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: the program stopped on an error (" + exception.GetType().Name + "); no crash report could be written to " + path + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>At launch: one warning naming the newest report, unless an earlier launch named it already.</summary>
    public static void MentionLast(string dataDir)
    {
        try
        {
            if (!Directory.Exists(dataDir)) return;
            var newest = Directory.EnumerateFiles(dataDir, Prefix + "*.txt").Order(StringComparer.Ordinal).LastOrDefault();
            if (newest == null) return;
            var marker = Path.Combine(dataDir, MentionedFile);
            var name = Path.GetFileName(newest);
            if (File.Exists(marker) && File.ReadAllText(marker).Trim() == name) return;
            Log.Warning("the last run stopped on an error; its crash report is " + newest);
            PrivateFile.WriteAllText(marker, name + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("crash reports in " + dataDir + " not looked at (" + e.Message + ")");
        }
    }
}
