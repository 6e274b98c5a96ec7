namespace Zorbit.Backend.Store;

public enum GrantStatus
{
    Granted,
    AlreadyGranted,
    DailyCapReached,
    Replayed,
}

/// <summary>What a grant did, and the account's balance after it (unchanged when nothing was paid).</summary>
public readonly record struct GrantOutcome(GrantStatus Status, long Balance);
