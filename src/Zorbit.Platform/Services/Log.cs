using System.Text;

namespace Zorbit.Platform;

/// <summary>
/// The program's log: one line per call, to the console and appended to <c>zorbit.log</c> in the data
/// folder (UTF-8 without BOM). Each file line is the time (UTC, to the millisecond), the level and the
/// text: <c>2027-01-03T17:25:01.123Z INFO  text</c>. On the console <see cref="Info"/> writes its text
/// exactly, to standard output; <see cref="Debug"/> lines only when <see cref="ConsoleShowsDebug"/> is on;
/// warnings and errors carry a prefix and go to standard error. Control characters and lone surrogates
/// in any text are written as escapes, so one call is always one line; outside values go through
/// <see cref="Escape"/>, which also cuts long ones. Output is buffered: flushed at the end of every engine frame, at once after a warning or an
/// error, a moment after any write, at process exit, and by <see cref="Flush"/> (call it before writing
/// to the console directly, so the order holds). Thread-safe.
/// </summary>
public static class Log
{
    /// <summary>The log file name inside the data folder.</summary>
    public const string FileName = "zorbit.log";

    // past this size the old log is kept as zorbit.log.old and a new one started
    private const long RotateBytes = 8L * 1024 * 1024;
    private const int LateFlushMs = 200;

    private static readonly Lock gate = new();
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly Timer lateFlush = new(_ => Flush(), null, Timeout.Infinite, Timeout.Infinite);
    private static StreamWriter? file;
    private static StreamWriter? console;
    private static StreamWriter? errorConsole;
    private static readonly Action flushEachFrame = Flush;
    private static bool echo = true;
    private static bool pending;
    private static bool unflushed;

    /// <summary>How much a line matters.</summary>
    public enum Level
    {
        Debug,
        Info,
        Warning,
        Error,
    }

    /// <summary>File lines kept for a crash report.</summary>
    public const int RecentCount = 40;

    private static readonly Queue<string> recent = new(RecentCount);

    /// <summary>Debug lines on the console too (<c>--verbose</c>); the file always has them.</summary>
    public static bool ConsoleShowsDebug { get; set; }

