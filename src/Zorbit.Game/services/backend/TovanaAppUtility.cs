namespace TovanaApp;

public static class TovanaAppUtility
{
    /// <summary>The current UTC time as whole seconds since 1970-01-01T00:00:00Z, in decimal.</summary>
    public static string CreateTimeStamp() =>
        DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
