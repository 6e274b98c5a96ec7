namespace Zorbit.Platform;

/// <summary>An analytics service that drops every event.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public static readonly NullAnalyticsService Instance = new();

    private NullAnalyticsService()
    {
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?> values)
    {
    }
}
