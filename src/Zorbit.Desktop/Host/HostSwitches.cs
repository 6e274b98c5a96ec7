namespace Zorbit.Desktop.Host;

/// <summary>The command line's host switches for one run (the config file is not changed by them).</summary>
public sealed record HostSwitches
{
    /// <summary>"success", "fail" or "ask".</summary>
    public string Video { get; init; } = "ask";

    public bool Fake { get; init; }

    public string? Country { get; init; }

    public string? Env { get; init; }

    /// <summary>No window: nobody can answer an overlay.</summary>
    public bool Headless { get; init; }
}
