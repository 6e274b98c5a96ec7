/*
 * Serves the game's signed requests (login, rewards, balance) and the public pages over HTTP.
 * Handle runs each signed request in a fixed order: the gate checks it, a handler does the work
 * through the store, and the result or ApiError becomes a JSON answer. A handler must have the
 * request's random_str recorded by its store call before it returns, or Handle answers 500 instead
 * of success. Level rewards can also need a played-back record; its verdict is kept in memory and
 * shared between requests. Amounts, caps and packages come from the options, while the store
 * decides whether a grant is paid.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zorbit.Backend.Store;
using Zorbit.Contract;

namespace Zorbit.Backend;

/// <summary>The five requests of the game's client, and the two privacy pages.</summary>
internal sealed class BackendApi(BackendOptions options, IBackendStore store, ILogger log) : IDisposable
{
    /// <summary>
    /// Used at both ends of a request: CheckAsync before the handler runs, and Settle once the
    /// store has said what became of the random_str and the token.
    /// </summary>
    private readonly RequestGate gate = new(options, store);

    // replays are whole games: as many at once as there are cores, the rest wait their turn
    private readonly SemaphoreSlim replays = new(Environment.ProcessorCount);
    /// <summary>
    /// Receives the text of a verified record only after its reward has been granted, under the
    /// same key as the grant.
    /// </summary>
    private readonly WinRecords winRecords = new(options, log);

    // verdicts of records played back, by the record's digest; a verdict depends on the record alone
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, WinVerdict> verdicts = new(StringComparer.Ordinal);
    /// <summary>
    /// At this count the whole dictionary is emptied, not just its oldest entries. That costs only
    /// time, since a forgotten record is played again when it is next sent. Requests running at
    /// once can pass the bound by a few, because the count and the insert are separate steps.
    /// </summary>
    private const int MaxVerdictsKept = 4096;

    /// <summary>
    /// Takes ownership of the verifier although it arrives through the options, so those options
    /// cannot serve another instance afterwards. A verifier that is not IDisposable is left alone.
    /// </summary>
    public void Dispose()
    {
        gate.Dispose();
        replays.Dispose();
        // the verifier's workers are the service's own processes
        (options.WinVerifier as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Every game route goes through Handle with nonceInWork set, which means the handler's own
    /// store call records the random_str together with its effect. A new route must keep to that or
    /// it cannot answer with success.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        // Only the login is checked in Basic-auth key mode, since a client has no token before it;
        // the other game routes need the token that this one hands out.
        Signed(app.MapPost("/tokens/device", Endpoint(c => Handle(c, SignatureMode.BasicAuthKey, DeviceLogin, nonceInWork: true))),
            "Device login", "Basic-auth key mode. device_secret (after the first login) or new_account=1. Answers token, mac_key and, "
            + "on a first login or a new account, device_secret.");
        Signed(app.MapPost("/ad/receive_screen_reward", Endpoint(c => Handle(c, SignatureMode.Token, ScreenReward, nonceInWork: true))),
            "Screen reward", "reward_type=cash, reward_amount (TVD); a sign-in day adds reward_source=sign_in and sign_in_day (1-7). "
            + "Answers reward_amount, cash_balance.");
        Signed(app.MapPost("/sandbox_games/{package}/receive_special_newb_reward", Endpoint(c => Handle(c, SignatureMode.Token, NewcomerReward, nonceInWork: true))),
            "Newcomer reward", "Once per account. Answers reward_amount, cash_balance.");
        Signed(app.MapPost("/sandbox_games/level_challenge/{package}/rewards", Endpoint(c => Handle(c, SignatureMode.Token, LevelReward, nonceInWork: true))),
            "Level reward", "progress_index (level - 1), once per level and account. Answers reward_amount, cash_balance.");
        Signed(app.MapGet("/bonus_cash/balance", Endpoint(c => Handle(c, SignatureMode.Token, Balance, nonceInWork: true))),
            "Balance", "Parameters in the query string. Answers balance.");
        // The pages and the pictures bypass Handle, so they need no signature and write no request
        // log line here.
        app.MapGet("/privacy", context => Page(context, "Privacy policy"));
        // the players' pictures are public, like a profile picture on any host
        app.MapGet("/avatar/{uid:long}.png", (long uid) => Results.Bytes(AvatarPicture.For(uid), "image/png"));
        app.MapGet("/privacy/domestic", context => Page(context, "隐私政策 / Privacy policy"));
    }

    // a handler as a delegate (not a RequestDelegate), so the OpenAPI document lists it
    private static Delegate Endpoint(Func<HttpContext, Task> handler) => handler;

    /// <summary>
    /// Adds only what the OpenAPI document shows. The signature itself is enforced by Handle, so
    /// leaving this call out would change the documentation and not the checks.
    /// </summary>
    private static void Signed(RouteHandlerBuilder endpoint, string summary, string description)
    {
        endpoint.WithSummary(summary)
            .WithDescription(description + " Every request: HTTP Basic auth, and the form fields (a GET: the query) token, timestamp, "
                + "random_str, mac, device_id, shumei_device_id, app_channel, app_version, device_country, then its own, then bound_mac; a POST sends them as an application/x-www-form-urlencoded body. "
                + "See docs/backend.md.")
            .Produces<Dictionary<string, object>>(StatusCodes.Status200OK)
            .Produces<Dictionary<string, object>>(StatusCodes.Status400BadRequest)
            .Produces<Dictionary<string, object>>(StatusCodes.Status401Unauthorized)
            .Produces<Dictionary<string, object>>(StatusCodes.Status404NotFound)
            .Produces<Dictionary<string, object>>(StatusCodes.Status409Conflict)
            .Produces(StatusCodes.Status415UnsupportedMediaType)
            .Produces<Dictionary<string, object>>(StatusCodes.Status429TooManyRequests);
    }

    /// <summary>
    /// Makes a token, a mac key and a device secret before asking the store, which then decides in
    /// one call whether they take effect. The token and the secret reach the store as hashes, so
    /// this answer is where the client gets their plain values; the mac key is passed as it is,
    /// because checking a mac needs the key itself.
    /// </summary>
    private async Task<JsonObject> DeviceLogin(HttpContext context, SignedRequest request)
    {
        var deviceId = request.Get(RequestSignature.DeviceId)!;
        var shown = request.Get(RequestFields.DeviceSecret);
        // Only the exact value 1 asks for a new account; any other value counts as not asking.
        var newAccount = request.Get(RequestFields.NewAccount) == "1";
        var token = NewSecret(32);
        var macKey = NewSecret(20);
        var secret = NewSecret(32);
        // An empty device_secret is treated like an absent one and goes in as null, not as the
        // hash of an empty text.
        var outcome = await store.LoginDeviceAsync(new DeviceLogin(deviceId, string.IsNullOrEmpty(shown) ? null : RequestGate.TokenHash(shown),
            newAccount, RequestGate.TokenHash(token), macKey, RequestGate.TokenHash(secret), request.Now) { Nonce = request.Nonce });
        // Set before the outcome is looked at, because the login call carried the random_str
        // whatever its result. Otherwise a refusal thrown below would make Handle record the same
        // random_str a second time.
        request.NonceSettled = true;
        switch (outcome.Status)
        {
            case DeviceLoginStatus.Replayed:
                throw RequestGate.Replayed();
            case DeviceLoginStatus.SecretRequired:
                throw ApiError.Unauthorized("device_secret_required",
                    "this device has an account: show its " + RequestFields.DeviceSecret + ", or ask for a new account with " + RequestFields.NewAccount + "=1");
            case DeviceLoginStatus.BadSecret:
                throw ApiError.Unauthorized("bad_device_secret", "no account of this device holds that " + RequestFields.DeviceSecret);
        }
        // Replaces the account id Handle stored before the login, so the request's log line names
        // the account the login settled on.
        context.Items[AccountItem] = outcome.AccountId;
        var answer = new JsonObject { ["token"] = token, ["mac_key"] = macKey };
        // The new secret is sent only when the store took it. After a login with an existing
        // secret it is dropped, and the client goes on using the one it has.
        if (outcome.Status == DeviceLoginStatus.SecretIssued) answer[RequestFields.DeviceSecret] = secret;
        return answer;
    }

    /// <summary>
    /// Two lower-case hex digits per byte, so 32 bytes give 64 characters and 20 bytes give 40.
    /// </summary>
    private static string NewSecret(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    private async Task<JsonObject> ScreenReward(HttpContext context, SignedRequest request)
    {
        if (request.Get("reward_type") != "cash") throw ApiError.BadRequest("bad_reward_type", "reward_type must be cash");
        // A leading sign is allowed so that -5 parses and then fails the test for zero or less.
        // Spaces, decimals and values beyond the int range fail to parse, and all of them get the
        // same error.
        if (!int.TryParse(request.Get("reward_amount"), System.Globalization.NumberStyles.AllowLeadingSign, null, out var amount) || amount <= 0)
            throw ApiError.BadRequest("bad_reward_amount", "reward_amount must be a whole number above 0");
        // The cap itself is still allowed; only an amount above it is refused.
        if (amount > options.ScreenRewardCap)
            throw ApiError.BadRequest("reward_over_cap", "reward_amount is above " + options.ScreenRewardCap);
        // Stays null for an ordinary reward; a value marks the grant as a sign-in day, which the
        // store checks against the days already paid.
        int? signInDay = null;
        var source = request.Get(RequestFields.RewardSource);
        if (source == RequestFields.SignInSource)
        {
            // Digits only, so a sign or a space is refused here along with days outside the cycle.
            if (!int.TryParse(request.Get(RequestFields.SignInDay), System.Globalization.NumberStyles.None, null, out var day)
                || day < 1 || day > options.SignInCycleDays)
                throw ApiError.BadRequest("bad_sign_in_day", RequestFields.SignInDay + " must be a day of the cycle, 1 to " + options.SignInCycleDays);
            signInDay = day;
        }
        else if (source != null)
        {
            throw ApiError.BadRequest("bad_reward_source", RequestFields.RewardSource + " must be " + RequestFields.SignInSource + " or absent");
        }
        // The key is null because this reward may be paid many times; the daily cap limits it,
        // counted by the day number. The two once-only rewards pass a key instead.
        var outcome = await GrantAsync(request, new Grant(request.AccountId, "screen", null, amount, Day(request.Now),
            options.ScreenRewardDailyCap, request.Now) { Nonce = request.Nonce, SignInDay = signInDay, SignInCycleDays = options.SignInCycleDays });
        // Each refusal carries the balance, so the client can correct its own figure even though
        // nothing was paid. A status not listed here goes on to the paid answer; Replayed and
        // TokenGone were already handed to the gate in GrantAsync.
        switch (outcome.Status)
        {
            case GrantStatus.DailyCapReached:
                throw new ApiError(StatusCodes.Status429TooManyRequests, "daily_cap_reached",
                    "today's screen rewards have reached " + options.ScreenRewardDailyCap) { CashBalance = outcome.Balance };
            case GrantStatus.SignInPaidToday:
                throw new ApiError(StatusCodes.Status409Conflict, "sign_in_paid_today", "a sign-in day was already paid today (UTC)")
                    { CashBalance = outcome.Balance };
            case GrantStatus.SignInDayPaid:
                throw new ApiError(StatusCodes.Status409Conflict, "sign_in_day_paid", "sign-in day " + signInDay + " or a later one was already paid in this cycle")
                    { CashBalance = outcome.Balance };
            case GrantStatus.SignInDayAhead:
                throw new ApiError(StatusCodes.Status409Conflict, "sign_in_day_ahead", "sign-in day " + signInDay + " is not due yet by the service's calendar")
                    { CashBalance = outcome.Balance };
        }
        return Paid(amount, outcome.Balance);
    }

    /// <summary>
    /// The key holds the package, so the reward is paid once per account for each game, not once
    /// per account overall.
    /// </summary>
    private async Task<JsonObject> NewcomerReward(HttpContext context, SignedRequest request)
    {
        var package = Package(context);
        var outcome = await GrantAsync(request, new Grant(request.AccountId, "newb", "newb:" + package, options.NewcomerReward,
            Day(request.Now), 0, request.Now) { Nonce = request.Nonce });
        if (outcome.Status == GrantStatus.AlreadyGranted)
            throw new ApiError(StatusCodes.Status409Conflict, "already_granted", "the newcomer reward was already paid")
                { CashBalance = outcome.Balance };
        return Paid(options.NewcomerReward, outcome.Balance);
    }

    /// <summary>
    /// Goes from cheap to costly: the index and its amount, then the already-paid check, then the
    /// replay, and last the grant, which alone moves money.
    /// </summary>
    private async Task<JsonObject> LevelReward(HttpContext context, SignedRequest request)
    {
        var package = Package(context);
        // Digits only, so -1 and +3 are both refused. The index counts from 0: index 0 pays for
        // level 1.
        if (!int.TryParse(request.Get("progress_index"), System.Globalization.NumberStyles.None, null, out var index))
            throw ApiError.BadRequest("bad_progress_index", "progress_index must be a whole number, 0 or above");
        var amount = options.LevelRewards.AmountFor(index)
            ?? throw ApiError.BadRequest("bad_progress_index", "progress_index is above " + options.LevelRewards.LastIndex);
        // For index 4, which is level 5, the key ends in ":4". The early check, the grant and the
        // kept record must use this same text, or a paid level would not be recognised.
        var key = "level:" + package + ":" + index;
        // a level already paid is refused as such before its record is asked for or replayed (the grant's
        // transaction still decides when two arrive at once)
        if (options.VerifyWins && await store.WasGrantedAsync(request.AccountId, key))
            throw new ApiError(StatusCodes.Status409Conflict, "already_granted", "level " + index + " was already paid")
                { CashBalance = await store.GetBalanceAsync(request.AccountId) };
        // Null when wins are not verified; the grant then goes ahead without a record and none is
        // kept.
        var record = options.VerifyWins ? await VerifiedWin(context, request, index) : null;
        var outcome = await GrantAsync(request, new Grant(request.AccountId, "level", key, amount,
            Day(request.Now), 0, request.Now) { Nonce = request.Nonce });
        // Comes after the grant so that a request which lost the race to another one leaves no
        // record.
        if (record != null && outcome.Status != GrantStatus.AlreadyGranted) await winRecords.KeepAsync(request.AccountId, key, record, request.Now);
        if (outcome.Status == GrantStatus.AlreadyGranted)
            throw new ApiError(StatusCodes.Status409Conflict, "already_granted", "level " + index + " was already paid")
                { CashBalance = outcome.Balance };
        return Paid(amount, outcome.Balance);
    }

    // the level's record, played back: a win of the level of this progress index (level index + 1), or an error
    private async Task<string> VerifiedWin(HttpContext context, SignedRequest request, int index)
    {
        // The checks up to the verifier read only the request and the options, so a malformed or
        // unfitting record is refused without taking a replay slot.
        var text = request.Get(Contract.RequestFields.VolleyRecord);
        if (string.IsNullOrEmpty(text))
            throw ApiError.BadRequest("record_required", "a level reward needs the level's " + Contract.RequestFields.VolleyRecord);
        var record = Contract.VolleyRecord.ParseText(text, out var why)
            ?? throw ApiError.BadRequest("bad_record", Contract.RequestFields.VolleyRecord + " is not a level record: " + why);
        // Index 4 needs a record of level 5. Without this check, one won record could be used to
        // claim the reward of other levels.
        if (record.Level != index + 1)
            throw ApiError.BadRequest("record_of_another_level", "the record is of level " + record.Level + ", not of level " + (index + 1));
        if (record.Revives > options.MaxRevives)
            throw ApiError.BadRequest("too_many_revives", "the record holds " + record.Revives + " revives; a level allows " + options.MaxRevives);
        // This is only the record's own claim, used to refuse early; a claimed win still has to be
        // confirmed by the replay.
        if (!record.Won) throw NotVerified(record.Level, "the record is of a level lost");
        var verifier = options.WinVerifier
            ?? throw new ApiError(StatusCodes.Status503ServiceUnavailable, "verification_unavailable", "no replay of level records is set up; nothing is paid");
        // the same record sent again (a retry, or the level asked twice) is not played twice
        var digest = Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
        // The digest covers the exact text, so a record that differs by one character is played
        // anew. Two identical records arriving together can both miss and both be played; they
        // then write under the same key.
        if (!verdicts.TryGetValue(digest, out var verdict))
        {
            // The wait stands outside the try because a request cancelled while waiting holds no
            // slot, and releasing one then would let too many replays run. Once the slot is taken,
            // the finally returns it even if the replay fails.
            await replays.WaitAsync(context.RequestAborted);
            try { verdict = await verifier.VerifyAsync(text, context.RequestAborted); }
            finally { replays.Release(); }
            if (verdicts.Count >= MaxVerdictsKept) verdicts.Clear();
            // a replay that could not run (a time-out, no program) is not a verdict on the record
            if (verdict.Level >= 0) verdicts[digest] = verdict;
        }
        // A replay that could not run has a negative level, which never equals the record's level
        // of 1 or more, so it is refused here too. As it was not kept, sending the record again
        // starts a new replay.
        if (!verdict.Matches || !verdict.Won || verdict.Level != record.Level) throw NotVerified(record.Level, verdict.Reason ?? "the replay did not win the level");
        log.LogInformation("level {Level} record verified: won in {Turns} turns, score {Score}, account {Account}", record.Level, verdict.Turns, verdict.Score, request.AccountId);
        return text;
    }

    /// <summary>
    /// Logs the refusal and returns the error for the caller to throw, so each call both records
    /// the reason and ends the check.
    /// </summary>
    private ApiError NotVerified(int level, string reason)
    {
        log.LogWarning("level {Level} record refused: {Reason}", level, reason);
        return new ApiError(StatusCodes.Status422UnprocessableEntity, "win_not_verified", "the level's record does not play back to its win: " + reason);
    }

    /// <summary>
    /// Shared by the reward handlers: adds the request's holder to the grant, then reports the
    /// random_str's fate to the gate. Refusals such as AlreadyGranted or a reached cap count as
    /// Fresh, because they concern the reward and not the random_str or the token.
    /// </summary>
    private async Task<GrantOutcome> GrantAsync(SignedRequest request, Grant grant)
    {
        var outcome = await store.GrantAsync(grant with { Holder = request.Holder });
        gate.Settle(request, outcome.Status switch
        {
            GrantStatus.Replayed => NonceStatus.Replayed,
            GrantStatus.TokenGone => NonceStatus.TokenGone,
            _ => NonceStatus.Fresh,
        });
        return outcome;
    }

    // the token's confirmation, the random_str and the balance in one write
    private async Task<JsonObject> Balance(HttpContext context, SignedRequest request)
    {
        // Although it only reads a balance, this request writes too: its random_str is used up
        // like that of any other signed request.
        var used = await store.UseNonceAsync(request.Nonce, request.Now, request.Holder, readBalance: true);
        gate.Settle(request, used.Status);
        return new() { ["balance"] = used.Balance };
    }

    /// <summary>
    /// Key in the request's Items for the account id, which the closing log line reads; a request
    /// refused by the gate has none and is logged with a dash.
    /// </summary>
    private const string AccountItem = "zorbit.account";

    /// <summary>
    /// Two nested try blocks: the inner one makes sure a refused request still uses up its
    /// random_str, the outer one turns any error into an answer. An error thrown while settling
    /// replaces the first refusal.
    /// </summary>
    private async Task Handle(HttpContext context, SignatureMode mode, Func<HttpContext, SignedRequest, Task<JsonObject>> work, bool nonceInWork = false)
    {
        var started = Stopwatch.GetTimestamp();
        int status;
        JsonObject body;
        SignedRequest? request = null;
        try
        {
            try
            {
                // If the check itself refuses, request stays null, the inner catch does not apply
                // and no random_str is recorded here.
                request = await gate.CheckAsync(context, mode, nonceInWork);
                context.Items[AccountItem] = request.AccountId;
                body = await work(context, request);
                // no answer of success goes out unless its random_str is recorded
                if (!request.NonceSettled) throw new InvalidOperationException("the request's random_str was not recorded");
                status = StatusCodes.Status200OK;
            }
            catch (ApiError) when (request is { NonceSettled: false })
            {
                // refused after its signature checked out (a bad amount, an unknown game): its random_str is
                // used up all the same, so the signed request cannot come back with other values; and a token
                // rotated since its account was read learns nothing from the refusal (a balance, a level paid)
                gate.Settle(request, (await store.UseNonceAsync(request.Nonce, request.Now, request.Holder, readBalance: false)).Status);
                // Passes the first refusal on to the outer catch, which writes the answer.
                throw;
            }
        }
        catch (ApiError e)
        {
            status = e.Status;
            body = e.Body();
            // HTTP requires a 401 answer to name the authentication scheme it expects.
            if (status == StatusCodes.Status401Unauthorized) context.Response.Headers.WWWAuthenticate = "Basic realm=\"zorbit\"";
            if (e.RetryAfterSeconds is { } wait) context.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // the message of a store failure holds no parameter value; the request's values are not logged
            log.LogError("{Method} {Path} failed: {Type}: {Message}", context.Request.Method, context.Request.Path, e.GetType().Name, e.Message);
            // The client gets a fixed text, while the exception's type and message go only to the
            // log. Cancellation is excluded by the filter and leaves this method without an
            // answer.
            status = StatusCodes.Status500InternalServerError;
            body = new JsonObject { ["error"] = "internal", ["message"] = "the service could not complete the request" };
        }
        // The status must be set before the body is written, since it is sent ahead of the body
        // and cannot change afterwards.
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(body);
        // the path only: a GET's query string carries the token and the mac
        if (log.IsEnabled(LogLevel.Information))
            log.LogInformation("{Method} {Path} {Status} account {Account} {Ms:0.0} ms", context.Request.Method, context.Request.Path, status,
                context.Items[AccountItem] ?? "-", Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>
    /// Both callers ask for the package first, so an unknown game is answered with 404 before any
    /// grant is tried.
    /// </summary>
    private string Package(HttpContext context)
    {
        var package = context.Request.RouteValues["package"] as string ?? "";
        return options.Packages.Contains(package)
            ? package
            : throw new ApiError(StatusCodes.Status404NotFound, "unknown_game", "no game " + package + " here");
    }

    private static JsonObject Paid(long amount, long balance) =>
        new() { ["reward_amount"] = amount, ["cash_balance"] = balance };

    /// <summary>
    /// Whole UTC days since 1 January 1970: second 86,399 is still day 0 and 86,400 begins day 1.
    /// Daily limits therefore turn over at midnight UTC, not at the player's own midnight.
    /// </summary>
    private static long Day(long unixSeconds) => unixSeconds / 86_400;

    /// <summary>
    /// Title and text are both HTML-encoded, so markup in the privacy text shows as plain
    /// characters, and its line breaks run together within the one paragraph.
    /// </summary>
    private Task Page(HttpContext context, string title)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        var text = System.Net.WebUtility.HtmlEncode(options.PrivacyText);
        return context.Response.WriteAsync("<!doctype html><meta charset=\"utf-8\"><title>" + System.Net.WebUtility.HtmlEncode(title)
            + "</title><h1>" + System.Net.WebUtility.HtmlEncode(title) + "</h1><p>" + text + "</p>\n");
    }
}
