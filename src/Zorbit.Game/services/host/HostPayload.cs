using System.Collections.Frozen;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TOVANA;

/// <summary>
/// Host payloads as outside text: read strictly (one JSON object, no member twice, no broken UTF-16,
/// bounded depth) and written to the log with every credential masked on the parsed JSON. A payload
/// that does not parse reaches the log only as its length and a short hash.
/// </summary>
public static class HostPayload
{
    /// <summary>Nesting a payload may have; the host's deepest is two.</summary>
    public const int MaxDepth = 16;

    /// <summary>Characters of a string value shown in the log before it is cut.</summary>
    public const int MaxLoggedValue = 200;

    public const string Mask = "***";

    private static readonly JsonDocumentOptions strict = new() { AllowDuplicateProperties = false, MaxDepth = MaxDepth };

    // names compared after unescaping, compatibility folding, lower-casing and dropping '_', '-', '.' and spaces
    private static readonly FrozenSet<string> credentialNames = new[]
    {
        "token", "mac", "mackey", "macsecret", "secret", "password", "passwd", "pwd", "apikey",
        "authorization", "cookie", "sessionid", "signature", "privatekey",
    }.ToFrozenSet(StringComparer.Ordinal);

    private static readonly string[] credentialEndings = ["token", "secret", "password", "mackey", "apikey", "privatekey"];

    /// <summary>The payload as one JSON object, or null with one warning naming <paramref name="what"/> and the fault.</summary>
    public static JsonObject? ParseObject(string? text, string what)
    {
        var node = Parse(text, out var problem);
        if (node is JsonObject o) return o;
        Log.Warning($"{what}: payload ignored ({problem ?? "not a JSON object"})");
        return null;
    }

    /// <summary>Reads a record from a payload that <see cref="ParseObject"/> accepts; false with one warning otherwise.</summary>
    public static bool TryRead<T>(string? text, string what, out T record) where T : class, new()
    {
        record = null!;
        if (ParseObject(text, what) == null) return false;
        try
        {
            record = HostJson.Read<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            // the message names the member's path, not its value
            Log.Warning($"{what}: payload ignored (a member of the wrong type: {(e as JsonException)?.Path ?? e.GetType().Name})");
            return false;
        }
    }

    /// <summary>
    /// The payload for a log line: its JSON with credential members masked at any depth and long
    /// strings cut, or, when it is not a JSON object, its length and a short hash.
    /// </summary>
    public static string ForLog(string? text)
    {
        if (text == null) return "(null)";
        // only an object is a payload; anything else may be a bare secret
        if (Parse(text, out _) is not JsonObject node) return $"(unreadable payload: {text.Length} chars, sha256 {ShortHash(text)})";
        MaskNode(node);
        return node.ToJsonString(HostJson.Options);
    }

    /// <summary>True for a member name that holds a credential, in any spelling.</summary>
    public static bool IsCredentialName(string name)
    {
        var n = Fold(name);
        if (credentialNames.Contains(n)) return true;
        foreach (var end in credentialEndings)
            if (n.EndsWith(end, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True for a member that identifies a device ("deviceId", "shumei_device_id"): logged by a short hash only.</summary>
    public static bool IsIdentifierName(string name) => Fold(name).EndsWith("deviceid", StringComparison.Ordinal);

    /// <summary>An identifier as the log shows it: a short hash, enough to tell two apart, never the value.</summary>
    public static string Identifier(string? id) => string.IsNullOrEmpty(id) ? "(none)" : "#" + ShortHash(id);

    /// <summary>
    /// A text for the log with the query, fragment and user part of an address taken off (they may carry
    /// a session); any other text as it is.
    /// </summary>
    public static string WithoutQuery(string text)
    {
        if (!text.Contains("://", StringComparison.Ordinal) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return text;
        if (uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0) return text;
        var bare = new UriBuilder(uri) { Query = "", Fragment = "", UserName = "", Password = "" }.Uri.GetLeftPart(UriPartial.Path);
        return bare + (uri.Query.Length > 0 || uri.Fragment.Length > 0 ? "?…" : "");
    }

    // names compared after unescaping, compatibility folding, lower-casing and dropping '_', '-', '.' and spaces
    private static string Fold(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var raw in name.Normalize(NormalizationForm.FormKC))
        {
            // full-width Latin folds to ASCII even where the runtime does no compatibility folding
            var c = raw is >= '\uFF01' and <= '\uFF5E' ? (char)(raw - 0xFEE0) : raw;
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            // '_', '-', '.', spaces and invisible format characters do not make another name
            if (category is UnicodeCategory.Format or UnicodeCategory.SpaceSeparator or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation) continue;
            if (c == '.' || char.IsControl(c)) continue;
            folded.Append(char.ToLowerInvariant(c));
        }
        return folded.ToString();
    }

    private static JsonNode? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(text))
        {
            problem = "empty";
            return null;
        }
        if (HasLoneSurrogate(text))
        {
            problem = "invalid UTF-16";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, strict);
            // escaped halves of a surrogate pair ("\ud800") parse, but are no text either
            if (!StringsAreText(doc.RootElement))
            {
                problem = "invalid UTF-16 escape";
                return null;
            }
            return doc.RootElement.ValueKind switch
            {
                JsonValueKind.Object => JsonObject.Create(doc.RootElement.Clone()),
                JsonValueKind.Array => JsonArray.Create(doc.RootElement.Clone()),
                _ => JsonValue.Create(doc.RootElement.Clone()),
            };
        }
        catch (JsonException e)
        {
            problem = e.Message.Contains("Duplicate", StringComparison.Ordinal) ? "a member given twice"
                : e.Message.Contains("depth", StringComparison.Ordinal) ? $"nested deeper than {MaxDepth}"
                : "not JSON";
            return null;
        }
        catch (ArgumentException)
        {
            problem = "not JSON";
            return null;
        }
        catch (InvalidOperationException)
        {
            // the duplicate check unescapes member names, and a half surrogate pair fails there
            problem = "invalid UTF-16 escape";
            return null;
        }
    }

    private static bool StringsAreText(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        if (!StringsAreText(p.Value)) return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        if (!StringsAreText(item)) return false;
                    return true;
                case JsonValueKind.String:
                    return !HasLoneSurrogate(e.GetString()!);
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else return true;
        }
        return false;
    }

    private static void MaskNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (IsCredentialName(key)) o[key] = Mask;
                    else if (IsIdentifierName(key) && o[key] is JsonValue id) o[key] = Identifier(id.GetValueKind() == JsonValueKind.String ? id.GetValue<string>() : id.ToJsonString());
                    else if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String) o[key] = Cut(WithoutQuery(v.GetValue<string>()));
                    else if (o[key] is { } child) MaskNode(child);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.GetValueKind() == JsonValueKind.String) a[i] = Cut(WithoutQuery(v.GetValue<string>()));
                    else if (a[i] is { } child) MaskNode(child);
                }
                break;
        }
    }

    private static string Cut(string value)
    {
        if (value.Length <= MaxLoggedValue) return value;
        int keep = char.IsHighSurrogate(value[MaxLoggedValue - 1]) ? MaxLoggedValue - 1 : MaxLoggedValue;
        return value[..keep] + $"… ({value.Length} chars)";
    }

    private static string ShortHash(string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(hash.AsSpan(0, 4));
    }
}
