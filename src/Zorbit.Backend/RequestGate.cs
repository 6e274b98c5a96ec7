using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Primitives;
using Zorbit.Backend.Store;
using Zorbit.Contract;

namespace Zorbit.Backend;

/// <summary>
/// Lets a request through only when every check passes, in this order: the address's failed Basic-auth
/// budget, the Basic-auth pair, the parameters, the time stamp window, the bound signature's presence,
/// the token (token mode), the MAC and the bound signature (compared in constant time), and last the
/// random_str, which is then remembered for the rest of its window (a request with an effect of its own
/// remembers it in that effect's transaction instead, so one commit does both).
/// </summary>
internal sealed class RequestGate(BackendOptions options, IBackendStore store) : IDisposable
{
    private readonly TokenCache tokens = new(options.TokenCacheEntries);

    private const int MaxValueLength = RequestFields.MaxCredentialLength;
    private const int MaxRandomStrLength = 64;
    private const int PruneEvery = 1024;
    private int noncesSincePrune;

    // failed Basic-auth attempts per client address; a success costs nothing
    private readonly PartitionedRateLimiter<string> failedAuth = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = options.FailedAuthLimit,
            Window = options.FailedAuthWindow,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public async Task<SignedRequest> CheckAsync(HttpContext context, SignatureMode mode, bool nonceInWork = false)
    {
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "-";
        if (failedAuth.GetStatistics(address) is { CurrentAvailablePermits: <= 0 }) throw TooManyFailures(null);
        var client = CheckBasicAuth(context.Request.Headers.Authorization);
        if (client == null)
        {
            using var lease = failedAuth.AttemptAcquire(address);
            if (!lease.IsAcquired) throw TooManyFailures(lease);
            throw ApiError.Unauthorized("bad_basic_auth", "the Basic-auth client name or password is wrong");
        }
        var parameters = await ReadParametersAsync(context.Request);
        var timestampText = Require(parameters, RequestSignature.Timestamp);
        var randomStr = Require(parameters, RequestSignature.RandomStr);
        var mac = Require(parameters, RequestSignature.Mac);
        Require(parameters, RequestSignature.DeviceId);
        if (randomStr.Length > MaxRandomStrLength || randomStr.Any(char.IsControl))
            throw ApiError.BadRequest("bad_random_str", "random_str must be at most " + MaxRandomStrLength + " printable characters");
        if (!long.TryParse(timestampText, System.Globalization.NumberStyles.None, null, out var timestamp))
            throw ApiError.BadRequest("bad_timestamp", "timestamp must be whole seconds since 1970");
        var now = options.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(now - timestamp) > options.TimeWindowSeconds)
            throw ApiError.Unauthorized("stale_timestamp", "timestamp is more than " + options.TimeWindowSeconds + " s from the service's clock");
        var boundMac = parameters.GetValueOrDefault(BoundSignature.Field);
        if (boundMac == null && options.RequireBoundSignature)
            throw ApiError.Unauthorized("missing_bound_mac", BoundSignature.Field + " is required");

        long accountId = 0;
        string key;
        TokenHolder? holder = null;
        var token = parameters.GetValueOrDefault(RequestSignature.Token) ?? "";
        if (mode == SignatureMode.BasicAuthKey)
        {
            key = RequestSignature.BasicAuthKey(client.Name, client.Password);
        }
        else
        {
            if (token.Length == 0) throw ApiError.Unauthorized("missing_token", "token is required");
            var tokenHash = TokenHash(token);
            var account = tokens.Find(tokenHash);
            if (account == null)
            {
                account = await store.FindByTokenAsync(tokenHash) ?? throw UnknownToken();
                tokens.Keep(tokenHash, account);
            }
            accountId = account.Id;
            key = account.MacKey;
            // confirmed where the random_str is recorded: the cache, or a rotation since the read, cannot let an old token through
            holder = new TokenHolder(account.Id, tokenHash, account.MacKey);
        }
        var expected = RequestSignature.ComputeMac(mode, token, timestampText, randomStr, key);
        if (!RequestSignature.MacMatches(expected, mac))
            throw ApiError.Unauthorized("bad_mac", "the request's mac does not match");
        // checked whenever sent, so a client of ours is never fooled by a rewritten request even where it is optional
        if (boundMac != null)
        {
            var path = (context.Request.PathBase + context.Request.Path).Value ?? "/";
            if (!BoundSignature.Matches(BoundSignature.Compute(key, context.Request.Method, path, parameters), boundMac))
                throw ApiError.Unauthorized("bad_bound_mac", "the request's " + BoundSignature.Field + " does not match its method, path or parameters");
        }

