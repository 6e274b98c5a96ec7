namespace Zorbit.Backend;

/// <summary>
/// A request whose Basic auth, time stamp and both signatures have passed, and its random_str: already
/// recorded, or recorded by the request's own transaction (<see cref="NonceUsed"/> once it ran).
/// </summary>
internal sealed record SignedRequest(BasicClient Client, long AccountId, IReadOnlyDictionary<string, string> Parameters, long Now, Store.Nonce Nonce)
{
    public string? Get(string name) => Parameters.TryGetValue(name, out var v) ? v : null;

    /// <summary>True once the random_str is recorded in the store, so a refusal after that need not record it.</summary>
    public bool NonceUsed { get; set; }
}
