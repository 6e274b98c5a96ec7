/*
 * Holds the checks of payment, login and replay once and runs them on both SQLite and PostgreSQL.
 * Each scenario starts its own TestBackend for the given StoreKind and mostly speaks to it over
 * HTTP; some call the store directly, where they need to choose the account or the time
 * themselves. Where two services must agree, StartTwinAsync adds a second one on the same store:
 * SendAsync goes to it when given its client, and to the first one otherwise. SqliteStoreTests and
 * PostgresStoreTests at the end bind the scenarios to a kind and make them visible to xUnit.
 */
using System.Net;
using Zorbit.Backend.Store;

namespace Zorbit.Backend.Tests;

/// <summary>The behaviours every store must have, run against each kind by the two classes below.</summary>
internal static class StoreScenarios
{
    /// <summary>
    /// Guards against lost updates: if two grants read the same balance and both wrote their sum,
    /// the total would fall short.
    /// </summary>
    public static async Task ConcurrentGrantsSumExactly(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var player = await backend.LoginAsync("device-1");
        // Declared after the backend and so disposed before it: the twin stops while the store
        // they share is still in place.
        await using var twin = await backend.StartTwinAsync();
        using var twinHttp = new HttpClient { BaseAddress = twin.BaseAddress };

        // 100 grants at once, half through a second service on the same store; amounts 1..100
        var results = await Task.WhenAll(Enumerable.Range(1, 100).Select(i =>
            backend.SendAsync(Call.ScreenReward(player, i), i % 2 == 0 ? twinHttp : null)));

        // The log's failure lines serve as the assertion's message, so a failed grant shows its
        // cause and not just a false condition.
        Assert.True(results.All(r => r.Status == HttpStatusCode.OK), string.Join("\n", backend.Log.Lines.Where(l => l.Contains("failed"))));
        // 100 * 101 / 2 = 5050.
        Assert.Equal(5050, (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>());
        // every answer carries a distinct running balance: no two grants saw the same balance
        Assert.Equal(100, results.Select(r => r.Body["cash_balance"]!.GetValue<long>()).Distinct().Count());
    }

    /// <summary>
    /// Twenty requests race for one level. A check for an earlier payment that is separate from the
    /// payment itself would let several through.
    /// </summary>
    public static async Task ALevelIsPaidOnceEvenWhenAskedAtOnce(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var player = await backend.LoginAsync("device-1");
        // Taken from the reward table, so the test still holds when the table's amounts change.
        var amount = LevelRewardTable.Default.AmountFor(3)!.Value;

        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => backend.SendAsync(Call.LevelReward(player, 3))));

        // Looked at before the count of winners, because a store that fails under contention is a
        // different fault from one that pays twice, and the log lines tell which it was.
        Assert.True(results.All(r => r.Status != HttpStatusCode.InternalServerError), string.Join("\n", backend.Log.Lines.Where(l => l.Contains("failed"))));

