/*
 * Sends the client's requests over HTTP to a small server owned by each test and checks what
 * arrives: path, parameter order, basic auth and the two signatures, mac and bound_mac. The
 * answers set on that server then show how the client treats grants, refusals, empty replies and
 * logins. Credentials, environment and settings are static, so the constructor resets and fills
 * them before each test and Dispose resets them afterwards. Most tests use the token set there;
 * those about a late or missing host login clear it first.
 */
using System.Text.RegularExpressions;
using System.Threading;
using Task = System.Threading.Tasks.Task;
using TovanaApp;
using TovanaCombo.Scripts;
using Zorbit.Contract;
using Zorbit.Game.Context;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services.Currency;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Host;

namespace Zorbit.Game.Tests.Backend;

/// <summary>What the client puts on the wire, and how it reads the answer.</summary>
public sealed class BackendClientTests : HostTestBase, IDisposable
{
    private readonly WireServer server = new();

    public BackendClientTests()
    {
        // State left by an earlier test is cleared first; only then are the token and key set that
        // the signature checks below expect.
        TovanaAppEnvironment.ResetStatics();
        SceneContext.Kept.Set<TovanaApi>(null);
        GameServices.Backend = new BackendClient(Settings(server.Url));
        GameServices.Currency = new RegionCurrency();
        TovanaAppEnvironment.token = "tok-1";
        TovanaAppEnvironment.macKey = "key-1";
    }

    /// <summary>
    /// This hides the base class's Dispose instead of overriding it. Because the class names
    /// IDisposable again, xunit's call through the interface lands here, and the base clean-up runs
    /// only because it is called explicitly at the end.
    /// </summary>
    public new void Dispose()
    {
        server.Dispose();
        TovanaAppEnvironment.ResetStatics();
        TovanaAppApi.Settings = new BackendSettings();
        base.Dispose();
    }

    /// <summary>
    /// All six addresses point to one server, so a test can switch environment or region and still
    /// see its requests arrive. Which credential pair was chosen then shows in the basic auth.
    /// </summary>
    internal static BackendSettings Settings(string url) => new()
    {
        ProductionUrl = url,
        ProductionMainlandUrl = url,
        StagingUrl = url,
        StagingMainlandUrl = url,
        DebugUrl = url,
        DebugMainlandUrl = url,
        DebugClient = "qa_backend1",
        DebugPassword = "debugpass",
        Client = "Q9mXo2LrT7bVn4KsW1yZc8HdPf3J",
        Password = "Zk5Tq8WmN2xR7bLc4VyH1sDf9GpA",
    };

    /// <summary>
    /// Address and credentials follow different rules. "Debug" and "qa" both lead to the debug
    /// address yet use the ordinary pair, since the debug pair needs exactly "debug". The region
    /// only selects between an address and its "-cn" variant.
    /// </summary>
    [Theory]
    [InlineData("debug", true, "debug", true)]
    [InlineData("Debug", true, "debug", false)]
    [InlineData("staging", true, "staging", false)]
    [InlineData("production", true, "production", false)]
    [InlineData("qa", true, "debug", false)]
    [InlineData("staging", false, "staging-cn", false)]
    [InlineData("production", false, "production-cn", false)]
    [InlineData("debug", false, "debug-cn", true)]
    public void The_endpoint_follows_environment_and_region_and_the_debug_pair_only_exactly_debug(
        string environment, bool oversea, string endpoint, bool debugPair)
    {
        // Each combination gets an address of its own, so the result tells exactly which setting
        // was picked.
        TovanaAppApi.Settings = new BackendSettings
        {
            ProductionUrl = "http://production", ProductionMainlandUrl = "http://production-cn",
            StagingUrl = "http://staging", StagingMainlandUrl = "http://staging-cn",
            DebugUrl = "http://debug", DebugMainlandUrl = "http://debug-cn",
            DebugClient = "dbg_client1", DebugPassword = "dbgpasswd", Client = "other-client", Password = "other-password",
        };
        TovanaAppEnvironment.environment = environment;
        TovanaAppEnvironment.isOversea = oversea;
        TovanaAppEnvironment.country = "us";

        Assert.Equal("http://" + endpoint, TovanaAppApi.CreateBaseUrl());
        Assert.Equal(debugPair ? "dbg_client1" : "other-client", TovanaAppApi.CreateBasicAuthUsername());
        Assert.Equal(debugPair ? "dbgpasswd" : "other-password", TovanaAppApi.CreateBasicAuthPassword());
    }

