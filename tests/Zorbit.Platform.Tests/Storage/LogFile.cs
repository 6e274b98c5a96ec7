namespace Zorbit.Platform.Tests;

/// <summary>Reads what <see cref="Log"/> wrote to a test's own log file.</summary>
internal static class LogFile
{
    public static string[] Lines(TempDir dir)
    {
        Log.Flush();
        return Zorbit.Tests.Shared.LogText.Lines(dir.File(Log.FileName));
    }

    public static int Count(TempDir dir, string line) => Lines(dir).Count(l => l == line);
}
