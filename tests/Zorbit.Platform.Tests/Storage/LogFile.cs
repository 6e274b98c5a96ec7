namespace Zorbit.Platform.Tests;

/// <summary>Reads what <see cref="Log"/> wrote to a test's own log file.</summary>
internal static class LogFile
{
    public static string[] Lines(TempDir dir)
    {
        Log.Flush();
        var text = File.ReadAllText(dir.File(Log.FileName));
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static int Count(TempDir dir, string line) => Lines(dir).Count(l => l == line);
}
