namespace Zorbit.Platform;

/// <summary>No sound device: a clip "plays" for its length in real time, so playing-state rules still hold.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> endsAt = new();

    public void Play(AudioSource source) =>
        endsAt[source] = source.Loop ? double.PositiveInfinity : Time.UnscaledTime + (source.Clip?.Length ?? 0);

    public void Stop(AudioSource source) => endsAt.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        endsAt.TryGetValue(source, out var end) && Time.UnscaledTime < end;

    public void Update() { }
}
