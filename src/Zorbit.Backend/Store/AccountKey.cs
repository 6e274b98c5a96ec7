namespace Zorbit.Backend.Store;

/// <summary>An account as the signature check needs it.</summary>
public sealed record AccountKey(long Id, string MacKey);