        // Single fails on no match as well as on two, and returns the one that was paid.
        var paid = Assert.Single(results, r => r.Status == HttpStatusCode.OK);
        Assert.Equal(amount, paid.Body["reward_amount"]!.GetValue<long>());
        Assert.All(results.Where(r => r.Status != HttpStatusCode.OK), r =>
        {
            // A loser gets reward_amount 0 but the balance with the winner's payment in it, so a
            // refusal must report the state after that payment and not an older one.
            Assert.Equal(HttpStatusCode.Conflict, r.Status);
            Assert.Equal("already_granted", r.Body["error"]!.GetValue<string>());
            Assert.Equal(0, r.Body["reward_amount"]!.GetValue<long>());
            Assert.Equal(amount, r.Body["cash_balance"]!.GetValue<long>());
        });
        // another level, and the same level for another player, still pay
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Call.LevelReward(player, 4))).Status);
        // Payment is remembered by account and level together; either one being different makes it
        // a new reward.
        var other = await backend.LoginAsync("device-2");
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Call.LevelReward(other, 3))).Status);
    }

    public static async Task TheNewcomerRewardIsPaidOnce(StoreKind kind)
    {
        // An amount set by the test, so the 777 below shows that the option is what gets paid.
        await using var backend = await TestBackend.StartAsync(kind, o => o with { NewcomerReward = 777 });
        var player = await backend.LoginAsync("device-1");

        var (first, body) = await backend.SendAsync(Call.NewcomerReward(player));
        Assert.Equal(HttpStatusCode.OK, first);
        Assert.Equal(777, body["reward_amount"]!.GetValue<long>());
        Assert.Equal(777, body["cash_balance"]!.GetValue<long>());
        // The refusal still carries the balance: 777, not 1554.
        var (second, again) = await backend.SendAsync(Call.NewcomerReward(player));
        Assert.Equal(HttpStatusCode.Conflict, second);
        Assert.Equal(777, again["cash_balance"]!.GetValue<long>());
    }

    public static async Task ALoginRotatesCredentialsAndKeepsTheBalance(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var first = await backend.LoginAsync("device-1");
        // Gives the account money, so that keeping the balance can be told from starting a new
        // account at 0.
        await backend.SendAsync(Call.ScreenReward(first, 250));

        // Logs in through the other client pair: the account belongs to the device, whichever
        // client asks.
        var second = await backend.LoginAsync("device-1", TestBackend.OtherPair);

        Assert.NotEqual(first.Token, second.Token);
        Assert.NotEqual(first.MacKey, second.MacKey);
        // The old token is no longer found at all, so the answer is unknown_token and not bad_mac.
        Assert.Equal("unknown_token", (await backend.SendAsync(Call.Balance(first))).Body["error"]!.GetValue<string>());
        Assert.Equal(250, (await backend.SendAsync(Call.Balance(second))).Body["balance"]!.GetValue<long>());
    }

    /// <summary>
    /// Whatever one service remembers about a token must not outlast a rotation made through
    /// another service.
    /// </summary>
    public static async Task ATokenRotatedByAnotherServiceIsRefusedAtOnce(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var old = await backend.LoginAsync("device-1");
        await backend.SendAsync(Call.ScreenReward(old, 100));
        // the first service has used the token, so it knows its account without a read
        Assert.Equal(100, (await backend.SendAsync(Call.Balance(old))).Body["balance"]!.GetValue<long>());
        await using var twin = await backend.StartTwinAsync();
        using var twinHttp = new HttpClient { BaseAddress = twin.BaseAddress };

        // a login through the second service rotates the credentials
        var secret = backend.DeviceSecret("device-1")!;
        // Sent as a plain call because it has to reach the twin. The secret goes with it, since a
        // known device that shows none is refused.
        var (status, body) = await backend.SendAsync(Call.Login("device-1", secret), twinHttp);
        Assert.Equal(HttpStatusCode.OK, status);
        var rotated = new Credentials(body["token"]!.GetValue<string>(), body["mac_key"]!.GetValue<string>());

        // the old token gets nothing from the first service, neither a read nor a grant
        foreach (var call in new[] { Call.Balance(old), Call.ScreenReward(old, 5000), Call.LevelReward(old, 1), Call.NewcomerReward(old) })
        {
            // No client is given, so each call goes to the first service, the one that has seen
            // the old token. One read and three kinds of reward are tried, so that no kind of
            // request is left honouring it.
            var refused = await backend.SendAsync(call);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.Status);
            Assert.Equal("unknown_token", refused.Body["error"]!.GetValue<string>());
        }
        // The first service accepts credentials that the twin issued, and the balance is still
        // 100: none of the refused rewards, such as the 5000, was credited.
        Assert.Equal(100, (await backend.SendAsync(Call.Balance(rotated))).Body["balance"]!.GetValue<long>());
    }

    public static async Task ARequestSentManyTimesAtOnceIsServedOnce(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var player = await backend.LoginAsync("device-1");
        await using var twin = await backend.StartTwinAsync();
        using var twinHttp = new HttpClient { BaseAddress = twin.BaseAddress };

        // the same signed request 30 times at once through two services: one answer, 29 replays, whatever the batches
        foreach (var call in new[] { Call.Balance(player), Call.ScreenReward(player, 7) })
        {
            // Chosen once, outside the sends, so that all 30 carry the same random_str.
            var once = call with { RandomStr = Contract.RequestSignature.NewRandomStr() };
            var results = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => backend.SendAsync(once, i % 2 == 0 ? twinHttp : null)));
            // Holds for the balance read as well as for the reward: a request that changes no
            // money still uses up its random_str.
            Assert.Single(results, r => r.Status == HttpStatusCode.OK);
            Assert.All(results.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal("replayed_request", r.Body["error"]!.GetValue<string>()));
        }
        // One payment of 7, not 30 * 7 = 210.
        Assert.Equal(7, (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>());
    }

    /// <summary>
    /// Goes to the store directly, because a request is paid to the account of its token and so
    /// cannot name an account that does not exist.
    /// </summary>
    public static async Task AGrantThatFailsLeavesTheGrantsBesideItWhole(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        // The first login in a fresh store makes account 1, the number that the good grants below
        // are paid to.
        await backend.LoginAsync("device-1");
        var store = backend.Service.Store;
        var now = backend.Now;
        // Pays the amount i under the random_str "r" + i, so each grant can be recognised later.
        // The day is the number of whole days in the Unix time: 1,000,000 s / 86,400 gives 11.
        Grant Pay(long account, int i) => new(account, "screen", null, i, now / 86_400, 0, now) { Nonce = new Nonce("r" + i, now + 300) };

        // grants at once, one of them to an account that does not exist: it fails in the middle of its writes
        var good = Enumerable.Range(1, 40).Select(i => store.GrantAsync(Pay(1, i))).ToList();
        // Started between two groups of 40 that are not awaited yet, so other grants can be in
        // progress on either side of it.
        var bad = store.GrantAsync(Pay(999, 1000));
        var more = Enumerable.Range(41, 40).Select(i => store.GrantAsync(Pay(1, i))).ToList();

        // Any exception type will do, since the two stores sit on different database libraries.
        await Assert.ThrowsAnyAsync<Exception>(() => bad);
        var paid = await Task.WhenAll(good.Concat(more));
        Assert.All(paid, p => Assert.Equal(GrantStatus.Granted, p.Status));
        // Amounts 1 to 80 sum to 3240. The failed grant's 1000 is not in it, and none of its
        // neighbours was rolled back with it.
        Assert.Equal(80 * 81 / 2, await store.GetBalanceAsync(1));
        // nothing of the failed grant stayed, its random_str neither
        Assert.True(await store.TryUseNonceAsync("r1000", now + 300, now));
        // The counterpart to the line above: r7 belongs to a paid grant, so it must still be
        // taken.
        Assert.False(await store.TryUseNonceAsync("r7", now + 300, now));
    }

    /// <summary>
    /// The store takes the time as an argument, so small made-up times can walk through a window
    /// without any clock.
    /// </summary>
    public static async Task ARandomStrIsForgottenOnlyAfterItsWindow(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        var store = backend.Service.Store;

        Assert.True(await store.TryUseNonceAsync("r1", expiresAt: 1300, now: 1000));
        // Refused, and the later expiry it offers must not be kept: were the window moved to 1400,
        // the use at 1301 below would fail.
        Assert.False(await store.TryUseNonceAsync("r1", expiresAt: 1400, now: 1100));
        // The last second still counts: with an expiry of 1300, r1 is taken at 1300 and free at
        // 1301.
        Assert.False(await store.TryUseNonceAsync("r1", expiresAt: 1400, now: 1300));
        // expired but not pruned yet: usable again; pruned: usable again
        Assert.True(await store.TryUseNonceAsync("r1", expiresAt: 1700, now: 1301));
        Assert.True(await store.TryUseNonceAsync("r2", expiresAt: 1300, now: 1000));
        // Removes r2, whose expiry of 1300 has passed, but must leave r1, which was just taken
        // again until 1700. The two lines below check one each.
        await store.PruneNoncesAsync(now: 1301);
        Assert.True(await store.TryUseNonceAsync("r2", expiresAt: 1700, now: 1400));
        Assert.False(await store.TryUseNonceAsync("r1", expiresAt: 1700, now: 1400));
    }

    public static async Task AGrantsRandomStrIsKeptWhetherItPaidOrWasRefused(StoreKind kind)
    {
        // A cap of 100 lets a single screen reward fill the day, so the next one is sure to be
        // refused.
        await using var backend = await TestBackend.StartAsync(kind, o => o with { ScreenRewardDailyCap = 100 });
        var player = await backend.LoginAsync("device-1");
        string Error((HttpStatusCode, System.Text.Json.Nodes.JsonObject Body) r) => r.Body["error"]!.GetValue<string>();

        // Fixed random_str values let the same call be sent twice; the three differ, so no case
        // disturbs another.
        var paid = Call.LevelReward(player, 2) with { RandomStr = "a1b2c3d4-0000-4000-8000-000000000001" };
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(paid)).Status);
        Assert.Equal("replayed_request", Error(await backend.SendAsync(paid)));

        // refused as already paid, or over the daily cap: a replay of that request is still a replay
        var again = Call.LevelReward(player, 2) with { RandomStr = "a1b2c3d4-0000-4000-8000-000000000002" };
        // The first answer gives the real reason and the second is a replay, so the random_str was
        // stored although the grant was not made.
        Assert.Equal("already_granted", Error(await backend.SendAsync(again)));
        Assert.Equal("replayed_request", Error(await backend.SendAsync(again)));
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Call.ScreenReward(player, 100))).Status);
        var over = Call.ScreenReward(player, 1) with { RandomStr = "a1b2c3d4-0000-4000-8000-000000000003" };
        Assert.Equal("daily_cap_reached", Error(await backend.SendAsync(over)));
        Assert.Equal("replayed_request", Error(await backend.SendAsync(over)));

        // One level and one screen reward were paid. The level did not count towards the screen
        // cap, as the full 100 went through after it.
        Assert.Equal(LevelRewardTable.Default.AmountFor(2)!.Value + 100,
            (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>());
    }

    /// <summary>
    /// Thirty rewards ask for 3000 in all against a cap of 1000. If the day's sum were read apart
    /// from the write, grants in flight together could each see room and overshoot.
    /// </summary>
    public static async Task ADailyCapHoldsUnderConcurrentGrants(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind, o => o with { ScreenRewardDailyCap = 1000 });
        var player = await backend.LoginAsync("device-1");

        var results = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => backend.SendAsync(Call.ScreenReward(player, 100))));

        // 1000 / 100 = 10 fit. The other 20 must get 429, which also rules out a failed request
        // being taken for a refusal.
        Assert.Equal(10, results.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(20, results.Count(r => r.Status == HttpStatusCode.TooManyRequests));
        Assert.Equal(1000, (await backend.SendAsync(Call.Balance(player))).Body["balance"]!.GetValue<long>());
    }
    public static async Task FirstLoginsOfOneDeviceAtOnceMakeOneAccount(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);
        await using var twin = await backend.StartTwinAsync();
        using var twinHttp = new HttpClient { BaseAddress = twin.BaseAddress };

        // None of the 12 shows a secret, and even indexes go to the twin, so six logins on each
        // service compete to create the same device.
        var results = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => backend.SendAsync(Call.Login("device-1"), i % 2 == 0 ? twinHttp : null)));

        // one login made the account and got its secret; the others showed none and were refused
        var made = Assert.Single(results, r => r.Status == HttpStatusCode.OK);
        // The secret is handed out in this answer; a later login of the device has to show it.
        Assert.NotNull(made.Body[Contract.RequestFields.DeviceSecret]);
        Assert.All(results.Where(r => r.Status != HttpStatusCode.OK),
            r => Assert.Equal("device_secret_required", r.Body["error"]!.GetValue<string>()));
    }

    // a store made before device secrets and before the version table: the first schema step and its rows
    private const string OldRows = """
        INSERT INTO accounts(device_id, token_hash, mac_key, balance, created_at) VALUES('device-old', 'old-hash', 'old-key', 10000, 1);
        INSERT INTO grants(account_id, kind, grant_key, amount, granted_at) VALUES(1, 'level', 'level:vessa.tovana.level_challenge.zorbit:3', 10000, 1);
        """;

    /// <summary>
    /// Reads the version table over a connection of its own, so the test sees what is stored and
    /// not what the service believes.
    /// </summary>
    private static async Task<long> SchemaVersion(TestBackend backend, StoreKind kind)
    {
        var o = backend.StartedWith;
        if (kind == StoreKind.Postgres)
        {
            // The options the backend was started with lead to the very database it uses.
            await using var c = new Npgsql.NpgsqlConnection(o.PostgresConnection);
            await c.OpenAsync();
            await using var cmd = new Npgsql.NpgsqlCommand("SELECT version FROM schema_version", c);
            return Convert.ToInt64(await cmd.ExecuteScalarAsync());
        }
        await using var s = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + o.SqlitePath);
        await s.OpenAsync();
        await using var q = s.CreateCommand();
        q.CommandText = "SELECT version FROM schema_version";
        // SQLite returns an integer column as a long, so the cast holds. Without a row the result
        // is null and the cast throws, which fails the test.
        return (long)(await q.ExecuteScalarAsync())!;
    }

    public static async Task AStoreFromBeforeDeviceSecretsKeepsItsAccounts(StoreKind kind)
    {
        // The prepare callback fills the store in its old form before the service opens it, so it
        // is the service's own start that has to upgrade it.
        await using var backend = await TestBackend.StartAsync(kind, prepare: async o =>
        {
            // A connection string is there only for PostgreSQL, so its presence tells which store
            // to fill.
            if (o.PostgresConnection is { } pg)
            {
                await using var c = new Npgsql.NpgsqlConnection(pg);
                await c.OpenAsync();
                // Only the first schema step is run, followed by the old rows. Their grant names
                // account 1, which relies on the account inserted just before it getting the first
                // number of an empty table.
                await using var cmd = new Npgsql.NpgsqlCommand(PostgresBackendStore.Migrations[0] + OldRows, c);
                await cmd.ExecuteNonQueryAsync();
            }
            else
            {
                // Opening the connection creates the file when it does not exist yet, so nothing
                // else has to make it.
                await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + o.SqlitePath);
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = SqliteBackendStore.Migrations[0] + OldRows;
                await cmd.ExecuteNonQueryAsync();
            }
        });

        // its next login takes the secret, with the balance and the paid level kept
        var owner = await backend.LoginAsync("device-old");
        Assert.NotNull(backend.DeviceSecret("device-old"));
        // The 10000 comes from the old account row, so the login found that account and did not
        // make a new one.
        Assert.Equal(10000, (await backend.SendAsync(Call.Balance(owner))).Body["balance"]!.GetValue<long>());
        // The old grant row is for level 3, and it still blocks a second payment: the key built
        // for a level now must equal the one stored then.
        Assert.Equal("already_granted", (await backend.SendAsync(Call.LevelReward(owner, 3))).Body["error"]!.GetValue<string>());
        // The old store had no version table, so the service had to recognise it as being at step
        // one and bring it to 2. Adding a schema step changes this number.
        Assert.Equal(2, await SchemaVersion(backend, kind));
        // from then on the device id alone gets nothing
        Assert.Equal("device_secret_required", (await backend.SendAsync(Call.Login("device-old"))).Body["error"]!.GetValue<string>());
        // and a second device can have an account beside it
        Assert.Equal(0, (await backend.SendAsync(Call.Balance(await backend.LoginAsync("device-new")))).Body["balance"]!.GetValue<long>());
    }
}

