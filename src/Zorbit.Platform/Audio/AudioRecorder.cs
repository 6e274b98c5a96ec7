namespace Zorbit.Platform;

/// <summary>
/// Passes every call on to the backend that plays, and keeps what was started and stopped when (in the
/// engine's real seconds), so that a run can be mixed into one file afterwards: a headless run too, where
/// nothing is heard. Recording a take costs no allocation once the list has grown.
/// </summary>
public sealed class AudioRecorder(IAudioBackend inner) : IAudioBackend
{
    private readonly List<AudioTake> takes = new();
    private readonly Dictionary<AudioSource, int> open = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every sound started so far, in the order it started.</summary>
    public IReadOnlyList<AudioTake> Takes => takes;

    public IAudioBackend Inner => inner;

    public void Play(AudioSource source)
    {
        inner.Play(source);
        var now = Time.UnscaledTime;
        Close(source, now);
        var clip = source.Clip;
        if (clip == null || source.Mute || source.Volume <= 0) return;
        var end = source.Loop ? double.PositiveInfinity : now + clip.Length;
        open[source] = takes.Count;
        takes.Add(new AudioTake(clip, now, end, Math.Clamp(source.Volume, 0f, 1f), source.Loop));
    }

    public void Stop(AudioSource source)
    {
        inner.Stop(source);
        Close(source, Time.UnscaledTime);
    }

    public void Release(AudioSource source)
    {
        inner.Release(source);
        Close(source, Time.UnscaledTime);
    }

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);

    public void Update()
    {
        inner.Update();
        if (open.Count == 0) return;
        var now = Time.UnscaledTime;
        // a source muted while it plays goes silent from then on, as it does on the device
        foreach (var (source, index) in open)
        {
            if (takes[index].End <= now) open.Remove(source);
            else if (source.Mute || source.Volume <= 0) Close(source, now);
        }
    }

    private void Close(AudioSource source, double now)
    {
        if (!open.Remove(source, out var index)) return;
        var take = takes[index];
        if (take.End > now) takes[index] = take with { End = now };
    }
}

/// <summary>One sound as it was played: its clip from <see cref="Start"/> to <see cref="End"/> (real seconds), at a volume.</summary>
public readonly record struct AudioTake(AudioClip Clip, double Start, double End, float Volume, bool Loop);
