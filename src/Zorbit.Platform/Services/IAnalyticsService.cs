namespace Zorbit.Platform;

/// <summary>Receives the game's named analytics events with their values.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?> values);
}