/// <summary>
/// StoreScenarios carries no test attributes, so a scenario runs only if it has a line here and in
/// PostgresStoreTests. A new one needs both, or one store goes unchecked.
/// </summary>
public sealed class SqliteStoreTests
{
    [Fact] public Task Concurrent_grants_sum_exactly() => StoreScenarios.ConcurrentGrantsSumExactly(StoreKind.Sqlite);
    [Fact] public Task A_level_is_paid_once_even_when_asked_at_once() => StoreScenarios.ALevelIsPaidOnceEvenWhenAskedAtOnce(StoreKind.Sqlite);
    [Fact] public Task The_newcomer_reward_is_paid_once() => StoreScenarios.TheNewcomerRewardIsPaidOnce(StoreKind.Sqlite);
    [Fact] public Task A_login_rotates_credentials_and_keeps_the_balance() => StoreScenarios.ALoginRotatesCredentialsAndKeepsTheBalance(StoreKind.Sqlite);
    [Fact] public Task A_random_str_is_forgotten_only_after_its_window() => StoreScenarios.ARandomStrIsForgottenOnlyAfterItsWindow(StoreKind.Sqlite);
    [Fact] public Task A_grant_that_fails_leaves_the_grants_beside_it_whole() => StoreScenarios.AGrantThatFailsLeavesTheGrantsBesideItWhole(StoreKind.Sqlite);
    [Fact] public Task A_token_rotated_by_another_service_is_refused_at_once() => StoreScenarios.ATokenRotatedByAnotherServiceIsRefusedAtOnce(StoreKind.Sqlite);
    [Fact] public Task A_request_sent_many_times_at_once_is_served_once() => StoreScenarios.ARequestSentManyTimesAtOnceIsServedOnce(StoreKind.Sqlite);
    [Fact] public Task A_daily_cap_holds_under_concurrent_grants() => StoreScenarios.ADailyCapHoldsUnderConcurrentGrants(StoreKind.Sqlite);
    [Fact] public Task A_grants_random_str_is_kept_whether_it_paid_or_was_refused() => StoreScenarios.AGrantsRandomStrIsKeptWhetherItPaidOrWasRefused(StoreKind.Sqlite);
    [Fact] public Task First_logins_of_one_device_at_once_make_one_account() => StoreScenarios.FirstLoginsOfOneDeviceAtOnceMakeOneAccount(StoreKind.Sqlite);
    [Fact] public Task A_store_from_before_device_secrets_keeps_its_accounts() => StoreScenarios.AStoreFromBeforeDeviceSecretsKeepsItsAccounts(StoreKind.Sqlite);
}

