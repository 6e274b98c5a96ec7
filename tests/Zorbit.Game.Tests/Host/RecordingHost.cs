namespace Zorbit.Game.Tests.Host;

/// <summary>A host that keeps posted tasks until the test runs them, records calls and answers remote settings.</summary>
internal sealed class RecordingHost : IHostActivity
{
    private readonly Queue<Action> pending = new();

    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public List<(string Class, string Method, object?[] Args)> StaticCalls { get; } = new();

    public Dictionary<string, string?> Remote { get; } = new();

    public bool FailPosting { get; set; }

    public int Pending => pending.Count;

    public void RunOnUiThread(Action task)
    {
        if (FailPosting) throw new InvalidOperationException("activity gone");
        pending.Enqueue(task);
    }

    public void Call(string method, params object?[] args) => Calls.Add((method, args));

    public string? CallString(string method, params object?[] args)
    {
        Calls.Add((method, args));
        return args.Length > 0 && args[0] is string key && Remote.TryGetValue(key, out var v) ? v : null;
    }

    public void CallStatic(string className, string method, params object?[] args) => StaticCalls.Add((className, method, args));

    /// <summary>Runs the posted tasks, as the host's UI thread would.</summary>
    public void RunPending()
    {
        while (pending.Count > 0) pending.Dequeue()();
    }

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);
}
