namespace Zorbit.Backend;

/// <summary>One Basic-auth client name and password that the service accepts.</summary>
public sealed record BasicClient(string Name, string Password);
