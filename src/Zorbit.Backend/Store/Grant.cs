namespace Zorbit.Backend.Store;

/// <summary>
/// One payment to an account. A grant with a <see cref="Key"/> is paid at most once per account (a level,
/// the newcomer reward); one with a <see cref="DailyCap"/> above 0 keeps the kind's total for
/// <see cref="Day"/> at or below it; one with a <see cref="SignInDay"/> is paid only as the account's
/// sign-in cycle allows (<see cref="SignInCycle.Check"/>). A <see cref="Nonce"/> is recorded in the same
/// transaction; when it was already used, nothing is paid (<see cref="GrantStatus.Replayed"/>). A
/// <see cref="Holder"/> is confirmed first in that transaction (<see cref="GrantStatus.TokenGone"/>: nothing written).
/// </summary>
public sealed record Grant(long AccountId, string Kind, string? Key, long Amount, long Day, long DailyCap, long Now)
{
    public Nonce? Nonce { get; init; }

    public TokenHolder? Holder { get; init; }

    public int? SignInDay { get; init; }

    public int SignInCycleDays { get; init; } = Contract.RequestFields.SignInCycleDays;
}
