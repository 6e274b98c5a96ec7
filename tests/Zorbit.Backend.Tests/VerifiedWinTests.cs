/*
 * These tests run a real backend over HTTP and check when a level reward is paid, refused or
 * recorded. Before each test, xUnit builds a new instance and awaits InitializeAsync, so each
 * starts with its own store, logged-in player and replay count. A test builds a record's text with
 * Record, wraps it in a signed request with Level, and sends it. It then compares the answer with
 * the stored balance, the verifier's count and the win-records file. Reward indexes start at zero
 * and record levels at one, so index 7 needs a record of level 8.
 */
using System.Net;
using Zorbit.Contract;

namespace Zorbit.Backend.Tests;

/// <summary>A level reward is paid only for a record that plays back to a win of that level.</summary>
public sealed class VerifiedWinTests : IAsyncLifetime
{
    private TestBackend backend = null!;
    private Credentials player = null!;
    private readonly ScriptedVerifier verifier = new();

    public async Task InitializeAsync()
    {
        // The service gets the same verifier instance the test holds, so its replay count can be
        // read after the requests.
        backend = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with { VerifyWins = true, WinVerifier = verifier });
        player = await backend.LoginAsync("device-verified");
    }

    public async Task DisposeAsync() => await backend.DisposeAsync();

    /// <summary>Answers as the replay would: a record holds when its first volley points up and to the left.</summary>
    private sealed class ScriptedVerifier : IWinVerifier
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to it;
        /// simultaneous requests may verify in parallel.
        /// </summary>
        public int Replays;

        public Task<WinVerdict> VerifyAsync(string record, CancellationToken ct)
        {
            Interlocked.Increment(ref Replays);
            // The null-forgiving mark relies on unparsable text being refused before verification,
            // which the "not a record" case checks by expecting zero replays.
            var r = VolleyRecord.ParseText(record, out _)!;
            // Only the first volley decides: Record's default of -0.3 holds and 0.3 fails, while
            // its closing volley at 0.2 would fail if it were the one examined.
            var holds = r.Events.First(e => e.Kind == RecordEventKind.Volley).X < 0;
            return Task.FromResult(holds ? new WinVerdict(true, true, r.Level, r.Turns, r.Score, -1, null)
                : new WinVerdict(false, false, r.Level, 1, 0, 1, "the board differs after turn 1"));
        }
    }

    /// <summary>
    /// The defaults describe a win the scripted verifier accepts, so each argument changes one
    /// aspect. The same arguments give the same text, which lets tests rebuild a record to search
    /// for it.
    /// </summary>
    private static string Record(int level, float firstX = -0.3f, int revives = 0, bool won = true, int spins = 0)
    {
        var r = new VolleyRecord { Level = level, Won = won, Turns = 2, Score = 900, Stars = 3 };
        r.Events.Add(new RecordEvent(RecordEventKind.Volley, firstX, 0.95f, 0));
        for (int i = 0; i < spins; i++) r.Events.Add(new RecordEvent(RecordEventKind.Spin, 30.5f, 27.25f, 40 + i));
        for (int i = 0; i < revives; i++) r.Events.Add(new RecordEvent(RecordEventKind.Revive, 0, 0, 0));
        r.Events.Add(new RecordEvent(RecordEventKind.Volley, 0.2f, 0.98f, 0));
        r.TurnHashes.AddRange([11UL, 22UL]);
        return r.ToText();
    }

    /// <summary>
    /// Setting Own replaces the whole array, so progress_index must be repeated. A null record
    /// omits the field entirely instead of sending it empty.
    /// </summary>
    private Call Level(int index, string? record) => Call.LevelReward(player, index) with
    {
        Own = record == null ? [new("progress_index", index.ToString())] : [new("progress_index", index.ToString()), new(RequestFields.VolleyRecord, record)],
    };

    /// <summary>
    /// The last column separates refusals made before the replay from those made by it: a lost
    /// level and a changed aim give the same error, but only the latter reaches the verifier.
    /// </summary>
    [Theory]
    [InlineData("no record", HttpStatusCode.BadRequest, "record_required", 0)]
    [InlineData("not a record", HttpStatusCode.BadRequest, "bad_record", 0)]
    [InlineData("a record of another level", HttpStatusCode.BadRequest, "record_of_another_level", 0)]
    [InlineData("a record with two revives", HttpStatusCode.BadRequest, "too_many_revives", 0)]
    [InlineData("a record of a level lost", HttpStatusCode.UnprocessableEntity, "win_not_verified", 0)]
    [InlineData("a won record with one aim changed", HttpStatusCode.UnprocessableEntity, "win_not_verified", 1)]
    public async Task A_level_reward_without_a_win_played_back_is_refused_and_pays_nothing(string claim, HttpStatusCode status, string error, int replays)
    {
        var record = claim switch
        {
            "no record" => null,
            "not a record" => "AAAA",
            "a record of another level" => Record(9),
            "a record with two revives" => Record(8, revives: 2),
            "a record of a level lost" => Record(8, won: false),
            _ => Record(8, firstX: 0.3f),
        };
        var (got, body) = await backend.SendAsync(Level(7, record));
        Assert.Equal(status, got);
        Assert.Equal(error, body["error"]!.GetValue<string>());
        Assert.Equal(0, await Balance(backend, player));
        Assert.Equal(replays, verifier.Replays);
        // and no record is kept for a grant that was not made
        Assert.False(File.Exists(WinRecordsPath));
    }

    /// <summary>
    /// Reads the store directly, so the check doesn't depend on what a response claims. The token
    /// must still belong to a player, or the lookup's result can't be dereferenced.
    /// </summary>
    private static async Task<long> Balance(TestBackend b, Credentials c) =>
        await b.Service.Store.GetBalanceAsync((await b.Service.Store.FindByTokenAsync(RequestGate.TokenHash(c.Token)))!.Id);

    /// <summary>
    /// The file sits beside the database in the backend's own temporary folder, so no other test's
    /// records appear in it.
    /// </summary>
    private string WinRecordsPath => Path.Combine(Path.GetDirectoryName(backend.StartedWith.SqlitePath)!, "win-records.jsonl");

    [Theory]
    [InlineData(0)]
    [InlineData(3000)] // a long level of spinners: a record of some 40 000 characters
    public async Task A_win_played_back_is_paid_once_and_its_record_is_kept_with_the_grant(int spins)
    {
        var record = Record(8, spins: spins);
        var (status, body) = await backend.SendAsync(Level(7, record));
        Assert.Equal(HttpStatusCode.OK, status);
        var paid = body["reward_amount"]!.GetValue<long>();
        Assert.True(paid > 0);
        Assert.Equal(paid, await Balance(backend, player));
        var (again, _) = await backend.SendAsync(Level(7, record));
        Assert.Equal(HttpStatusCode.Conflict, again);
        // the record sent again was not played a second time
        Assert.Equal(1, verifier.Replays);
        Assert.Equal(paid, await Balance(backend, player));
        var kept = Assert.Single(File.ReadAllLines(WinRecordsPath));
        // The record must appear in the JSON line character for character, so escaping any of its
        // characters would fail this check.
        Assert.Contains(record, kept);
        Assert.Contains("\"grant\":\"level:vessa.tovana.level_challenge.zorbit:7\"", kept);
        Assert.Contains(backend.Log.Lines, l => l.Contains("level 8 record verified"));
    }

    [Fact]
    public async Task A_token_rotated_since_it_was_last_used_learns_nothing_from_a_refusal()
    {
        // Paying index 7 first means the later request repeats a paid level, which a valid token
        // would see answered with Conflict.
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(Level(7, Record(8)))).Status);
        // a new login of the device: the old token, which the service has just used, stops working
        await backend.LoginAsync("device-verified");

        // The new login's credentials were discarded, so player still carries the old token.
        var (status, body) = await backend.SendAsync(Level(7, Record(8)));
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("unknown_token", body["error"]!.GetValue<string>());
        Assert.Null(body["cash_balance"]);
    }

    [Fact]
    public async Task Wins_paid_at_the_same_time_each_keep_their_record_once()
    {
        // One player claims indexes 0 to 23 with records of levels 1 to 24, so no request is a
        // duplicate and all must succeed.
        var results = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => backend.SendAsync(Level(i, Record(i + 1)))));

        Assert.All(results, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var kept = File.ReadAllLines(WinRecordsPath);
        Assert.Equal(24, kept.Length);
        // The quote after the index keeps grant 1 from also matching grants 10 to 19.
        for (var i = 0; i < 24; i++)
            Assert.Single(kept, l => l.Contains("\"grant\":\"level:vessa.tovana.level_challenge.zorbit:" + i + "\"") && l.Contains(Record(i + 1)));
    }

    [Fact]
    public async Task With_verification_off_a_client_without_records_is_paid_and_without_a_verifier_nothing_is()
    {
        // TestBackend's options leave VerifyWins false unless adjusted.
        await using var off = await TestBackend.StartAsync(StoreKind.Sqlite);
        var p = await off.LoginAsync("device-off");
        Assert.Equal(HttpStatusCode.OK, (await off.SendAsync(Call.LevelReward(p, 3))).Status);

        await using var none = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with { VerifyWins = true, WinVerifier = null });
        var q = await none.LoginAsync("device-none");
        // Index 3 with a winning record of level 4 is a valid claim, so the missing verifier is
        // the only reason left for refusal.
        var (status, body) = await none.SendAsync(Call.LevelReward(q, 3) with { Own = [new("progress_index", "3"), new(RequestFields.VolleyRecord, Record(4))] });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Equal("verification_unavailable", body["error"]!.GetValue<string>());
        Assert.Equal(0, await Balance(none, q));
    }
}
