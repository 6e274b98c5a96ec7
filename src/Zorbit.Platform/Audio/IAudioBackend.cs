namespace Zorbit.Platform;

/// <summary>Plays clips for audio sources; the desktop provides raylib's, headless runs keep time only.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);

    /// <summary>The source is destroyed: stop it and drop everything kept for it.</summary>
    void Release(AudioSource source) => Stop(source);
    void Update();
}
