using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorbit.Platform;

/// <summary>Every key of a settings store at one moment, in ordinal key order.</summary>
public sealed class SettingsSnapshot : IReadOnlyList<SettingEntry>
{
    private readonly SettingEntry[] entries;

    internal SettingsSnapshot(SettingEntry[] entries) => this.entries = entries;

    public int Count => entries.Length;

    public SettingEntry this[int index] => entries[index];

    public IEnumerator<SettingEntry> GetEnumerator() => ((IEnumerable<SettingEntry>)entries).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// One JSON object <c>{"key": {"type": "int", "value": 3}, ...}</c>, UTF-8 friendly: non-ASCII text
    /// (Chinese, Hindi) is written as is, not as \u escapes. NaN and infinities, which JSON has no
    /// number for, are written as the strings "NaN", "Infinity", "-Infinity".
    /// </summary>
    public string ToJson(bool indented = true)
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions
        {
            Indented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var entry in entries)
            {
                writer.WriteStartObject(entry.Key);
                writer.WriteString("type", entry.TypeName);
                switch (entry.Value)
                {
                    case int i:
                        writer.WriteNumber("value", i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteNumber("value", f);
                        break;
                    case float f:
                        writer.WriteString("value", float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString("value", (string)entry.Value);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
