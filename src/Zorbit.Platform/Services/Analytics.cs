namespace Zorbit.Platform;

/// <summary>The analytics service the game reports to; by default one that drops every event.</summary>
public static class Analytics
{
    private static IAnalyticsService service = NullAnalyticsService.Instance;

    /// <summary>The service events go to; null restores the one that drops them.</summary>
    public static IAnalyticsService Service
    {
        get => service;
        set => service = value ?? NullAnalyticsService.Instance;
    }

    /// <summary>Sends one event to <see cref="Service"/>.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object?> values) => service.LogEvent(name, values);
}
