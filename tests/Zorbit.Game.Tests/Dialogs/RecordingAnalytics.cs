/*
 * Records analytics events in call order, so dialog tests can compare whole sequences.
 */
namespace Zorbit.Game.Tests.Dialogs;

/// <summary>Keeps every analytics event with its values.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object?> Values)> All { get; } = new();

    /// <summary>
    /// Copies the values, so a caller changing its dictionary later cannot alter the record.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> values) => All.Add((name, new Dictionary<string, object?>(values)));

    public List<string> Names => All.Select(e => e.Name).ToList();

    public int Count(string name) => All.Count(e => e.Name == name);

    public void Clear() => All.Clear();
}
