namespace Zorbit.Backend.Store;

/// <summary>
/// A device login as the store applies it, in one transaction with its random_str. A device shows the
/// secret its first login was given (<see cref="SecretHash"/>); one that lost it may ask for a new account.
/// </summary>
public sealed record DeviceLogin(string DeviceId, string? SecretHash, bool NewAccount, string TokenHash, string MacKey, string NewSecretHash, long Now)
{
    public Nonce? Nonce { get; init; }
}

public enum DeviceLoginStatus
{
    /// <summary>The secret matched: the account has new credentials.</summary>
    Rotated,

    /// <summary>A new account (first login of the device, or asked for) or an account from before device secrets, now holding <see cref="DeviceLogin.NewSecretHash"/>.</summary>
    SecretIssued,

    /// <summary>The device has an account and the login showed no secret.</summary>
    SecretRequired,

    /// <summary>No account of this device holds the secret shown.</summary>
    BadSecret,

    Replayed,
}

public readonly record struct DeviceLoginOutcome(DeviceLoginStatus Status, long AccountId);
