using Raylib_cs;
using Xunit.Abstractions;
using Zorbit.Desktop.Audio;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// raylib's audio backend on a real device. Machines without a sound card have none: the test then
/// writes why and returns. Run it with the ALSA library shadowed by empty files to get raylib's silent
/// null device: <c>LD_LIBRARY_PATH=/tmp/zorbit-no-alsa dotnet test</c> (the window tests create that folder).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AudioBackendTests(ITestOutputHelper output)
{
    [Fact]
    public void SourcesPlayStopLoopAndKeepSilentTimeForMissingClips()
    {
        using var engineHeld = EngineCollection.Hold();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            output.WriteLine("no audio device: raylib audio backend test skipped");
            return;
        }
        var logged = new List<string>();
        var backend = new RaylibAudioBackend(logged.Add);
        var previous = Zorbit.Platform.Audio.Backend;
        try
        {
            var sounds = Path.Combine(Resources.ShippedRoot!, "Sounds");
            var engine = Engine.Create();
            var obj = new GameObject("speaker");
            var effect = obj.AddComponent<AudioSource>();
            var music = obj.AddComponent<AudioSource>();
            var missing = obj.AddComponent<AudioSource>();
            effect.Clip = new AudioClip("Sounds/hit", Path.Combine(sounds, "hit.wav"), 0.2f);
            music.Clip = new AudioClip("Sounds/music", Path.Combine(sounds, "music.wav"), 8f);
            music.Loop = true;
            missing.Clip = new AudioClip("Sounds/none", Path.Combine(sounds, "none.wav"), 1f);

            backend.Play(effect);
            backend.Play(music);
            backend.Play(missing);
            backend.Update();
            Assert.True(backend.IsPlaying(effect));
            Assert.True(backend.IsPlaying(music));
            // a clip that cannot load still plays for its length in engine time, and is logged once
            Assert.True(backend.IsPlaying(missing));
            Assert.Single(logged, l => l.Contains("none.wav"));

            music.Mute = true;
            backend.Update();
            Assert.True(backend.IsPlaying(music));

            backend.Stop(effect);
            backend.Stop(music);
            Assert.False(backend.IsPlaying(effect));
            Assert.False(backend.IsPlaying(music));

            for (var i = 0; i < 70; i++) engine.Tick(1f / 60f);
            Assert.False(backend.IsPlaying(missing));
            backend.Play(missing);
            Assert.Single(logged, l => l.Contains("none.wav"));

            // a destroyed source gives its voice back, so finished scenes keep no streams or sources
            Zorbit.Platform.Audio.Backend = backend;
            backend.Play(music);
            Assert.Equal(2, backend.VoiceCount);
            GameObject.Destroy(obj);
            engine.Tick(1f / 60f);
            Assert.Equal(0, backend.VoiceCount);
            Assert.Null(music.BackendData);
        }
        finally
        {
            Zorbit.Platform.Audio.Backend = previous;
            backend.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
