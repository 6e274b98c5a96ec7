/*
 * Every test case starts its own backend and logs in "device-1", as xUnit builds a new instance of
 * the class for each case; balance, clock and failed-login count therefore carry nothing over. The
 * refusal cases are rows of a table whose first column is a sentence, and Run switches on that
 * exact text to play the steps and return the last answer. The test then compares that answer, and
 * the balance, with the row. The sign-in cases move the backend's fake clock instead of waiting,
 * so server days pass only where a test says so.
 */
using System.Net;
using Zorbit.Contract;

namespace Zorbit.Backend.Tests;

/// <summary>
/// Attacks on the money path, each against a fresh service: a captured or refused request sent again in
/// another shape, an account claimed by its device id alone, sign-in rewards asked off the service's
/// calendar, guessed Basic-auth pairs. None pays, and the owner's account keeps working.
/// </summary>
public sealed class MoneyPathTests : IAsyncLifetime
{
    private const string LevelPath = "/sandbox_games/level_challenge/vessa.tovana.level_challenge.zorbit/rewards";
    private TestBackend backend = null!;
    private Credentials player = null!;

    public async Task InitializeAsync()
    {
        // The limit of 5 has to match the number of guesses Run makes before it expects the
        // lockout.
        backend = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with { FailedAuthLimit = 5 });
        // This login makes "device-1" a known device, which is why later logins without its secret
        // are refused.
        player = await backend.LoginAsync("device-1");
    }

    public async Task DisposeAsync() => await backend.DisposeAsync();

    /// <summary>
    /// The form fields of a screen reward, used below as SignedOwn to sign one amount while another
    /// is sent.
    /// </summary>
    private static KeyValuePair<string, string>[] Amount(long amount) => [new("reward_type", "cash"), new("reward_amount", amount.ToString())];

    /// <summary>
    /// The first column is also the switch key in Run, so a row and its case must be reworded
    /// together; a text without a case throws. Balances are the sum of the honest sign-in steps: 50
    /// for day 1, and 150 for day 1 and day 2 (50 + 100).
    /// </summary>
    public static TheoryData<string, int, string, long> Attacks => new()
    {
        // attack, status, error, the balance afterwards (what the honest steps paid)
        { "a balance read's signatures sent as a screen reward of 200 000", 401, "bad_bound_mac", 0 },
        { "a screen reward's signatures on the level-reward path", 401, "bad_bound_mac", 0 },
        { "a balance read signed as a POST", 401, "bad_bound_mac", 0 },
        { "a screen reward of 100 rewritten to 200 000", 401, "bad_bound_mac", 0 },
        { "a level reward rewritten to another level", 401, "bad_bound_mac", 0 },
        { "a bound signature made with another key", 401, "bad_bound_mac", 0 },
        { "no bound signature", 401, "missing_bound_mac", 0 },
        { "a level reward refused as out of range, sent again", 409, "replayed_request", 0 },
        { "a reward of an unknown game refused, sent again", 409, "replayed_request", 0 },
        { "a screen reward refused over the cap, sent again", 409, "replayed_request", 0 },
        { "a refused device login sent again", 409, "replayed_request", 0 },
        { "a device login without the device's secret", 401, "device_secret_required", 0 },
        { "a device login with a wrong secret", 401, "bad_device_secret", 0 },
        { "a second sign-in payout on the same server day", 409, "sign_in_paid_today", 50 },
        { "a sign-in day ahead of the server's calendar", 409, "sign_in_day_ahead", 50 },
        { "a first sign-in that is not day 1", 409, "sign_in_day_ahead", 0 },
        { "the same sign-in day on the next server day", 409, "sign_in_day_paid", 150 },
        { "day 1 again before the cycle has run its 7 days", 409, "sign_in_day_paid", 150 },
        { "Basic-auth guesses past the limit", 429, "too_many_failed_logins", 0 },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public async Task An_attack_is_refused_and_pays_nothing(string attack, int status, string error, long balance)
    {
        var last = await Run(attack);

        Assert.Equal((status, error), ((int)last.Status, last.Body["error"]!.GetValue<string>()));
        // only the honest steps were paid, and (unless the address is locked out) the owner's credentials still work
        var account = await backend.Service.Store.FindByTokenAsync(RequestGate.TokenHash(player.Token));
        // Read straight from the store, because in the lockout case a request for the balance
        // would itself be answered with 429.
        Assert.Equal(balance, await backend.Service.Store.GetBalanceAsync(account!.Id));
        // The same figure through the API shows that the token and key from the first login still
        // work after the refusal.
        if (status != 429) Assert.Equal(balance, await Balance());
        if (status == 429) Assert.True(last.Headers.RetryAfter?.Delta > TimeSpan.Zero, "429 without Retry-After");
        // Sign-in refusals also report the current cash balance, which has to agree with the
        // store.
        if (status == 409 && error.StartsWith("sign_in", StringComparison.Ordinal))
            Assert.Equal(balance, last.Body["cash_balance"]!.GetValue<long>());
    }

    /// <summary>
    /// Plays the named case and returns its last answer, with the headers since the lockout case
    /// needs Retry-After. Preparatory steps are asserted here, so a broken setup fails at its own
    /// line and is not mistaken for the refusal under test.
    /// </summary>
    private async Task<(HttpStatusCode Status, System.Text.Json.Nodes.JsonObject Body, System.Net.Http.Headers.HttpResponseHeaders Headers)> Run(string attack)
    {
        Task<(HttpStatusCode, System.Text.Json.Nodes.JsonObject, System.Net.Http.Headers.HttpResponseHeaders)> Send(Call c) => backend.SendWithHeadersAsync(c);
        async Task<HttpStatusCode> Honest(Call c) => (await backend.SendAsync(c)).Status;
        // Sending the same Call twice with this random_str must give the call's own error first
        // and 409 second: a refused request uses up its random_str as a paid one does.
        const string randomStr = "0f1e2d3c-4b5a-4968-8776-a5b4c3d2e1f0";
        switch (attack)
        {
            // The Signed values change what the signature covers, not what is sent. Here a GET of
            // the balance with no fields is signed, while a POST of 200 000 goes out.
            case "a balance read's signatures sent as a screen reward of 200 000":
                return await Send(Call.ScreenReward(player, 200_000) with { SignedMethod = "GET", SignedPath = "bonus_cash/balance", SignedOwn = [] });
            case "a screen reward's signatures on the level-reward path":
                return await Send(Call.LevelReward(player, 3) with { SignedPath = "ad/receive_screen_reward", SignedOwn = Amount(100) });
            // Only the method differs between what is signed and what is sent, so this row fails
            // if the method is left out of the signature.
            case "a balance read signed as a POST":
                return await Send(Call.Balance(player) with { SignedMethod = "POST" });
            case "a screen reward of 100 rewritten to 200 000":
                return await Send(Call.ScreenReward(player, 200_000) with { SignedOwn = Amount(100) });
            // Level 0 is sent and level 7 is signed.
            case "a level reward rewritten to another level":
                return await Send(Call.LevelReward(player, 0) with { SignedOwn = [new("progress_index", "7")] });
            case "a bound signature made with another key":
                return await Send(Call.ScreenReward(player, 100) with { BoundKey = "0123456789abcdef0123456789abcdef01234567" });
            case "no bound signature":
                return await Send(Call.ScreenReward(player, 100) with { NoBoundMac = true });
            case "a level reward refused as out of range, sent again":
            {
                var refused = Call.LevelReward(player, 5000) with { RandomStr = randomStr };
                Assert.Equal(HttpStatusCode.BadRequest, await Honest(refused));
                return await Send(refused);
            }
            // The first send has a valid signature for the path it uses, so it gets as far as the
            // game lookup and is answered 404.
            case "a reward of an unknown game refused, sent again":
            {
                var refused = Call.NewcomerReward(player) with
                {
                    Path = "sandbox_games/some.other.game/receive_special_newb_reward",
                    RandomStr = randomStr,
                };
                Assert.Equal(HttpStatusCode.NotFound, await Honest(refused));
                return await Send(refused);
            }
            case "a screen reward refused over the cap, sent again":
            {
                var refused = Call.ScreenReward(player, 200_001) with { RandomStr = randomStr };
                Assert.Equal(HttpStatusCode.BadRequest, await Honest(refused));
                return await Send(refused);
            }
            // The first send lacks the secret and gets 401. The second is the same request but
            // must get 409, which shows that the replay check comes before the secret check.
            case "a refused device login sent again":
            {
                var refused = Call.Login("device-1") with { RandomStr = randomStr };
                Assert.Equal(HttpStatusCode.Unauthorized, await Honest(refused));
                return await Send(refused);
            }
            case "a device login without the device's secret":
                return await Send(Call.Login("device-1"));
            case "a device login with a wrong secret":
                return await Send(Call.Login("device-1", new string('7', 64)));
            // Day 2 is the next day of the cycle, but the clock has not moved since day 1 was
            // paid, so the server day is already used.
            case "a second sign-in payout on the same server day":
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 50, 1)));
                return await Send(Call.SignInReward(player, 100, 2));
            // One server day after day 1 only day 2 can be due, so asking for day 3 is a day too
            // early.
            case "a sign-in day ahead of the server's calendar":
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 50, 1)));
                backend.Clock.Advance(TimeSpan.FromDays(1));
                return await Send(Call.SignInReward(player, 200, 3));
            case "a first sign-in that is not day 1":
                return await Send(Call.SignInReward(player, 1000, 7));
            // Day 1 is paid on server day 0 and day 2 on server day 1. On server day 2 nothing has
            // been paid yet, so the refusal is about the cycle day and not about the server day.
            case "the same sign-in day on the next server day":
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 50, 1)));
                backend.Clock.Advance(TimeSpan.FromDays(1));
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 100, 2)));
                backend.Clock.Advance(TimeSpan.FromDays(1));
                return await Send(Call.SignInReward(player, 100, 2));
            // Only two days have passed since the cycle began. The calendar table below has the
            // counterpart, where day 1 is paid again nine days after the start.
            case "day 1 again before the cycle has run its 7 days":
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 50, 1)));
                backend.Clock.Advance(TimeSpan.FromDays(1));
                Assert.Equal(HttpStatusCode.OK, await Honest(Call.SignInReward(player, 100, 2)));
                backend.Clock.Advance(TimeSpan.FromDays(1));
                return await Send(Call.SignInReward(player, 50, 1));
            case "Basic-auth guesses past the limit":
            {
                // Guesses 0 to 4 use up the limit of 5 and are each answered 401; the sixth wrong
                // try is the first to get 429.
                for (var i = 0; i < 5; i++)
                    Assert.Equal(HttpStatusCode.Unauthorized, await Honest(Call.Balance(player) with { Pair = TestBackend.DebugPair with { Password = "guess" + i } }));
                Assert.Equal(HttpStatusCode.TooManyRequests,
                    await Honest(Call.Balance(player) with { Pair = TestBackend.DebugPair with { Password = "guess-last" } }));
                // locked out: even the right pair waits
                return await Send(Call.Balance(player));
            }
            default:
                throw new ArgumentException(attack);
        }
    }

    /// <summary>
    /// The two arrays run in parallel and must be equally long. In the second row cycle day 2 is
    /// paid on server day 3, so missed days are not lost; in the third, day 3 is paid on server day
    /// 2 although day 2 was never asked for.
    /// </summary>
    public static TheoryData<string, int[], int[]> SignInCalendars => new()
    {
        // the server day of each request (days after the first), the cycle day asked, and what is paid
        { "a week played day by day, then a new cycle", [0, 1, 2, 3, 4, 5, 6, 7], [1, 2, 3, 4, 5, 6, 7, 1] },
        { "missed days caught up one a day", [0, 3, 4, 5], [1, 2, 3, 4] },
        { "a skipped day, then a later one", [0, 2], [1, 3] },
        { "a new cycle once the last one has run out", [0, 1, 9], [1, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(SignInCalendars))]
    public async Task Sign_in_days_played_by_the_calendar_are_all_paid(string calendar, int[] serverDays, int[] cycleDays)
    {
        // The description only labels the case in the test's name.
        _ = calendar;
        var start = backend.Clock.GetUtcNow();
        long expected = 0;
        for (var i = 0; i < serverDays.Length; i++)
        {
            // Each day is counted from the fixed start and not from the previous request. The fake
            // clock refuses to go back, so the server days of a row must not decrease.
            backend.Clock.SetUtcNow(start.AddDays(serverDays[i]));
            // The amount is ten times the cycle day, so the total reflects which days were paid:
            // the first row gives 10 * (28 + 1) = 290.
            var (status, body) = await backend.SendAsync(Call.SignInReward(player, 10 * cycleDays[i], cycleDays[i]));
            Assert.True(status == HttpStatusCode.OK, "day " + cycleDays[i] + " on server day " + serverDays[i] + ": " + body);
            expected += 10 * cycleDays[i];
        }
        Assert.Equal(expected, await Balance());
    }

    /// <summary>
    /// A login with the new-account field set succeeds without the secret, but it opens a second
    /// account for the same device. Different balances, 300 and 0, tell the two accounts apart
    /// throughout the test.
    /// </summary>
    [Fact]
    public async Task A_device_that_lost_its_secret_gets_a_new_account_and_the_old_one_stays_its_owners()
    {
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Call.ScreenReward(player, 300))).Status);
        // Taken before the second login, so that it is certainly the first account's secret.
        var secret = backend.DeviceSecret("device-1")!;

        var (status, body) = await backend.SendAsync(Call.Login("device-1") with { Own = [new(RequestFields.NewAccount, "1")] });
        Assert.Equal(HttpStatusCode.OK, status);
        var fresh = new Credentials(body["token"]!.GetValue<string>(), body["mac_key"]!.GetValue<string>());
        var freshSecret = body[RequestFields.DeviceSecret]!.GetValue<string>();
        Assert.NotEqual(secret, freshSecret);
        Assert.Equal(0, (await backend.SendAsync(Call.Balance(fresh))).Body["balance"]!.GetValue<long>());
        // the first account: untouched, and still reached with its own secret
        Assert.Equal(300, await Balance());
        var (again, relog) = await backend.SendAsync(Call.Login("device-1", secret));
        Assert.Equal(HttpStatusCode.OK, again);
        // Logging in with a known secret does not hand out another one.
        Assert.Null(relog[RequestFields.DeviceSecret]);
        var owner = new Credentials(relog["token"]!.GetValue<string>(), relog["mac_key"]!.GetValue<string>());
        Assert.Equal(300, (await backend.SendAsync(Call.Balance(owner))).Body["balance"]!.GetValue<long>());
        // Asked once more after the owner's login, to show that it neither ended the new account's
        // session nor moved money into it.
        Assert.Equal(0, (await backend.SendAsync(Call.Balance(fresh))).Body["balance"]!.GetValue<long>());
    }

    /// <summary>
    /// The "Debug" row pins the comparison as case-sensitive. The other pair is accepted in
    /// production, so the refusals there come from the pair and not from the environment as such.
    /// </summary>
    [Theory]
    [InlineData("debug", "debug pair", HttpStatusCode.OK)]
    [InlineData("debug", "other pair", HttpStatusCode.OK)]
    [InlineData("production", "debug pair", HttpStatusCode.Unauthorized)]
    [InlineData("staging", "debug pair", HttpStatusCode.Unauthorized)]
    [InlineData("Debug", "debug pair", HttpStatusCode.Unauthorized)]
    [InlineData("production", "other pair", HttpStatusCode.OK)]
    public async Task The_debug_pair_works_only_in_the_debug_environment(string environment, string pair, HttpStatusCode expected)
    {
        await using var service = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with { Environment = environment });
        var client = pair == "debug pair" ? TestBackend.DebugPair : TestBackend.OtherPair;
        // The device is new to this service's store, so no secret is needed and the pair is the
        // only thing that can cause a refusal.
        var (status, body) = await service.SendAsync(Call.Login("device-7") with { Pair = client });
        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK) Assert.Equal("bad_basic_auth", body["error"]!.GetValue<string>());
    }

    /// <summary>
    /// Goes through the API with the first login's credentials, so it also fails when those no
    /// longer work.
    /// </summary>
    private async Task<long> Balance() => (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>();
}
