namespace Zorbit.Backend.Store;

/// <summary>A request's random_str and the time (Unix seconds) after which it may be forgotten.</summary>
public sealed record Nonce(string RandomStr, long ExpiresAt);
