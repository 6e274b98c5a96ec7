namespace Zorbit.Desktop.Host;

/// <summary>The player's backend token and MAC key, as the host hands them to the game in the user info.</summary>
internal sealed record HostCredentials(string Token, string Mac)
{
    // never the values themselves
    public override string ToString() => "HostCredentials(***)";
}
