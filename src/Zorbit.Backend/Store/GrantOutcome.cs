namespace Zorbit.Backend.Store;

public enum GrantStatus
{
    Granted,
    AlreadyGranted,
    DailyCapReached,
    Replayed,

    /// <summary>The request's token was rotated since its signature was checked: nothing written.</summary>
    TokenGone,

    /// <summary>A sign-in day was already paid on this server day.</summary>
    SignInPaidToday,

    /// <summary>The sign-in day asked for is ahead of the server's calendar (or no cycle has begun).</summary>
    SignInDayAhead,

    /// <summary>The sign-in day asked for, or a later one, was already paid in this cycle.</summary>
    SignInDayPaid,
}

/// <summary>What a grant did, and the account's balance after it (unchanged when nothing was paid).</summary>
public readonly record struct GrantOutcome(GrantStatus Status, long Balance);
