/*
 * Checks what AudioRecorder keeps as takes while sources play, and how AudioMix writes takes to a
 * wave file. The first test makes the recorder the platform's audio backend and steps it after
 * each engine frame, so take lengths can be counted in sixtieths of a second. The second plays
 * nothing and hands the mixer takes built by hand.
 */
using Zorbit.Platform.Tests.Core;

namespace Zorbit.Platform.Tests.Audio;

[Collection("engine")]
public sealed class AudioRecorderTests : EngineTest
{
    private readonly AudioRecorder recorder = new(new SilentAudioBackend());

    private AudioSource Source(string name, float length, bool loop = false)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // No sound file is needed here: the length given to the clip stands in for its contents.
        source.Clip = new AudioClip("Sounds/" + name, "/nowhere/" + name + ".wav", length);
        source.Loop = loop;
        return source;
    }

    // the program's loop updates the backend after each engine frame
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frames(1);
            recorder.Update();
        }
    }

    [Fact]
    public void Takes_end_where_the_device_would_fall_silent()
    {
        // The backend is static, so the previous one is put back in the finally block even when a
        // check fails.
        var previous = Zorbit.Platform.Audio.Backend;
        Zorbit.Platform.Audio.Backend = recorder;
        try
        {
            var hit = Source("hit", 1f);
            var music = Source("music", 10f, loop: true);
            var muted = Source("muted", 1f);
            muted.Mute = true;
            music.Play();
            hit.Play();
            muted.Play();
            Run(30);
            hit.Play(); // restarted half-way: the first take is cut there
            Run(30);
            music.Mute = true; // the settings switch the music off while it plays
            Run(1);
            hit.Stop();

            var t = recorder.Takes;
            // The takes stand in the order they started, the restart counts as a take of its own,
            // and the muted source leaves none.
            Assert.Equal(new[] { "Sounds/music", "Sounds/hit", "Sounds/hit" }, t.Select(x => x.Clip.Path));
            Assert.Equal(0.5, t[1].End - t[1].Start, 3);
            // 30 frames after the restart and one more before Stop make 31, well short of the
            // clip's full second.
            Assert.Equal(31 / 60.0, t[2].End - t[2].Start, 3);
            Assert.True(t[0].Loop);
            Assert.Equal(1.0 + 1 / 60.0, t[0].End - t[0].Start, 3);
        }
        finally
        {
            Zorbit.Platform.Audio.Backend = previous;
        }
    }

    [Fact]
    public void A_clip_that_cannot_be_read_is_left_out_with_a_line_and_the_rest_is_written()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-mix-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var broken = Path.Combine(dir, "broken.wav");
            File.WriteAllText(broken, "not a wave");
            var tone = Path.Combine(dir, "tone.wav");
            // 2205 samples at 22050 a second last the 0.1 s the take claims, at half the rate of
            // the mix.
            WriteTone(tone, 22050, 2205);
            var takes = new[]
            {
                new AudioTake(new AudioClip("Sounds/broken", broken, 1), 0, 1, 1, false),
                new AudioTake(new AudioClip("Sounds/tone", tone, 0.1f), 0.5, 0.6, 0.5f, false),
            };
            var lines = new List<string>();
            var path = Path.Combine(dir, "mix.wav");
            Assert.True(AudioMix.Write(path, takes, 1.0, lines.Add));
            Assert.Single(lines, l => l.Contains("Sounds/broken") || l.Contains(broken));
            var bytes = File.ReadAllBytes(path);
            // 44 bytes of header, then one second of 44.1 kHz samples: silence, then the tone at half volume
            var at = 44 + 2 * (22050 + 1);
            // Sample 1000 lies about 0.02 s in, long before the tone starts at 0.5 s.
            Assert.Equal(0, BitConverter.ToInt16(bytes, 44 + 2 * 1000));
            Assert.InRange(BitConverter.ToInt16(bytes, at), 16000 / 2 - 200, 16000 / 2 + 200);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // a constant level is enough to see where and how loud a clip landed
    private static void WriteTone(string path, int rate, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows its own field: 36 bytes of header and two per sample,
        // so 2205 samples give 4446. The casts to short matter, as BinaryWriter picks the field
        // width from the argument's type.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)16000);
    }
}
