namespace Zorbit.Backend;

/// <summary>
/// One Basic-auth client name and password that the service accepts; a <see cref="Debug"/> pair only
/// while the service runs in the debug environment.
/// </summary>
public sealed record BasicClient(string Name, string Password)
{
    public bool Debug { get; init; }
}
