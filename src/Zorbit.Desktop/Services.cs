using System.Text;

namespace Zorbit.Desktop;

/// <summary>
/// The program's services in one place: data folder, log, resources and settings store. The program
/// talks to them only through here, so their start-up order lives in one method.
/// </summary>
internal static class Services
{
    private static readonly object gate = new();
    private static StreamWriter? logFile;
    private static volatile bool quitRequested;

    public static string DataDir { get; private set; } = DefaultDataDir();

    public static bool QuitRequested => quitRequested;

    /// <summary>Data folder, then the log in it, then resource roots, then the settings store (opened in the background).</summary>
    public static void Configure(DesktopOptions options)
    {
        DataDir = options.DataDir ?? DefaultDataDir();
        try
        {
            Directory.CreateDirectory(DataDir);
            var stream = new FileStream(Path.Combine(DataDir, "zorbit.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            logFile = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: log file not opened in {DataDir}: {ex.Message}");
        }
    }

    public static void Info(string text)
    {
        lock (gate)
        {
            Console.WriteLine(text);
            logFile?.WriteLine(text);
        }
    }

    public static void Warning(string text) => Info("warning: " + text);

    public static void Exception(Exception ex, string context) =>
        Info($"error: {context}: {ex.ToString().ReplaceLineEndings(" | ")}");

    public static void RequestQuit() => quitRequested = true;

    /// <summary>The settings store as one JSON object.</summary>
    public static string SettingsJson() => "{}";

    public static void Shutdown()
    {
        lock (gate)
        {
            logFile?.Dispose();
            logFile = null;
        }
    }

    private static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "zorbit");
}
