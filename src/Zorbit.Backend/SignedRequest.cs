namespace Zorbit.Backend;

/// <summary>
/// A request whose Basic auth, time stamp and MAC have passed, and its random_str: already recorded, or,
/// for a grant, recorded in the grant's own transaction.
/// </summary>
internal sealed record SignedRequest(BasicClient Client, long AccountId, IReadOnlyDictionary<string, string> Parameters, long Now, Store.Nonce Nonce)
{
    public string? Get(string name) => Parameters.TryGetValue(name, out var v) ? v : null;
}
