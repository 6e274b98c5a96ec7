namespace Zorbit.Platform;

/// <summary>
/// Plays named animations once and reports their end; a state may drive a visual through its apply
/// callback (given 0..1 progress).
/// </summary>
public sealed class NamedAnimator : Component
{
    private readonly Dictionary<string, (float Seconds, Action<float>? Apply)> states = new();
    private float elapsed;

    /// <summary>The state playing (or last played).</summary>
    public string Current { get; private set; } = "";

    public bool IsPlaying { get; private set; }

    /// <summary>Run on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised with the state name when a state plays to its end.</summary>
    public event Action<string>? Completed;

    /// <summary>Progress of the current state, 0..1.</summary>
    public float Progress { get; private set; }

    public void AddState(string name, float seconds, Action<float>? apply = null) => states[name] = (seconds, apply);

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning; an unknown state ends at once.</summary>
    public void Play(string name)
    {
        Current = name;
        elapsed = 0;
        Progress = 0;
        IsPlaying = true;
        if (!states.ContainsKey(name))
        {
            Diagnostics.Message($"animation state not found: {name} on '{GameObject.Name}'");
            Finish();
            return;
        }
        Apply(0);
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var seconds = states[Current].Seconds;
        Progress = seconds <= 0 ? 1 : Math.Min(1, elapsed / seconds);
        Apply(Progress);
        if (Progress >= 1) Finish();
    }

    private void Apply(float t)
    {
        if (states.TryGetValue(Current, out var s)) s.Apply?.Invoke(t);
    }

    private void Finish()
    {
        IsPlaying = false;
        Progress = 1;
        Completed?.Invoke(Current);
    }
}
