namespace Zorbit.Backend.Store;

/// <summary>
/// The account and MAC key a request's token named when its signature was checked. The store confirms
/// them in the transaction that records the request's random_str, so a token rotated meanwhile (by a
/// login in this process or in another one sharing the store) is refused, however the account was found.
/// </summary>
public sealed record TokenHolder(long AccountId, string TokenHash, string MacKey);

public enum NonceStatus
{
    /// <summary>Recorded now: the request may go on.</summary>
    Fresh,

    /// <summary>Already recorded and not expired: a replay.</summary>
    Replayed,

    /// <summary>The token no longer names that account with that key: nothing was recorded.</summary>
    TokenGone,
}

/// <summary>What recording a random_str found, and the account's balance read in the same transaction when asked for.</summary>
public readonly record struct NonceOutcome(NonceStatus Status, long Balance);
