using System.Runtime.CompilerServices;

namespace Zorbit.Platform;

/// <summary>No sound device: a clip "plays" for its length in real time, so playing-state rules still hold.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // weak keys: the backend outlives every engine, and a looping source never ends by itself, so a
    // strong table would keep each finished run's sources (and through them the run) alive
    private readonly ConditionalWeakTable<AudioSource, StrongBox<double>> endsAt = new();

    public void Play(AudioSource source)
    {
        var end = source.Loop ? double.PositiveInfinity : Time.UnscaledTime + (source.Clip?.Length ?? 0);
        if (endsAt.TryGetValue(source, out var box)) box.Value = end;
        else endsAt.Add(source, new StrongBox<double>(end));
    }

    public void Stop(AudioSource source) => endsAt.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        endsAt.TryGetValue(source, out var end) && Time.UnscaledTime < end.Value;

    public void Update() { }
}
