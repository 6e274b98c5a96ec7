using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Zorbit.Contract;

namespace TovanaApp;

/// <summary>
/// The backend client: picks the base URL by environment and region, attaches Basic auth, signs every
/// request and sends one of five requests. Each completes with the response's body text, "" when the
/// request failed (no connection, time-out, empty reply, or any answer but a success status, logged
/// with its status), and nothing is retried.
/// </summary>
public static class TovanaAppApi
{
    /// <summary>Waiting for a connection to open.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The whole request, answer read to its end included.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private static BackendSettings settings = new();

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        Settings = new BackendSettings();
        wonRecords.Clear();
    }

    // the records of the levels last won: a level reward's request carries its level's, so the service can
    // play it back (the request may come after the next level is won already)
    private static readonly Dictionary<int, string> wonRecords = new();
    private const int WonRecordsKept = 16;

    /// <summary>Keeps the record of a level just won for its reward request.</summary>
    public static void KeepWonRecord(int level, string record)
    {
        lock (wonRecords)
        {
            if (wonRecords.Count >= WonRecordsKept && !wonRecords.ContainsKey(level)) wonRecords.Remove(wonRecords.Keys.Min());
            wonRecords[level] = record;
        }
    }

    private static string? WonRecord(int level)
    {
        lock (wonRecords) return wonRecords.GetValueOrDefault(level);
    }

    // one client for the process: a client per request would leave a socket per request in TIME_WAIT
    private static readonly Lazy<HttpClient> http = new(() => new HttpClient(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = RequestTimeout,
    });

    /// <summary>Endpoints and Basic-auth strings, installed at start-up from the settings.</summary>
    public static BackendSettings Settings
    {
        get => Volatile.Read(ref settings);
        set => Volatile.Write(ref settings, value ?? new BackendSettings());
    }

    public static Task<string> loginInByDeviceId() => loginInByDeviceId(null, false);

    /// <summary>
    /// The device login showing the device's secret (null: none is stored), or asking for a new account
    /// for a device that has lost it.
    /// </summary>
    public static Task<string> loginInByDeviceId(string? deviceSecret, bool newAccount)
    {
        var own = new List<KeyValuePair<string, string>>(1);
        if (!string.IsNullOrEmpty(deviceSecret)) own.Add(new(RequestFields.DeviceSecret, deviceSecret));
        else if (newAccount) own.Add(new(RequestFields.NewAccount, "1"));
        // the login reads why it was refused (a lost secret asks for a new account); it carries no balance
        return SendPostRequest("tokens/device", own, true, keepRefusal: true);
    }

    /// <summary>A screen reward of <paramref name="rewardAmount"/> TVD.</summary>
    public static Task<string> obtainCashReward(int rewardAmount) =>
        SendPostRequest("ad/receive_screen_reward", [new("reward_type", "cash"), new("reward_amount", Text(rewardAmount))], false);

    /// <summary>
    /// Day <paramref name="cycleDay"/> of the sign-in cycle, <paramref name="rewardAmount"/> TVD: a screen
    /// reward that says what it pays, so the service can hold it to its own calendar.
    /// </summary>
    public static Task<string> obtainSignInReward(int rewardAmount, int cycleDay) =>
        SendPostRequest("ad/receive_screen_reward",
        [
            new("reward_type", "cash"), new("reward_amount", Text(rewardAmount)),
            new(RequestFields.RewardSource, RequestFields.SignInSource), new(RequestFields.SignInDay, Text(cycleDay)),
        ], false);

    public static Task<string> obtainNewbReward() =>
        SendPostRequest("sandbox_games/" + TovanaAppEnvironment.packageId + "/receive_special_newb_reward", [], false);

    public static Task<string> obtainLevelReward(int levelId)
    {
        // the progress index of level N is N - 1
        var fields = new List<KeyValuePair<string, string>> { new("progress_index", Text(levelId)) };
        if (WonRecord(levelId + 1) is { } record) fields.Add(new(Zorbit.Contract.RequestFields.VolleyRecord, record));
        return SendPostRequest("/sandbox_games/level_challenge/" + TovanaAppEnvironment.packageId + "/rewards", fields, false);
    }

    public static Task<string> GetCashBalance() => SendGetRequest("bonus_cash/balance", [], false);

    /// <summary>A signed POST; with <paramref name="keepRefusal"/> a refusal's body is handed on instead of "".</summary>
    public static Task<string> SendPostRequest(string uri, IReadOnlyList<KeyValuePair<string, string>> parameters, bool useBasicAuth, bool keepRefusal = false)
    {
        if (!useBasicAuth && TovanaAppEnvironment.AwaitingLogin)
            return AfterLogin(uri, () => SendPostRequest(uri, parameters, useBasicAuth, keepRefusal));
        var (target, basic) = CreateClient(uri);
        if (target == null) return Execute(null, basic, uri);
        var fields = CreateBoundRequest("POST", target, uri, parameters, useBasicAuth);
        var message = new HttpRequestMessage(HttpMethod.Post, target) { Content = new FormUrlEncodedContent(fields) };
        return Execute(message, basic, uri, keepRefusal);
    }

    public static Task<string> SendGetRequest(string uri, IReadOnlyList<KeyValuePair<string, string>> parameters, bool useBasicAuth)
    {
        if (!useBasicAuth && TovanaAppEnvironment.AwaitingLogin)
            return AfterLogin(uri, () => SendGetRequest(uri, parameters, useBasicAuth));
        var (target, basic) = CreateClient(uri);
        if (target == null) return Execute(null, basic, uri);
        var query = string.Join("&", CreateBoundRequest("GET", target, uri, parameters, useBasicAuth)
            .Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));
        return Execute(new HttpRequestMessage(HttpMethod.Get, new UriBuilder(target) { Query = query }.Uri), basic, uri);
    }

    /// <summary>
    /// The request's address (the path resolved against <see cref="CreateBaseUrl"/>; null when the
    /// endpoint setting is not a usable address) and its Basic-auth header.
    /// </summary>
    public static (Uri? Target, AuthenticationHeaderValue Basic) CreateClient(string uri)
    {
        var basic = new AuthenticationHeaderValue("Basic",
            Convert.ToBase64String(Encoding.UTF8.GetBytes(CreateBasicAuthUsername() + ":" + CreateBasicAuthPassword())));
        var target = Uri.TryCreate(CreateBaseUrl(), UriKind.Absolute, out var baseUri) && baseUri.Scheme is "http" or "https"
            ? new Uri(baseUri, uri)
            : null;
        return (target, basic);
    }

    /// <summary>The endpoint of the environment ("production", "staging", anything else = debug) and region.</summary>
    public static string CreateBaseUrl() =>
        Settings.BaseUrl(TovanaAppEnvironment.environment, mainland: TovanaAppEnvironment.GetRealCountry() == "cn");

    /// <summary>The debug pair only for the environment written exactly "debug".</summary>
    public static string CreateBasicAuthUsername() => Settings.BasicPair(TovanaAppEnvironment.environment).Name;

    public static string CreateBasicAuthPassword() => Settings.BasicPair(TovanaAppEnvironment.environment).Password;

    /// <summary>
    /// <see cref="CreateRequest"/>'s parameters followed by the bound signature over the method, the path
    /// the request goes to and all of them.
    /// </summary>
    public static List<KeyValuePair<string, string>> CreateBoundRequest(string method, Uri target, string uri,
        IReadOnlyList<KeyValuePair<string, string>> parameters, bool useBasicAuth)
    {
        var fields = CreateRequest(uri, parameters, useBasicAuth);
        BoundSignature.Sign(fields, SigningKey(useBasicAuth), method, Uri.UnescapeDataString(target.AbsolutePath));
        return fields;
    }

    /// <summary>The key of both signatures: the Basic-auth pair's SHA-1 for the device login, else the MAC key.</summary>
    private static string SigningKey(bool useBasicAuth) => useBasicAuth
        ? RequestSignature.BasicAuthKey(CreateBasicAuthUsername(), CreateBasicAuthPassword())
        : TovanaAppEnvironment.macKey ?? "";

    /// <summary>The signed parameters, in the order they are sent: the common ones, then the operation's own.</summary>
    public static List<KeyValuePair<string, string>> CreateRequest(string uri, IReadOnlyList<KeyValuePair<string, string>> parameters, bool useBasicAuth)
    {
        var timestamp = TovanaAppUtility.CreateTimeStamp();
        var randomStr = RequestSignature.NewRandomStr();
        var token = TovanaAppEnvironment.token ?? "";
        var mode = useBasicAuth ? SignatureMode.BasicAuthKey : SignatureMode.Token;
        var key = SigningKey(useBasicAuth);
        var list = new List<KeyValuePair<string, string>>(RequestSignature.CommonParameters.Length + parameters.Count + 1)
        {
            new(RequestSignature.Token, token),
            new(RequestSignature.Timestamp, timestamp),
            new(RequestSignature.RandomStr, randomStr),
            new(RequestSignature.Mac, RequestSignature.ComputeMac(mode, token, timestamp, randomStr, key)),
            new(RequestSignature.DeviceId, TovanaAppEnvironment.deviceId ?? ""),
            new(RequestSignature.ShumeiDeviceId, TovanaAppEnvironment.shumeiDeviceId ?? ""),
            new(RequestSignature.AppChannel, TovanaAppEnvironment.appChannel ?? ""),
            new(RequestSignature.AppVersion, TovanaAppEnvironment.appVersion ?? ""),
            new(RequestSignature.DeviceCountry, TovanaAppEnvironment.country ?? ""),
        };
        list.AddRange(parameters);
        return list;
    }

    // A request made before the host's first user info (a level won while the device login is still
    // on its way) waits for it and is signed with the token it brings; after the wait it goes out as it is.
    private static async Task<string> AfterLogin(string uri, Func<Task<string>> send)
    {
        var login = TovanaAppEnvironment.LoggedIn;
        var first = await Task.WhenAny(login, Task.Delay(TovanaAppEnvironment.LoginWait)).ConfigureAwait(false);
        if (login.IsCanceled) return "";
        if (first != login)
        {
            Log.Warning("backend " + uri + ": no user info from the host after " + TovanaAppEnvironment.LoginWait.TotalSeconds
                + " s; sent without a token");
            TovanaAppEnvironment.MarkLoggedIn();
        }
        return await send().ConfigureAwait(false);
    }

    private static async Task<string> Execute(HttpRequestMessage? message, AuthenticationHeaderValue basic, string uri, bool keepRefusal = false)
    {
        if (message == null)
        {
            Log.Warning("backend " + uri + ": no usable endpoint for environment " + TovanaAppEnvironment.environment
                + " and region " + TovanaAppEnvironment.GetRealCountry());
            return "";
        }
        using (message)
        {
            message.Headers.Authorization = basic;
            try
            {
                using var response = await http.Value.SendAsync(message).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (response.IsSuccessStatusCode) return body;
                // a refusal (store down, clock skew, a wrong pair, already paid) is a failed request: its
                // body is no balance and no grant
                Log.Warning("backend " + uri + ": refused with " + (int)response.StatusCode + ErrorOf(body));
                return keepRefusal ? body : "";
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                // the path only: a GET's query holds the token and the mac
                Log.Warning("backend " + uri + ": " + (e is TaskCanceledException ? "timed out" : e.GetType().Name + " " + e.Message));
                return "";
            }
        }
    }

    // the service's own error name, cut and escaped; nothing else of the body reaches the log
    private static string ErrorOf(string body)
    {
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(body) is System.Text.Json.Nodes.JsonObject o
                && o["error"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? error))
                return " (" + Log.Escape(error, 60) + ")";
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return "";
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