    /// <summary>
    /// One input gives two values: the stored country is the host's code in lower case, while
    /// GetRealCountry reduces it to "in" or "us". So "br" is stored as "br" but read as "us".
    /// </summary>
    [Theory]
    [InlineData("IN", "in", "in")]
    [InlineData("in", "in", "in")]
    [InlineData("cn", "cn", "us")]
    [InlineData("US", "us", "us")]
    [InlineData("br", "br", "us")]
    public void The_hosts_country_is_stored_lower_case_and_only_india_changes_the_region(string host, string stored, string real)
    {
        // The quotes are part of the replaced text, so only a complete "US" value in the payload
        // changes.
        Receiver(UserInfoJson().Replace("\"US\"", "\"" + host + "\""));
        Assert.Equal(stored, TovanaAppEnvironment.country);
        Assert.Equal(real, TovanaAppEnvironment.GetRealCountry());
    }

    [Fact]
    public async Task Basic_auth_key_mode_signs_from_timestamp_on_yet_still_sends_the_token()
    {
        TovanaAppEnvironment.environment = "debug";
        await TovanaAppApi.loginInByDeviceId();

        var r = Assert.Single(server.Requests);
        Assert.Equal(("qa_backend1", "debugpass"), r.Basic());
        Assert.Equal("tok-1", r.Get("token"));
        // In this mode the key is the hash of user name and password joined together. The signed
        // text begins at the timestamp, so the token travels in the request without being covered
        // by mac.
        var signed = "timestamp=" + r.Get("timestamp") + "random_str=" + r.Get("random_str") + "mac_key="
            + RequestSignature.Sha1Hex("qa_backend1debugpass");
        Assert.Equal(RequestSignature.Sha1Hex(signed), r.Get("mac"));
        // Neither the key's name nor its value may be sent; the server sees only the mac made with
        // it.
        Assert.DoesNotContain("mac_key", r.Body);
        Assert.DoesNotContain(RequestSignature.Sha1Hex("qa_backend1debugpass"), r.Body);
    }