/// <summary>
/// The same twelve scenarios as above, marked PostgresFact in place of Fact; a difference in
/// behaviour between the stores shows as a test that passes in one class and fails in the other.
/// </summary>
public sealed class PostgresStoreTests
{
    [PostgresFact] public Task Concurrent_grants_sum_exactly() => StoreScenarios.ConcurrentGrantsSumExactly(StoreKind.Postgres);
    [PostgresFact] public Task A_level_is_paid_once_even_when_asked_at_once() => StoreScenarios.ALevelIsPaidOnceEvenWhenAskedAtOnce(StoreKind.Postgres);
    [PostgresFact] public Task The_newcomer_reward_is_paid_once() => StoreScenarios.TheNewcomerRewardIsPaidOnce(StoreKind.Postgres);
    [PostgresFact] public Task A_login_rotates_credentials_and_keeps_the_balance() => StoreScenarios.ALoginRotatesCredentialsAndKeepsTheBalance(StoreKind.Postgres);
    [PostgresFact] public Task A_random_str_is_forgotten_only_after_its_window() => StoreScenarios.ARandomStrIsForgottenOnlyAfterItsWindow(StoreKind.Postgres);
    [PostgresFact] public Task A_grant_that_fails_leaves_the_grants_beside_it_whole() => StoreScenarios.AGrantThatFailsLeavesTheGrantsBesideItWhole(StoreKind.Postgres);
    [PostgresFact] public Task A_token_rotated_by_another_service_is_refused_at_once() => StoreScenarios.ATokenRotatedByAnotherServiceIsRefusedAtOnce(StoreKind.Postgres);
    [PostgresFact] public Task A_request_sent_many_times_at_once_is_served_once() => StoreScenarios.ARequestSentManyTimesAtOnceIsServedOnce(StoreKind.Postgres);
    [PostgresFact] public Task A_daily_cap_holds_under_concurrent_grants() => StoreScenarios.ADailyCapHoldsUnderConcurrentGrants(StoreKind.Postgres);
    [PostgresFact] public Task A_grants_random_str_is_kept_whether_it_paid_or_was_refused() => StoreScenarios.AGrantsRandomStrIsKeptWhetherItPaidOrWasRefused(StoreKind.Postgres);
    [PostgresFact] public Task First_logins_of_one_device_at_once_make_one_account() => StoreScenarios.FirstLoginsOfOneDeviceAtOnceMakeOneAccount(StoreKind.Postgres);
    [PostgresFact] public Task A_store_from_before_device_secrets_keeps_its_accounts() => StoreScenarios.AStoreFromBeforeDeviceSecretsKeepsItsAccounts(StoreKind.Postgres);
}
