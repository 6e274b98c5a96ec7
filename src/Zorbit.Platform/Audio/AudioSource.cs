/*
 * Turns component lifecycle into calls on the shared backend, which holds the playing state:
 * disabling stops the sound, and destruction releases whatever the backend kept for this source.
 */
namespace Zorbit.Platform;

/// <summary>Plays one clip at a time: play, stop, loop, mute.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    /// <summary>Backend-owned handle (for example a loaded sound).</summary>
    public object? BackendData { get; set; }

    public bool IsPlaying => Clip != null && Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Audio.Backend.Play(this);
    }

    public void Stop() => Audio.Backend.Stop(this);

    protected override void OnEnable()
    {
        // The engine marks a component live before it calls OnEnable, so Play's active check
        // already passes here.
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Audio.Backend.Release(this);
        BackendData = null;
    }
}
