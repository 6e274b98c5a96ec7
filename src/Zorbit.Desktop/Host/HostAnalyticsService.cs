namespace Zorbit.Desktop.Host;

/// <summary>The platform's analytics service on the desktop: every event goes to the host's event file.</summary>
internal sealed class HostAnalyticsService(HostEventLog events, IAnalyticsService next) : IAnalyticsService
{
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> values)
    {
        events.WriteEvent(name, values);
        next.LogEvent(name, values);
    }
}
