namespace Zorbit.Backend;

/// <summary>A request whose Basic auth, time stamp, MAC and random_str have passed.</summary>
internal sealed record SignedRequest(BasicClient Client, long AccountId, IReadOnlyDictionary<string, string> Parameters, long Now)
{
    public string? Get(string name) => Parameters.TryGetValue(name, out var v) ? v : null;
}
