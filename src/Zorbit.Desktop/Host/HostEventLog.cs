using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorbit.Desktop.Host;

/// <summary>
/// "host-events.jsonl": one JSON object per line for every host call and every analytics event,
/// <c>{"t": seconds, "method": name, "args": [...]}</c> or <c>{"t": seconds, "event": name, "values": {...}}</c>;
/// t counts real seconds since the host started. Thread-safe; each line is on disk when the call returns.
/// </summary>
public sealed class HostEventLog : IDisposable
{
    public const string FileName = "host-events.jsonl";

    private readonly Lock gate = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;
    /// <summary>
    /// Null if opening failed, and after Dispose; End then drops the finished line, so callers need
    /// no check.
    /// </summary>
    private FileStream? file;

    public HostEventLog(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FileName);
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        try
        {
            Directory.CreateDirectory(dataDir);
            file = PrivateFile.Open(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("desktop host: cannot open " + FilePath + " (" + e.Message + "); host events are not recorded");
        }
    }

    public string FilePath { get; }

    public void WriteCall(string method, object?[] args)
    {
        lock (gate)
        {
            Begin();
            json.WriteString("method", method);
            json.WriteStartArray("args");
            foreach (var a in args) WriteValue(a);
            json.WriteEndArray();
            End();
        }
    }

    public void WriteEvent(string name, IReadOnlyDictionary<string, object?> values)
    {
        lock (gate)
        {
            Begin();
            json.WriteString("event", name);
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                json.WritePropertyName(key);
                WriteValue(value);
            }
            json.WriteEndObject();
            End();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Begin()
    {
        buffer.ResetWrittenCount();
        // Reset also discards a half-written object, so a value that threw in the middle of the
        // last line cannot spoil this one.
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(clock.Elapsed.TotalSeconds, 3));
    }

    private void End()
    {
        json.WriteEndObject();
        // The writer holds bytes back until Flush; without it the newline would land in the buffer
        // ahead of the object's end.
        json.Flush();
        buffer.Write("\n"u8);
        if (file == null) return;
        try
        {
            file.Write(buffer.WrittenSpan);
            file.Flush();
        }
        catch (IOException)
        {
            // a full disk loses the record, not the game
        }
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            // WriteNumberValue throws on NaN and infinity, so those fail the guard and fall to the
            // IFormattable case, which writes them as strings.
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IFormattable n: json.WriteStringValue(n.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
