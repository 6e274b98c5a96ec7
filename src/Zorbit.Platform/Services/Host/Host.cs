namespace Zorbit.Platform;

/// <summary>The host app the game runs in, and the way its answers come back (<see cref="HostCallbacks"/>).</summary>
public static class Host
{
    private static volatile IHostActivity activity = NullHostActivity.Instance;

    /// <summary>The host's current activity; without a host, one that ignores every call.</summary>
    public static IHostActivity CurrentActivity
    {
        get => activity;
        set => activity = value ?? NullHostActivity.Instance;
    }
}