    [Fact]
    public async Task Token_mode_sends_the_common_parameters_in_order_then_the_operations_own()
    {
        TovanaAppEnvironment.environment = "production";
        TovanaAppEnvironment.deviceId = "dev-9";
        // The capitals and the suffix show that device_country carries the stored value as it
        // stands, not the reduced one from GetRealCountry.
        TovanaAppEnvironment.country = "IN-stored";
        // Taken before the call, so the timestamp must be in whole Unix seconds and lie no more
        // than 5 seconds after this moment.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        await TovanaAppApi.obtainCashReward(1500);

        var r = Assert.Single(server.Requests);
        Assert.Equal("POST", r.Method);
        Assert.Equal("/ad/receive_screen_reward", r.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", r.ContentType);
        // The comparison covers order as well as presence. The nine common parameters come first,
        // then those of the operation. bound_mac stands last because it signs all the others, mac
        // included.
        Assert.Equal(
            ["token", "timestamp", "random_str", "mac", "device_id", "shumei_device_id", "app_channel", "app_version", "device_country", "reward_type", "reward_amount", "bound_mac"],
            r.Parameters().Select(p => p.Key));
        Assert.Equal("dev-9", r.Get("device_id"));
        Assert.Equal("IN-stored", r.Get("device_country"));
        Assert.Equal("cash", r.Get("reward_type"));
        Assert.Equal("1500", r.Get("reward_amount"));
        Assert.InRange(long.Parse(r.Get("timestamp")), before, before + 5);
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), r.Get("random_str"));
        // The pieces are joined without a separator, as in "token=tok-1timestamp=...". The key is
        // appended only for the hash and must not appear in the body.
        var signed = "token=tok-1timestamp=" + r.Get("timestamp") + "random_str=" + r.Get("random_str") + "mac_key=key-1";
        Assert.Equal(RequestSignature.Sha1Hex(signed), r.Get("mac"));
        Assert.DoesNotContain("key-1", r.Body);
    }

    [Fact]
    public async Task Every_request_goes_to_its_path_level_reward_leading_slash_included_and_a_get_carries_a_query()
    {
        TovanaAppEnvironment.environment = "staging";
        await TovanaAppApi.obtainLevelReward(3);
        await TovanaAppApi.obtainNewbReward();
        await TovanaAppApi.GetCashBalance();

        var r = server.Requests;
        Assert.Equal("/sandbox_games/level_challenge/vessa.tovana.level_challenge.zorbit/rewards", r[0].Path);
        Assert.Equal("3", r[0].Get("progress_index"));
        Assert.Equal("/sandbox_games/vessa.tovana.level_challenge.zorbit/receive_special_newb_reward", r[1].Path);
        // A GET has an empty body, so its parameters can only have come from the query.
        Assert.Equal(("GET", "/bonus_cash/balance", ""), (r[2].Method, r[2].Path, r[2].Body));
        Assert.Equal("tok-1", r[2].Get("token"));
        // These are the nine common parameters and bound_mac; a balance request adds none of its
        // own.
        Assert.Equal(10, r[2].Parameters().Count);
        Assert.All(r, x => Assert.Equal(("Q9mXo2LrT7bVn4KsW1yZc8HdPf3J", "Zk5Tq8WmN2xR7bLc4VyH1sDf9GpA"), x.Basic()));
    }

    // a level won while the host's device login is still on its way: the reward waits for the token
    // instead of going out unsigned and being refused (which paid nothing for that level, ever)
    [Fact]
    public async Task A_request_made_before_the_hosts_user_info_waits_for_its_token_then_is_signed_with_it()
    {
        TovanaAppEnvironment.token = "";
        TovanaAppEnvironment.macKey = "";
        server.Body = "{\"reward_amount\":100}";
        var reward = TovanaAppApi.obtainLevelReward(1);
        // The pause gives a request that did not wait enough time to reach the server, so the
        // empty list below means something.
        await Task.Delay(300);
        Assert.False(reward.IsCompleted);
        Assert.Empty(server.Requests);

        // The host's message brings token and mac together. The waiting request has to be built
        // after this point, or it would carry the empty token and a signature made with the empty
        // key.
        Receiver(UserInfoJson(extra: ",\"token\":\"tok-late\",\"mac\":\"mac-late\""));
        Assert.Equal("{\"reward_amount\":100}", await reward.WaitAsync(TimeSpan.FromSeconds(10)));
        var r = Assert.Single(server.Requests);
        Assert.Equal("tok-late", r.Get("token"));
        var signed = "token=tok-late" + "timestamp=" + r.Get("timestamp") + "random_str=" + r.Get("random_str") + "mac_key=mac-late";
        Assert.Equal(RequestSignature.Sha1Hex(signed), r.Get("mac"));

        // once the user info is in, a request never waits again, with a token or without
        TovanaAppEnvironment.token = "";
        // WaitAsync throws after a second, so this request has to go out promptly although the
        // token is empty again.
        await TovanaAppApi.GetCashBalance().WaitAsync(TimeSpan.FromSeconds(1));
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task A_host_that_never_answers_holds_a_request_only_for_the_login_wait_and_says_so()
    {
        TovanaAppEnvironment.token = "";
        // The wait is cut to 200 ms, which the log line reports as 0.2 s. When it runs out, the
        // request is still sent, with an empty token.
        TovanaAppEnvironment.LoginWait = TimeSpan.FromMilliseconds(200);
        await TovanaAppApi.obtainCashReward(5).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("", Assert.Single(server.Requests).Get("token"));
        Assert.Contains(LogLines(), l => l.Contains("backend ad/receive_screen_reward: no user info from the host after 0.2 s; sent without a token"));
        await TovanaAppApi.obtainCashReward(5).WaitAsync(TimeSpan.FromSeconds(1));
        Assert.Equal(2, server.Requests.Count);
    }

    // a fresh start (the checker's next level, the next test) drops what still waits for the last run's login
    [Fact]
    public async Task A_request_still_waiting_for_the_login_is_dropped_by_a_fresh_start_not_sent_into_it()
    {
        TovanaAppEnvironment.token = "";
        var waiting = TovanaAppApi.obtainCashReward(5);
        await Task.Delay(200);
        // The reset ends the old wait, and the call returns an empty answer like a failed request.
        // The login marked afterwards belongs to the new run and must not release it, hence the
        // second pause before the server is checked.
        TovanaAppEnvironment.ResetStatics();
        Assert.Equal("", await waiting.WaitAsync(TimeSpan.FromSeconds(5)));
        TovanaAppEnvironment.token = "tok-2";
        TovanaAppEnvironment.MarkLoggedIn();
        await Task.Delay(200);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task A_refusal_an_empty_reply_or_no_server_is_a_failed_request_and_nothing_is_retried()
    {
        server.Status = 500;
        server.Body = "{\"error\":\"internal\"}";
        // The body of a refusal is not handed to the caller, who gets an empty answer; its "error"
        // field appears only in the log, in brackets after the status.
        Assert.Equal("", await TovanaAppApi.GetCashBalance());
        Assert.Single(server.Requests);
        Assert.Single(LogLines(), l => l == "warning: backend bonus_cash/balance: refused with 500 (internal)");

        server.Status = 200;
        server.Body = "";
        Assert.Equal("", await TovanaAppApi.obtainCashReward(10));
        Assert.Equal(2, server.Requests.Count);

        // Nothing is expected to listen on a free port, so the connection fails, and the next
        // address cannot even be parsed. Both must end in an empty answer, not an exception.
        TovanaAppApi.Settings = Settings("http://127.0.0.1:" + WireServer.FreePort());
        Assert.Equal("", await TovanaAppApi.obtainLevelReward(1));
        TovanaAppApi.Settings = Settings("not a url");
        Assert.Equal("", await TovanaAppApi.obtainLevelReward(1));
        // The count is still 2: neither of the last two calls reached this server, and no earlier
        // request was sent again.
        Assert.Equal(2, server.Requests.Count);
    }

    // whatever a refusal carries, it pays nothing and moves no balance; the failure is logged as one
    [Theory]
    [InlineData(500, "{\"error\":\"internal\"}", "refused with 500 (internal)")]
    [InlineData(401, "{\"error\":\"clock_skew\"}", "refused with 401 (clock_skew)")]
    [InlineData(401, "", "refused with 401")]
    [InlineData(409, "{\"error\":\"already_granted\",\"reward_amount\":0,\"cash_balance\":0}", "refused with 409 (already_granted)")]
    [InlineData(200, "{\"error\":\"internal\"}", "no \"cash_balance\"; the balance is kept")]
    [InlineData(200, "{}", "no \"cash_balance\"; the balance is kept")]
    [InlineData(200, "{\"cash_balance\":\"lots\"}", "\"cash_balance\" is not a whole number within 32 bits; the balance is kept")]
    [InlineData(200, "[40000]", "payload ignored (not a JSON object)")]
    public void An_answer_that_is_no_success_keeps_the_balance_and_is_logged_as_a_failure(int status, string body, string warning)
    {
        // The balance starts at 12, a value that none of the answers contains. The 409 case
        // carries a cash_balance of 0, so a client that read refused bodies would give itself
        // away.
        var receiver = Receiver(UserInfoJson());
        Assert.Equal(12, receiver.AppUserInfo!.cashBalance);
        server.Status = status;
        server.Body = body;
        var routine = CashGrant.Obtain(700, "每日签到");
        // No engine runs the coroutine here, so the loop steps it by hand, pausing 2 ms each time.
        // The 10-second limit turns a reply that never comes into a failed assertion instead of a
        // hang.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (routine.MoveNext() && DateTime.UtcNow < until) Thread.Sleep(2);

        Assert.Equal(12, receiver.AppUserInfo.cashBalance);
        var lines = LogLines();
        // Together these two checks say that there is exactly one warning and that it is the
        // expected one; a second warning of another kind would fail the first.
        Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.EndsWith(warning, StringComparison.Ordinal));
        Assert.Single(lines, l => l == "接口请求失败-每日签到");
        Assert.DoesNotContain(lines, l => l.StartsWith("接口请求成功", StringComparison.Ordinal));

        // a real answer after it still counts
        server.Status = 200;
        server.Body = "{\"reward_amount\":700,\"cash_balance\":40000}";
        routine = CashGrant.Obtain(700, "每日签到");
        until = DateTime.UtcNow.AddSeconds(10);
        while (routine.MoveNext() && DateTime.UtcNow < until) Thread.Sleep(2);
        // The new balance is taken from the answer's cash_balance and shown in another unit, 40000
        // becoming 2; it is not 12 with the reward added.
        Assert.Equal(2, receiver.AppUserInfo.cashBalance);
        Assert.Single(LogLines(), l => l.StartsWith("接口请求成功-每日签到", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Test_login_takes_the_new_credentials_and_india_and_fails_on_an_empty_answer()
    {
        server.Body = "{\"token\":\"new-token\",\"mac_key\":\"new-key\"}";
        await TovanaApi.instance!.TestLogin();
        // The answer names no country; the login itself sets "in".
        Assert.Equal(("new-token", "new-key", "in"), (TovanaAppEnvironment.token, TovanaAppEnvironment.macKey, TovanaAppEnvironment.country));
        Assert.DoesNotContain(LogLines(), l => l.Contains("new-token") || l.Contains("new-key"));

        // This token is 1 << 20 = 1,048,576 characters long. The login must throw and leave the
        // previous token in place, not store a shortened one.
        server.Body = "{\"token\":\"" + new string('t', 1 << 20) + "\",\"mac_key\":\"k\"}";
        await Assert.ThrowsAnyAsync<Exception>(() => TovanaApi.instance.TestLogin());
        Assert.Equal("new-token", TovanaAppEnvironment.token);
        // An empty or unreadable answer makes a login throw, while the reward and balance calls
        // return an empty answer for a failed request.
        server.Body = "";
        await Assert.ThrowsAnyAsync<Exception>(() => TovanaApi.instance.TestLogin());
        server.Body = "not json";
        await Assert.ThrowsAnyAsync<Exception>(() => TovanaApi.instance.TestLogin());
    }

    [Fact]
    public async Task The_bound_signature_is_an_HMAC_SHA_256_of_method_path_and_every_parameter_sorted_by_name()
    {
        TovanaAppEnvironment.environment = "production";
        // The space, "&" and "=" make the escaping visible: this id is signed as dev%209%26x%3D1.
        TovanaAppEnvironment.deviceId = "dev 9&x=1";
        await TovanaAppApi.obtainSignInReward(40000, 3);
        await TovanaAppApi.GetCashBalance();

        var (grant, balance) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("sign_in", "3", "40000"), (grant.Get("reward_source"), grant.Get("sign_in_day"), grant.Get("reward_amount")));
        // These are the names in sorted order, the order in which they are signed, not the one in
        // which they are sent. mac is among them; bound_mac is not, since it cannot sign itself.
        string[] sorted = ["app_channel", "app_version", "device_country", "device_id", "mac", "random_str", "reward_amount", "reward_source",
            "reward_type", "shumei_device_id", "sign_in_day", "timestamp", "token"];
        // Rebuilds the signature without the client's own code: method, path and the joined
        // name=value pairs, separated by line feeds, hashed with the mac key and written as
        // lower-case hex. For the balance the text starts with "GET", then "/bonus_cash/balance".
        string Expected(Received r, string method, string path, IEnumerable<string> names)
        {
            // a value's "&" and "=" are escaped, so no value can pass for another parameter
            var text = method + "\n" + path + "\n" + string.Join("&", names.Select(n => n + "=" + Uri.EscapeDataString(r.Get(n))));
            return Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData("key-1"u8.ToArray(), System.Text.Encoding.UTF8.GetBytes(text)));
        }
        Assert.Equal(Expected(grant, "POST", "/ad/receive_screen_reward", sorted), grant.Get("bound_mac"));
        // Taking the three reward names and sign_in_day from the 13 leaves the nine common
        // parameters, which are all that a balance request signs.
        Assert.Equal(Expected(balance, "GET", "/bonus_cash/balance", sorted.Where(n => !n.StartsWith("reward") && n != "sign_in_day")),
            balance.Get("bound_mac"));
        // the mac the service's maker checks is still the plain one
        Assert.Equal(RequestSignature.Sha1Hex("token=tok-1timestamp=" + grant.Get("timestamp") + "random_str=" + grant.Get("random_str") + "mac_key=key-1"),
            grant.Get("mac"));
    }

    [Fact]
    public async Task Test_login_keeps_the_device_secret_sealed_shows_it_next_time_and_a_lost_one_asks_for_a_new_account()
    {
        TovanaAppEnvironment.deviceId = "dev-5";
        server.Body = "{\"token\":\"t1\",\"mac_key\":\"k1\",\"device_secret\":\"s3cr3t-first\"}";
        await TovanaApi.instance!.TestLogin();
        // The setting's name depends on the device id without containing it, and the raw setting
        // does not contain the plain secret; GetDeviceSecret turns it back.
        var key = DeviceLoginAnswer.SecretSettingKey("dev-5");
        Assert.Equal("s3cr3t-first", BackendCredentials.GetDeviceSecret("dev-5"));
        Assert.DoesNotContain("s3cr3t-first", Zorbit.Platform.Settings.GetString(key));
        Assert.DoesNotContain("dev-5", key);

        server.Body = "{\"token\":\"t2\",\"mac_key\":\"k2\"}";
        await TovanaApi.instance.TestLogin();
        // The second answer brings no secret, so the one kept from the first login must be sent
        // here and must still be stored afterwards.
        Assert.Equal("s3cr3t-first", server.Requests[1].Get("device_secret"));
        Assert.Equal(("t2", "s3cr3t-first"), (TovanaAppEnvironment.token, BackendCredentials.GetDeviceSecret("dev-5")));

        // the service no longer knows the secret: one request for a new account, whose secret replaces it
        server.Answers.Enqueue((401, "{\"error\":\"bad_device_secret\",\"message\":\"no\"}"));
        // Queued answers are used one per request: the 401 meets the login that shows the old
        // secret, and this one meets the follow-up, which is the fourth request, index 3.
        server.Answers.Enqueue((200, "{\"token\":\"t3\",\"mac_key\":\"k3\",\"device_secret\":\"s3cr3t-new\"}"));
        await TovanaApi.instance.TestLogin();
        var relogin = server.Requests[3];
        Assert.Equal("1", relogin.Get("new_account"));
        // The follow-up asks for a new account and leaves out the secret that was just refused.
        Assert.DoesNotContain(relogin.Parameters(), p => p.Key == "device_secret");
        Assert.Equal(("t3", "s3cr3t-new"), (TovanaAppEnvironment.token, BackendCredentials.GetDeviceSecret("dev-5")));
        Assert.Single(LogLines(), l => l.Contains("starting a new account"));
        Assert.DoesNotContain(LogLines(), l => l.Contains("s3cr3t"));
    }

    [Fact]
    public void A_host_token_or_mac_beyond_the_credential_bound_is_not_stored()
    {
        var receiver = Receiver(UserInfoJson(extra: ",\"token\":\"tok-ok\",\"mac\":\"mac-ok\""));
        var stored = (BackendCredentials.GetToken(), BackendCredentials.GetMackey());
        Assert.Equal(("tok-ok", "mac-ok"), stored);
        // under the host payload's own bound, over the credentials'
        var huge = new string('t', 300);
        // At 300 characters both values exceed the 256 named in the log. Neither replaces its
        // stored counterpart, so token and mac remain a matching pair in the store and in the
        // environment.
        receiver.NativeSetUserInfo(UserInfoJson(extra: ",\"token\":\"" + huge + "\",\"mac\":\"" + huge + "\""));
        Assert.Equal(stored, (BackendCredentials.GetToken(), BackendCredentials.GetMackey()));
        Assert.Equal(stored, (TovanaAppEnvironment.token, TovanaAppEnvironment.macKey));
        Assert.Single(LogLines(), l => l.Contains("longer than 256"));
    }

    [Fact]
    public void Privacy_addresses_come_from_the_backend_settings_and_else_from_the_shipped_resource()
    {
        // Loaded before the settings change, to have the shipped addresses for comparison.
        var shipped = TovanaGame.PrivacyConfig.Load();
        var settings = Settings(server.Url);
        // Only the oversea address is set. Each address falls back by itself, so the domestic one
        // must still come from the shipped resource.
        settings.PrivacyOverseaUrl = "http://127.0.0.1:1/privacy";
        TovanaAppApi.Settings = settings;

        var config = TovanaGame.PrivacyConfig.Load();
        Assert.Equal("http://127.0.0.1:1/privacy", config.For(isOversea: true));
        Assert.Equal(shipped.domestic, config.For(isOversea: false));
    }
}
