using System.Security.Cryptography;
using System.Text;

namespace Zorbit.Contract;

/// <summary>
/// The second request signature, sent beside "mac" as the form field "bound_mac": HMAC-SHA-256, keyed
/// with the same key as the mac, over the method, the resource path and every other parameter. The
/// mac alone covers token, timestamp and random_str, so a captured mac could be sent again with another
/// path or amount; this one ties the request to what it asks for.
/// </summary>
public static class BoundSignature
{
    public const string Field = "bound_mac";

    /// <summary>
    /// The signed text: the method in capitals, a line break, the path as the service sees it (decoded,
    /// with its leading "/"), a line break, then every parameter but <see cref="Field"/> sorted by name
    /// (ordinal) as name=value pairs joined by "&amp;", names and values percent-encoded so that no value
    /// can pass for a separator.
    /// </summary>
    public static string CanonicalText(string method, string path, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var p in parameters)
            if (p.Key != Field) pairs.Add(p);
        pairs.Sort((a, b) =>
        {
            var byName = string.CompareOrdinal(a.Key, b.Key);
            return byName != 0 ? byName : string.CompareOrdinal(a.Value, b.Value);
        });
        var text = new StringBuilder(256);
        text.Append(method.ToUpperInvariant()).Append('\n').Append(CanonicalPath(path)).Append('\n');
        for (var i = 0; i < pairs.Count; i++)
        {
            if (i > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(pairs[i].Key)).Append('=').Append(Uri.EscapeDataString(pairs[i].Value ?? ""));
        }
        return text.ToString();
    }

    /// <summary>A resource path as signed: with exactly one leading "/" (the client's paths are relative to a base URL without a path).</summary>
    public static string CanonicalPath(string path) => "/" + path.TrimStart('/');

    public static string Compute(string key, string method, string path, IEnumerable<KeyValuePair<string, string>> parameters) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key),
            Encoding.UTF8.GetBytes(CanonicalText(method, path, parameters))));

    /// <summary>Compares in time independent of where the two differ; a missing or odd-length value never matches.</summary>
    public static bool Matches(string expected, string? received)
    {
        if (received == null || received.Length != expected.Length) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(received.ToLowerInvariant()));
    }

    /// <summary>Appends <see cref="Field"/> to a request's parameters, signed for <paramref name="method"/> and <paramref name="path"/>.</summary>
    public static void Sign(List<KeyValuePair<string, string>> parameters, string key, string method, string path) =>
        parameters.Add(new(Field, Compute(key, method, path, parameters)));
}
