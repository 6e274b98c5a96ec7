namespace Zorbit.Tests.Shared;

/// <summary>
/// The log file's lines as tests compare them: the time and the level column dropped, a warning or an
/// error with the prefix the console gives it ("warning: …"), a debug or info line as its bare text.
/// </summary>
public static class LogText
{
    // "2027-01-03T17:25:01.123Z INFO  " before the text
    private const int StampLength = 25;
    private const int TextStart = StampLength + 6;

    public static string Message(string line)
    {
        if (!IsStamped(line)) return line;
        var text = line[TextStart..];
        return line.AsSpan(StampLength, 5).TrimEnd() switch
        {
            "WARN" => "warning: " + text,
            "ERROR" => "error: " + text,
            _ => text,
        };
    }

    /// <summary>The level word of a stamped line ("DEBUG", "INFO", "WARN", "ERROR"), or null.</summary>
    public static string? LevelOf(string line) => IsStamped(line) ? line.Substring(StampLength, 5).TrimEnd() : null;

    /// <summary>The lines of a log file in <see cref="Message"/> form (none when there is no file), read while the log may still write.</summary>
    public static string[] Lines(string path)
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Message).ToArray();
    }

    /// <summary>The whole file in <see cref="Message"/> form, one line per line.</summary>
    public static string Text(string path) => string.Join("\n", Lines(path)) + (File.Exists(path) ? "\n" : "");

    private static bool IsStamped(string line) =>
        line.Length >= TextStart && line[4] == '-' && line[10] == 'T' && line[23] == 'Z' && line[24] == ' ' && line[TextStart - 1] == ' ';
}
