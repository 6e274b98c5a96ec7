/*
 * Gives each audio source a raylib voice of its own, kept in the source's BackendData. Play gets
 * that voice from VoiceFor, which reuses, replaces or loads it; when none can be had, the silent
 * backend plays the source instead, so Stop and IsPlaying ask that one too. Update has to run
 * regularly while anything plays, because music streams are refilled and volume changes reach the
 * device there. Sources give their voice back through Release, and Dispose frees what is left.
 */
using Raylib_cs;

namespace Zorbit.Desktop.Audio;

/// <summary>
/// Plays audio sources on raylib's device: effects as sounds (one alias per source over a sample loaded
/// once per file), looping clips as streamed music. A clip that fails to load is logged once and keeps
/// silent time, so playing-state rules still hold.
/// </summary>
internal sealed class RaylibAudioBackend(Action<string> log) : IAudioBackend, IDisposable
{
    /// <summary>
    /// Loaded sounds by file path. Aliases share their sample data, so an entry has to outlive
    /// every alias made from it and is unloaded in Dispose only.
    /// </summary>
    private readonly Dictionary<string, Sound> samples = new(StringComparer.Ordinal);
    /// <summary>
    /// A path that failed once, as stream or as sample, is not tried again in either mode.
    /// </summary>
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly List<Voice> voices = new();
    /// <summary>
    /// The part of voices that Update steps; a voice leaves it when stopped or when its playback
    /// has ended.
    /// </summary>
    private readonly List<Voice> playing = new();
    private readonly SilentAudioBackend silent = new();

    /// <summary>Voices loaded for live sources.</summary>
    internal int VoiceCount => voices.Count;

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        var voice = VoiceFor(source, clip);
        if (voice == null)
        {
            silent.Play(source);
            return;
        }
        voice.Source = source;
        // Set before the start, so the first samples heard already have the right volume.
        ApplyVolume(voice);
        if (voice.IsMusic)
        {
            // Stopping rewinds the stream, so Play on a source that is already playing starts it
            // from the beginning.
            Raylib.StopMusicStream(voice.Music);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.PlaySound(voice.Sound);
        }
        // A voice replayed before its end is still listed; a second entry would be stepped twice
        // per Update.
        if (!playing.Contains(voice)) playing.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        // A source whose clip did not load plays on the silent backend and has no voice here, so
        // this call comes before the early return.
        silent.Stop(source);
        if (source.BackendData is not Voice voice) return;
        if (voice.IsMusic) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
        playing.Remove(voice);
    }

    public void Release(AudioSource source)
    {
        Stop(source);
        if (source.BackendData is not Voice voice) return;
        Unload(voice);
        voices.Remove(voice);
        source.BackendData = null;
    }

    public bool IsPlaying(AudioSource source)
    {
        // The voice answers only while it belongs to the current clip; once Clip is changed, the
        // silent backend answers until the next Play.
        if (source.BackendData is Voice voice && source.Clip != null && voice.Path == source.Clip.FilePath)
            return voice.IsMusic ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound);
        return silent.IsPlaying(source);
    }

    public void Update()
    {
        // Runs backwards, because RemoveAt shifts only the entries behind i, which have been
        // visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                ApplyVolume(v);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) playing.RemoveAt(i);
            }
            else if (Raylib.IsSoundPlaying(v.Sound))
            {
                ApplyVolume(v);
            }
            else
            {
                playing.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Aliases go first, as they use the data of the samples unloaded below.
        foreach (var v in voices) Unload(v);
        voices.Clear();
        playing.Clear();
        foreach (var s in samples.Values) Raylib.UnloadSound(s);
        samples.Clear();
    }

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        var path = clip.FilePath;
        if (source.BackendData is Voice v)
        {
            // A stream cannot serve as a sound, so switching Loop on the same file also needs a
            // new voice.
            if (v.Path == path && v.IsMusic == source.Loop) return v;
            // the source changed clip or mode: drop the old voice
            Stop(source);
            Unload(v);
            voices.Remove(v);
            source.BackendData = null;
        }
        if (failed.Contains(path)) return null;

        Voice? voice = null;
        if (source.Loop)
        {
            var music = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(music))
            {
                // Music is a struct, so the flag has to be set before it is copied into the voice.
                music.Looping = true;
                voice = new Voice(path, true) { Music = music };
            }
        }
        else if (TrySample(path, out var sample))
        {
            voice = new Voice(path, false) { Sound = Raylib.LoadSoundAlias(sample) };
        }
        if (voice == null)
        {
            failed.Add(path);
            log($"audio clip not loaded: {path}");
            return null;
        }
        voices.Add(voice);
        source.BackendData = voice;
        return voice;
    }

    private bool TrySample(string path, out Sound sample)
    {
        if (samples.TryGetValue(path, out sample)) return true;
        sample = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sample)) return false;
        samples[path] = sample;
        return true;
    }

    private static void ApplyVolume(Voice v)
    {
        var s = v.Source;
        var volume = s == null || s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);
        // Spares the device call while nothing changed; a new voice starts at -1, outside 0 to 1,
        // so its first call does set the volume.
        if (volume == v.Volume) return;
        v.Volume = volume;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// IsMusic tells which of Sound and Music is loaded; the other keeps its default value and must
    /// not be handed to raylib.
    /// </summary>
    private sealed class Voice(string path, bool isMusic)
    {
        public string Path { get; } = path;
        public bool IsMusic { get; } = isMusic;
        public Sound Sound;
        public Music Music;
        public AudioSource? Source;
        public float Volume = -1f;
    }
}
