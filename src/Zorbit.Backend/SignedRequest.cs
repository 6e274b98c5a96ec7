namespace Zorbit.Backend;

/// <summary>
/// A request whose Basic auth, time stamp and both signatures have passed, and its random_str: already
/// recorded, or recorded by the request's own transaction (<see cref="NonceSettled"/> once it ran). In
/// token mode <see cref="Holder"/> is the account its token named, confirmed where the random_str is recorded.
/// </summary>
internal sealed record SignedRequest(BasicClient Client, long AccountId, IReadOnlyDictionary<string, string> Parameters, long Now, Store.Nonce Nonce,
    Store.TokenHolder? Holder)
{
    public string? Get(string name) => Parameters.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// True once the store has dealt with the random_str: recorded it, or found it replayed, or found the
    /// token gone (then it is not to be recorded); a refusal after that need not record it.
    /// </summary>
    public bool NonceSettled { get; set; }
}