        var nonce = new Nonce(randomStr, timestamp + options.TimeWindowSeconds);
        var request = new SignedRequest(client, accountId, parameters, now, nonce, holder);
        if (!nonceInWork) Settle(request, (await store.UseNonceAsync(nonce, now, holder, readBalance: false)).Status);
        if (Interlocked.Increment(ref noncesSincePrune) % PruneEvery == 0) await store.PruneNoncesAsync(now);
        return request;
    }

    private ApiError TooManyFailures(RateLimitLease? lease)
    {
        var wait = lease != null && lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : options.FailedAuthWindow;
        return new ApiError(StatusCodes.Status429TooManyRequests, "too_many_failed_logins",
            "too many failed Basic-auth attempts from this address; try again later")
        {
            RetryAfterSeconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)),
        };
    }

    public void Dispose() => failedAuth.Dispose();

    /// <summary>
    /// Marks the request's random_str as dealt with by the store, and refuses it when it was a replay or
    /// its token is gone (then nothing was recorded, as for any request whose signature does not hold).
    /// </summary>
    public void Settle(SignedRequest request, NonceStatus status)
    {
        request.NonceSettled = true;
        switch (status)
        {
            case NonceStatus.Replayed:
                throw Replayed();
            case NonceStatus.TokenGone:
                if (request.Holder != null) tokens.Forget(request.Holder.TokenHash);
                throw UnknownToken();
        }
    }

    public static ApiError UnknownToken() => ApiError.Unauthorized("unknown_token", "the token is not known; log in again");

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
        var colon = text.IndexOf(':');
        if (colon < 0) return null;
        var name = Encoding.UTF8.GetBytes(text[..colon]);
        var password = Encoding.UTF8.GetBytes(text[(colon + 1)..]);
        BasicClient? match = null;
        // every pair is compared in full, so the time taken does not tell which part was right
        foreach (var client in options.Clients)
        {
            if (client.Debug && !options.IsDebugEnvironment) continue;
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
            // the contract is URL-encoded forms; a multipart body (files, parts of any size) is not read at all
            if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
                || !string.Equals(type.MediaType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                throw ApiError.UnsupportedMediaType("form_expected", "parameters are sent as an application/x-www-form-urlencoded body");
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
            if (values.Count != 1) throw ApiError.BadRequest("repeated_parameter", name + " is given more than once");
            var value = values[0] ?? "";
            // a level's record is the one long value: its own bound
            var longest = name == RequestFields.VolleyRecord ? VolleyRecord.MaxTextLength : MaxValueLength;
            if (value.Length > longest) throw ApiError.BadRequest("parameter_too_long", name + " is too long");
            // no store keeps a NUL in text (PostgreSQL refuses it), and no value of ours holds one
            if (value.Contains('\0') || name.Contains('\0')) throw ApiError.BadRequest("bad_parameter", "a parameter holds a NUL character");
            result[name] = value;
        }
        return result;
    }

    private static string Require(Dictionary<string, string> parameters, string name) =>
        parameters.TryGetValue(name, out var v) && v.Length > 0 ? v : throw ApiError.BadRequest("missing_" + name, name + " is required");
}
