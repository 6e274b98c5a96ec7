namespace TovanaApp;

public static class TovanaAppUtility
{
    /// <summary>The clock of the time stamps (tests move it with the service's).</summary>
    internal static Func<DateTimeOffset> utcNow = () => DateTimeOffset.UtcNow;

    /// <summary>The current UTC time as whole seconds since 1970-01-01T00:00:00Z, in decimal.</summary>
    public static string CreateTimeStamp() =>
        utcNow().ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => utcNow = () => DateTimeOffset.UtcNow;
}
