/*
 * Checks a signed HTTP request and turns it into a SignedRequest, or throws an ApiError that names
 * the first failed check. CheckAsync drives the work: helpers parse the Basic-auth header and the
 * parameters, the store looks up the account's MAC key by token hash, and the store records the
 * random_str unless the caller does so within a grant. The instance keeps a counter shared by
 * concurrent requests, which triggers the clean-up of expired values.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;
using Zorbit.Backend.Store;
using Zorbit.Contract;

namespace Zorbit.Backend;

/// <summary>
/// Lets a request through only when every check passes, in this order: the Basic-auth pair, the
/// parameters, the time stamp window, the token (token mode), the MAC (compared in constant time),
/// and last the random_str, which is then remembered for the rest of its window (a grant remembers it
/// in its own transaction instead, so one commit does both).
/// </summary>
internal sealed class RequestGate(BackendOptions options, IBackendStore store)
{
    private const int MaxValueLength = 256;
    private const int PruneEvery = 1024;
    /// <summary>
    /// Counts requests that pass, also those whose random_str a grant will record; requests run
    /// side by side, hence the Interlocked increment.
    /// </summary>
    private int noncesSincePrune;

    /// <summary>
    /// With nonceInGrant true nothing is recorded here, so the caller must put the returned Nonce
    /// into its Grant, or a replay goes unnoticed.
    /// </summary>
    public async Task<SignedRequest> CheckAsync(HttpContext context, SignatureMode mode, bool nonceInGrant = false)
    {
        var client = CheckBasicAuth(context.Request.Headers.Authorization)
            ?? throw ApiError.Unauthorized("bad_basic_auth", "the Basic-auth client name or password is wrong");
        var parameters = await ReadParametersAsync(context.Request);
        var timestampText = Require(parameters, RequestSignature.Timestamp);
        var randomStr = Require(parameters, RequestSignature.RandomStr);
        var mac = Require(parameters, RequestSignature.Mac);
        Require(parameters, RequestSignature.DeviceId);
        // NumberStyles.None takes digits only, so signs and spaces fail, and so does a number too
        // large for long.
        if (!long.TryParse(timestampText, System.Globalization.NumberStyles.None, null, out var timestamp))
            throw ApiError.BadRequest("bad_timestamp", "timestamp must be whole seconds since 1970");
        var now = options.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(now - timestamp) > options.TimeWindowSeconds)
            throw ApiError.Unauthorized("stale_timestamp", "timestamp is more than " + options.TimeWindowSeconds + " s from the service's clock");

        // Stays 0 when the MAC key comes from the Basic-auth pair, as no account is looked up in
        // that mode.
        long accountId = 0;
        string key;
        var token = parameters.GetValueOrDefault(RequestSignature.Token) ?? "";
        if (mode == SignatureMode.BasicAuthKey)
        {
            key = RequestSignature.BasicAuthKey(client.Name, client.Password);
        }
        else
        {
            if (token.Length == 0) throw ApiError.Unauthorized("missing_token", "token is required");
            var account = await store.FindByTokenAsync(TokenHash(token))
                ?? throw ApiError.Unauthorized("unknown_token", "the token is not known; log in again");
            accountId = account.Id;
            key = account.MacKey;
        }
        var expected = RequestSignature.ComputeMac(mode, token, timestampText, randomStr, key);
        if (!RequestSignature.MacMatches(expected, mac))
            throw ApiError.Unauthorized("bad_mac", "the request's mac does not match");

        // The expiry is the last second at which the time stamp still passes. With a window of
        // 300, a stamp of 1000 passes up to 1300; the stores drop a value only when its expiry is
        // below now, so at 1300 a repeat is still caught, and from 1301 the stamp itself is stale.
        var nonce = new Nonce(randomStr, timestamp + options.TimeWindowSeconds);
        // Runs after the MAC check, so a request with a wrong MAC cannot use up a random_str.
        if (!nonceInGrant && !await store.TryUseNonceAsync(nonce.RandomStr, nonce.ExpiresAt, now)) throw Replayed();
        if (Interlocked.Increment(ref noncesSincePrune) % PruneEvery == 0) await store.PruneNoncesAsync(now);
        return new SignedRequest(client, accountId, parameters, now, nonce);
    }

    public static ApiError Replayed() => ApiError.Conflict("replayed_request", "this random_str was already used");

    /// <summary>Tokens are kept only as this hash, so a copy of the database holds no usable token.</summary>
    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private BasicClient? CheckBasicAuth(StringValues header)
    {
        if (header.Count != 1 || !AuthenticationHeaderValue.TryParse(header[0], out var auth)) return null;
        if (!string.Equals(auth.Scheme, "Basic", StringComparison.OrdinalIgnoreCase) || auth.Parameter == null) return null;
        byte[] decoded;
        try
        {
            decoded = Convert.FromBase64String(auth.Parameter);
        }
        catch (FormatException)
        {
            return null;
        }
        var text = Encoding.UTF8.GetString(decoded);
        // Only the first colon splits, so a password may hold colons: "app:a:b" gives the name
        // "app" and the password "a:b".
        var colon = text.IndexOf(':');
        if (colon < 0) return null;
        var name = Encoding.UTF8.GetBytes(text[..colon]);
        var password = Encoding.UTF8.GetBytes(text[(colon + 1)..]);
        BasicClient? match = null;
        // every pair is compared in full, so the time taken does not tell which part was right
        foreach (var client in options.Clients)
        {
            var nameOk = CryptographicOperations.FixedTimeEquals(name, Encoding.UTF8.GetBytes(client.Name));
            var passwordOk = CryptographicOperations.FixedTimeEquals(password, Encoding.UTF8.GetBytes(client.Password));
            if (nameOk & passwordOk) match = client;
        }
        return match;
    }

    private static async Task<Dictionary<string, string>> ReadParametersAsync(HttpRequest request)
    {
        IEnumerable<KeyValuePair<string, StringValues>> source;
        if (HttpMethods.IsGet(request.Method))
        {
            source = request.Query;
        }
        else
        {
            // Checked first because ReadFormAsync throws an InvalidOperationException for other
            // content types, which the catch below does not handle.
            if (!request.HasFormContentType)
                throw ApiError.BadRequest("form_expected", "parameters are sent as an application/x-www-form-urlencoded body");
            try
            {
                source = await request.ReadFormAsync();
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                throw ApiError.BadRequest("bad_form", "the form body could not be read");
            }
        }
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, values) in source)
        {
            // A repeated name is refused, not resolved to its first or last value, so the check
            // and the later handler see one value.
            if (values.Count != 1) throw ApiError.BadRequest("repeated_parameter", name + " is given more than once");
            var value = values[0] ?? "";
            if (value.Length > MaxValueLength) throw ApiError.BadRequest("parameter_too_long", name + " is too long");
            result[name] = value;
        }
        return result;
    }

    /// <summary>
    /// An empty value counts as missing, and the name becomes part of the error code.
    /// </summary>
    private static string Require(Dictionary<string, string> parameters, string name) =>
        parameters.TryGetValue(name, out var v) && v.Length > 0 ? v : throw ApiError.BadRequest("missing_" + name, name + " is required");
}