    static Log()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush();
        // every frame's lines are out by the end of that frame
        Engine.EngineCreated += engine => engine.AfterLateUpdate += flushEachFrame;
        if (Engine.HasCurrent) Engine.Current.AfterLateUpdate += flushEachFrame;
    }

    /// <summary>The log file being written, or null before <see cref="Configure"/>.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Sends the log to <paramref name="fileName"/> (<c>zorbit.log</c>) in <paramref name="dataDir"/>
    /// (null: console only) and turns the console echo on or off. A log file that cannot be opened leaves
    /// the console only.
    /// </summary>
    public static void Configure(string? dataDir, bool echoToConsole = true, string fileName = FileName)
    {
        string? problem = null;
        lock (gate)
        {
            FlushLocked();
            file?.Dispose();
            file = null;
            FilePath = null;
            echo = echoToConsole;
            if (dataDir != null)
            {
                var path = Path.GetFullPath(Path.Combine(dataDir, fileName));
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    if (File.Exists(path) && new FileInfo(path).Length > RotateBytes) File.Move(path, path + ".old", true);
                    var stream = PrivateFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                    PrivateFile.Restrict(path + ".old");
                    file = new StreamWriter(stream, utf8, 16 * 1024) { AutoFlush = false };
                    FilePath = path;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"log file {path} cannot be opened ({e.Message}); logging to the console only";
                }
            }
        }
        if (problem != null) Error(problem);
    }

    /// <summary>A detail for whoever follows a run closely: in the file, on the console with <see cref="ConsoleShowsDebug"/>.</summary>
    public static void Debug(string text) => Write(Level.Debug, text);

    /// <summary>Writes <paramref name="text"/> exactly as given.</summary>
    public static void Info(string text) => Write(Level.Info, text);

    public static void Warning(string text) => Write(Level.Warning, text);

    public static void Error(string text) => Write(Level.Error, text);

    /// <summary>The last <see cref="RecentCount"/> file lines written (time, level and text), oldest first.</summary>
    public static string[] Recent()
    {
        lock (gate) return recent.ToArray();
    }

    /// <summary>One error line: the context, the exception and its stack, folded onto one line.</summary>
    public static void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = exception.ToString().ReplaceLineEndings(" | ");
        Write(Level.Error, context + ": " + text);
    }

    /// <summary>Pushes buffered lines to the console and the file.</summary>
    public static void Flush()
    {
        lock (gate) FlushLocked();
    }

    /// <summary>Flushes and closes the log file (at shutdown); the console stays.</summary>
    public static void Close()
    {
        lock (gate)
        {
            FlushLocked();
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    /// <summary>
    /// Outside text made safe for one log line: control characters (line breaks too) and lone
    /// surrogates written as escapes, and a value longer than <paramref name="maxLength"/> cut, with
    /// its full length shown.
    /// </summary>
    public static string Escape(string? text, int maxLength = 200)
    {
        if (text == null) return "(null)";
        var cut = text.Length > maxLength;
        var shown = cut ? text[..maxLength] : text;
        if (cut && char.IsHighSurrogate(shown[^1])) shown = shown[..^1];
        var escaped = NeedsEscape(shown) ? EscapeAll(shown) : shown;
        return cut ? $"{escaped}… ({text.Length} chars)" : escaped;
    }

    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (IsLineUnsafe(c)) return true;
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                else return true;
            }
        }
        return false;
    }

    // C0 and C1 controls, DEL and the Unicode line and paragraph separators
    private static bool IsLineUnsafe(char c) => c < ' ' || (c >= '\x7f' && c <= '\x9f') || c == '\u2028' || c == '\u2029';

    private static string EscapeAll(string text)
    {
        var sb = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsLineUnsafe(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static void Write(Level level, string text)
    {
        // whatever a caller passes, one call stays one line
        text = text == null ? "" : NeedsEscape(text) ? EscapeAll(text) : text;
        var urgent = level >= Level.Warning;
        var prefix = level switch { Level.Warning => "warning: ", Level.Error => "error: ", _ => null };
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture)
            + level switch { Level.Debug => "DEBUG ", Level.Info => "INFO  ", Level.Warning => "WARN  ", _ => "ERROR " };
        lock (gate)
        {
            if (echo && (level != Level.Debug || ConsoleShowsDebug))
            {
                if (urgent)
                {
                    // what came before on standard output shows first on a terminal that has both
                    Flush(console);
                    errorConsole ??= new StreamWriter(Console.OpenStandardError(), utf8, 4 * 1024) { AutoFlush = false };
                    WriteLine(errorConsole, prefix, text);
                }
                else
                {
                    console ??= new StreamWriter(Console.OpenStandardOutput(), utf8, 16 * 1024) { AutoFlush = false };
                    WriteLine(console, prefix, text);
                }
            }
            if (file != null) WriteLine(file, stamp, text);
            if (recent.Count == RecentCount) recent.Dequeue();
            recent.Enqueue(stamp + text);
            unflushed = true;
            if (urgent)
            {
                FlushLocked();
            }
            else if (!pending)
            {
                pending = true;
                lateFlush.Change(LateFlushMs, Timeout.Infinite);
            }
        }
    }

    private static void WriteLine(StreamWriter writer, string? prefix, string text)
    {
        try
        {
            if (prefix != null) writer.Write(prefix);
            writer.Write(text);
            writer.Write('\n');
        }
        catch (IOException)
        {
            // a closed console or a full disk must not stop the game
        }
    }

    private static void Flush(StreamWriter? console)
    {
        try
        {
            console?.Flush();
        }
        catch (IOException)
        {
        }
    }

    private static void FlushLocked()
    {
        pending = false;
        if (!unflushed) return;
        unflushed = false;
        Flush(console);
        Flush(errorConsole);
        try
        {
            file?.Flush();
        }
        catch (IOException)
        {
        }
    }
}
