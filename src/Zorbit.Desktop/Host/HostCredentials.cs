namespace Zorbit.Desktop.Host;

/// <summary>The player's backend token and MAC key, as the host hands them to the game in the user info.</summary>
internal sealed record HostCredentials(string Token, string Mac)
{
    /// <summary>The player's picture on the backend, for a host config without its own avatarUrl.</summary>
    public string AvatarUrl { get; init; } = "";

    // never the values themselves
    public override string ToString() => "HostCredentials(***)";
}
