/*
 * Sends good and spoiled requests to a service on a SQLite store and checks the status, the error
 * word in the JSON body and the balance left behind. xUnit makes a new instance for every test
 * case, so InitializeAsync gives each case its own backend with device-1 freshly logged in, and
 * DisposeAsync takes it down. A test takes a ready Call, changes one part of it by a with
 * expression and sends it through the backend, whose clock the test can move by hand. Balance()
 * then asks for the account's money with the untouched credentials, which shows whether a refusal
 * also paid nothing.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Zorbit.Backend.Tests;

/// <summary>What the service lets through and what it refuses, before any money moves.</summary>
public sealed class RequestCheckTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are set in InitializeAsync, which xUnit awaits before the test body, so no test
    /// sees them null.
    /// </summary>
    private TestBackend backend = null!;
    private Credentials player = null!;

    public async Task InitializeAsync()
    {
        // The backend must run before the login, which is itself a request to it.
        backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        player = await backend.LoginAsync("device-1");
    }

    public async Task DisposeAsync() => await backend.DisposeAsync();

    /// <summary>
    /// Each row names a spoil, the status and the error word. The name is also the key of the
    /// switch in the test below, so a new row needs an arm there, or the case ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, int, string> Spoiled => new()
    {
        { "mac", 401, "bad_mac" },
        { "mac of another key", 401, "bad_mac" },
        { "timestamp 301 s old", 401, "stale_timestamp" },
        { "timestamp 301 s ahead", 401, "stale_timestamp" },
        { "timestamp not a number", 400, "bad_timestamp" },
        { "wrong Basic password", 401, "bad_basic_auth" },
        { "Basic pair of two clients", 401, "bad_basic_auth" },
        { "no Basic auth", 401, "bad_basic_auth" },
        { "unknown token", 401, "unknown_token" },
        { "no random_str", 400, "missing_random_str" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public async Task A_spoiled_request_is_refused_with_a_JSON_error_and_pays_nothing(string spoil, int status, string error)
    {
        // The two stale rows sit 301 s from this time, one second outside the 300 s that the edge
        // test below still accepts.
        var now = backend.Now;
        var call = Call.ScreenReward(player, 100);
        // Each arm spoils one thing and leaves the rest right, so the error word can be tied to
        // one check. The MAC key row keeps a known token and changes just the key; the row of two
        // clients joins one client's name to the other's password, two halves that are valid but
        // not together.
        call = spoil switch
        {
            "mac" => call with { Mac = new string('0', 40) },
            "mac of another key" => call with { Credentials = player with { MacKey = "0123456789abcdef" } },
            "timestamp 301 s old" => call with { Timestamp = (now - 301).ToString() },
            "timestamp 301 s ahead" => call with { Timestamp = (now + 301).ToString() },
            "timestamp not a number" => call with { Timestamp = "12a" },
            "wrong Basic password" => call with { Pair = TestBackend.DebugPair with { Password = "debugpasz" } },
            "Basic pair of two clients" => call with { Pair = TestBackend.DebugPair with { Password = TestBackend.OtherPair.Password } },
            "no Basic auth" => call with { NoBasicAuth = true },
            "unknown token" => call with { Credentials = player with { Token = new string('a', 64) } },
            "no random_str" => call with { RandomStr = "" },
            _ => throw new ArgumentException(spoil),
        };
        var (code, body) = await backend.SendAsync(call);
        Assert.Equal(status, (int)code);
        // The error word is compared exactly because clients can branch on it; the message only
        // has to be there, so its wording may change without breaking this test.
        Assert.Equal(error, body["error"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(body["message"]?.GetValue<string>()));
        // Asked with the unspoiled player, so it works even for the rows that changed the token or
        // key. A balance of 0 shows that the 100 was not paid.
        Assert.Equal(0, await Balance());
    }

    /// <summary>
    /// Both ends belong to the window: 300 s late and 300 s early pass, while 301 s either way is
    /// refused above.
    /// </summary>
    [Theory]
    [InlineData(-300)]
    [InlineData(300)]
    public async Task A_timestamp_at_the_edge_of_the_window_is_accepted(int offset)
    {
        var (code, body) = await backend.SendAsync(Call.ScreenReward(player, 100) with { Timestamp = (backend.Now + offset).ToString() });
        Assert.Equal(HttpStatusCode.OK, code);
        Assert.Equal(100, body["cash_balance"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_replayed_random_str_is_refused_while_its_window_lasts()
    {
        // The random_str is fixed here so that the later sends, built from this record, repeat it.
        var first = Call.ScreenReward(player, 100) with { RandomStr = "5f0c1d2e-3a4b-4c5d-8e6f-7a8b9c0d1e2f" };
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(first)).Status);

        // the same request again, and the same random_str signed anew with a later time stamp
        var (again, body) = await backend.SendAsync(first with { Timestamp = backend.Now.ToString() });
        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Equal("replayed_request", body["error"]!.GetValue<string>());
        // 200 s is still inside the 300 s window, so the random_str must be remembered. The fresh
        // time stamp keeps the request from being refused as stale, which leaves the replay as the
        // reason for the Conflict.
        backend.Clock.Advance(TimeSpan.FromSeconds(200));
        Assert.Equal(HttpStatusCode.Conflict, (await backend.SendAsync(first with { Timestamp = backend.Now.ToString() })).Status);
        // Three sends, one payment.
        Assert.Equal(100, await Balance());
    }

    [Fact]
    public async Task Device_login_works_with_either_Basic_pair_and_signs_with_that_pairs_key()
    {
        // The new credentials are used for a real request, so the login is shown to give a working
        // token and key, not just a 200.
        var other = await backend.LoginAsync("device-2", TestBackend.OtherPair);
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Call.Balance(other))).Status);

        // the login's MAC made with the debug pair's key but sent with the other pair
        var (code, body) = await backend.SendAsync(new Call("POST", "tokens/device")
        {
            DeviceId = "device-3",
            Pair = TestBackend.OtherPair,
            Mac = Contract.RequestSignature.ComputeMac(Contract.SignatureMode.BasicAuthKey, "", backend.Now.ToString(), "r", "x"),
        });
        // The Basic pair itself is a known one, so the refusal has to come from the MAC check:
        // bad_mac, not bad_basic_auth.
        Assert.Equal(HttpStatusCode.Unauthorized, code);
        Assert.Equal("bad_mac", body["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task Malformed_Basic_headers_and_bodies_are_refused_not_crashed_on()
    {
        // Three ways to fail at different steps: text that is not Base64, Base64 that decodes to a
        // value without the colon between name and password, and another scheme. A 401 rather than
        // a 500 shows that the parsing error is handled.
        foreach (var header in new[] { "Basic !!!", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("no-colon")), "Bearer abc" })
        {
            var (code, _) = await backend.SendAsync(Call.Balance(player) with { Authorization = AuthenticationHeaderValue.Parse(header) });
            Assert.Equal(HttpStatusCode.Unauthorized, code);
        }
    }

    /// <summary>
    /// The 415 rows are about the content type and are sent raw; the 400 rows are about a single
    /// value and go through Call. The test tells them apart by whether its first switch yields a
    /// content.
    /// </summary>
    public static TheoryData<string, int, string> BadBodies => new()
    {
        { "JSON body", 415, "form_expected" },
        { "multipart body", 415, "form_expected" },
        { "no content type", 415, "form_expected" },
        { "NUL in random_str of a GET", 400, "bad_parameter" },
        { "line break in random_str", 400, "bad_random_str" },
        { "random_str of 65 characters", 400, "bad_random_str" },
        { "NUL in another value of a GET", 400, "bad_parameter" },
        { "token of 257 characters", 400, "parameter_too_long" },
        { "token of 1 MB", 400, "parameter_too_long" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bodies_outside_the_contract_are_refused_before_any_check_or_store(string spoil, int status, string error)
    {
        // Null sends the row on to the second switch, which throws on a name it does not know, so
        // a misspelt row fails instead of passing unnoticed.
        HttpContent content = spoil switch
        {
            "JSON body" => new StringContent("{}", Encoding.UTF8, "application/json"),
            "multipart body" => new MultipartFormDataContent { { new StringContent("cash"), "reward_type" }, { new StringContent("100"), "reward_amount" } },
            "no content type" => new ByteArrayContent(Encoding.ASCII.GetBytes("reward_type=cash")),
            _ => null!,
        };
        if (content != null)
        {
            // Built by hand with nothing but the Basic header: no token, time stamp, random_str or
            // MAC. The 415 therefore shows that the content type is judged before those are
            // missed. ByteArrayContent sets no Content-Type of its own, which makes the third
            // case.
            using var request = new HttpRequestMessage(HttpMethod.Post, "ad/receive_screen_reward") { Content = content };
            request.Headers.Authorization = new AuthenticationHeaderValue("Basic",
                Convert.ToBase64String(Encoding.UTF8.GetBytes(TestBackend.DebugPair.Name + ":" + TestBackend.DebugPair.Password)));
            using var response = await backend.Http.SendAsync(request);
            Assert.Equal(status, (int)response.StatusCode);
            Assert.Contains(error, await response.Content.ReadAsStringAsync());
        }
        else
        {
            var call = Call.ScreenReward(player, 100);
            // The GET rows replace the screen reward by a balance call, whose values travel in the
            // query string. In the C# literals \0 is a complete escape, so the text after it is
            // ordinary characters. 1 << 20 gives a token of 1,048,576 characters.
            call = spoil switch
            {
                // a form body with a NUL is refused by the form reader already; a query string is not
                "NUL in random_str of a GET" => Call.Balance(player) with { RandomStr = "5f0c1d2e-3a4b-4c5d-8e6f-7a8b9c0d\0e2f" },
                "line break in random_str" => call with { RandomStr = "5f0c1d2e-3a4b\n4c5d" },
                "random_str of 65 characters" => call with { RandomStr = new string('5', 65) },
                "NUL in another value of a GET" => Call.Balance(player) with { DeviceId = "device\0-1" },
                "token of 257 characters" => call with { Credentials = player with { Token = new string('a', 257) } },
                "token of 1 MB" => call with { Credentials = player with { Token = new string('a', 1 << 20) } },
                _ => throw new ArgumentException(spoil),
            };
            var (code, body) = await backend.SendAsync(call);
            Assert.Equal(status, (int)code);
            Assert.Equal(error, body["error"]!.GetValue<string>());
        }
        Assert.Equal(0, await Balance());
    }

    [Fact]
    public async Task Screen_rewards_are_capped_per_request_and_per_day()
    {
        // The caps are options given at the start, so this test needs a backend of its own beside
        // the shared one.
        await using var capped = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with { ScreenRewardCap = 500, ScreenRewardDailyCap = 1000 });
        var p = await capped.LoginAsync("device-9");
        // 501 is one over the cap per request, and 0 is refused as a bad amount. Neither uses up
        // the day's allowance: the two rewards of 500 that follow still fit the 1000 exactly.
        Assert.Equal("reward_over_cap", (await capped.SendAsync(Call.ScreenReward(p, 501))).Body["error"]!.GetValue<string>());
        Assert.Equal("bad_reward_amount", (await capped.SendAsync(Call.ScreenReward(p, 0))).Body["error"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, (await capped.SendAsync(Call.ScreenReward(p, 500))).Status);
        Assert.Equal(HttpStatusCode.OK, (await capped.SendAsync(Call.ScreenReward(p, 500))).Status);
        // 500 + 500 has filled the day, so even 1 more gets 429, and the body still reports the
        // balance of 1000.
        var (code, body) = await capped.SendAsync(Call.ScreenReward(p, 1));
        Assert.Equal(HttpStatusCode.TooManyRequests, code);
        Assert.Equal(1000, body["cash_balance"]!.GetValue<long>());

        // A full day's step lands on the next day whatever the hour was, so the daily sum starts
        // again and 1000 + 1 gives 1001.
        capped.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1001, (await capped.SendAsync(Call.ScreenReward(p, 1))).Body["cash_balance"]!.GetValue<long>());
    }

    [Fact]
    public async Task The_log_holds_no_token_mac_key_mac_device_secret_or_device_id()
    {
        // A MAC that is easy to search for. The request carrying it is a spoiled one, so the log
        // of refusals is covered as well as that of served requests.
        var spoiled = Call.Balance(player) with { Mac = "feedfacefeedfacefeedfacefeedfacefeedface" };
        await backend.SendAsync(spoiled);
        await backend.SendAsync(Call.Balance(player));
        await backend.SendAsync(Call.LevelReward(player, 3));
        await backend.SendAsync(Call.Balance(player) with { BoundMac = "cafebabecafebabecafebabecafebabe" });
        // This login replaces the player's token and key, so it has to come after the requests
        // that use them. Old and new credentials are both searched for below.
        var relog = await backend.LoginAsync("device-1");
        await backend.SendAsync(Call.Login("device-1", "0badc0de0badc0de"));

        var log = string.Join("\n", backend.Log.Lines);
        // Without this line an empty log would pass all the searches that follow.
        Assert.Contains("bonus_cash/balance", log);
        // The made-up MACs and the wrong secret are searched for by a leading fragment, 16 of 40
        // characters for the first, so a value logged in shortened form is found too.
        foreach (var secret in new[] { player.Token, player.MacKey, relog.Token, relog.MacKey, "feedfacefeedface", "cafebabecafebabe",
            backend.DeviceSecret("device-1")!, "0badc0de", "device-1", TestBackend.DebugPair.Password })
            Assert.DoesNotContain(secret, log);
        // Finds a logged query string or form by its field name, whatever the MAC's value.
        Assert.DoesNotContain("mac=", log);
    }

    [Fact]
    public async Task Rewards_of_an_unknown_game_are_refused()
    {
        // Only the game in the path changes and the credentials stay the player's own, so the 404
        // is about the game.
        var call = Call.NewcomerReward(player) with { Path = "sandbox_games/some.other.game/receive_special_newb_reward" };
        var (code, body) = await backend.SendAsync(call);
        Assert.Equal(HttpStatusCode.NotFound, code);
        Assert.Equal("unknown_game", body["error"]!.GetValue<string>());
    }

    /// <summary>
    /// Works while the player's credentials are current: after another login of device-1 the answer
    /// would hold an error and no balance, and reading it would throw.
    /// </summary>
    private async Task<long> Balance() => (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>();
}
