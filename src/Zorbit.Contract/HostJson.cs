using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TOVANA;

/// <summary>How host payloads are written and read: members by field name, in declaration order.</summary>
public static class HostJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        // payloads also go to the log: keep quotes and non-Latin text readable
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; null text, missing members and null strings keep the defaults. Throws on text that is not one.</summary>
    public static T Read<T>(string? json) where T : new()
    {
        var record = JsonSerializer.Deserialize<T>(json ?? "", Options) ?? throw new JsonException("null payload");
        return record;
    }

    /// <summary>The text of a member: a string as itself, a number as its decimal text; null when absent.</summary>
    public static string? Text(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
        _ => null,
    };
}
