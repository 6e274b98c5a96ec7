using System.Collections.Concurrent;

namespace Zorbit.Backend.Store;

/// <summary>
/// The accounts of tokens seen lately, so a request's MAC can be checked without reading its account.
/// An entry may be stale (its token rotated by a login here or in another process sharing the store):
/// it is never trusted alone, since every request's write confirms its token in the transaction that
/// records its random_str (<see cref="TokenHolder"/>); a stale entry found so is forgotten. Only tokens
/// the store knew are kept, at most <c>capacity</c> (then it starts again empty); 0 keeps none.
/// </summary>
internal sealed class TokenCache(int capacity)
{
    private readonly ConcurrentDictionary<string, AccountKey> entries = new(StringComparer.Ordinal);

    public AccountKey? Find(string tokenHash) => entries.TryGetValue(tokenHash, out var key) ? key : null;

    public void Keep(string tokenHash, AccountKey key)
    {
        if (capacity <= 0) return;
        if (entries.Count >= capacity) entries.Clear();
        entries[tokenHash] = key;
    }

    public void Forget(string tokenHash) => entries.TryRemove(tokenHash, out _);
}
