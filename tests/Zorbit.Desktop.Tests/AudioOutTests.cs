using System.Text;

namespace Zorbit.Desktop.Tests;

/// <summary>The headless program mixes what it plays into a WAV file: each effect sits where its cue says.</summary>
public sealed class AudioOutTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void A_won_level_mixes_its_hits_blasts_and_win_at_their_moments()
    {
        Directory.CreateDirectory(dir);
        var wav = Path.Combine(dir, "run.wav");
        // level 4 holds a bomb; the built-in player wins it in about 17 s of game time
        var run = DesktopProcess.Run(null, 120, "--headless", "--level", "4", "--autoplay", "--seed", "3", "--frames", "2400",
            "--data-dir", Path.Combine(dir, "data"), "--audio-out", wav);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("audio mix saved to " + wav, run.Output);

        var mix = Wav.Read(wav);
        Assert.Equal(44100, mix.Rate);
        Assert.InRange(mix.Samples.Length, 39 * 44100, 41 * 44100);
        var sounds = Path.Combine(AppContext.BaseDirectory, "assets", "Sounds");
        double? hitAt = null, bombAt = null, winAt = null;
        foreach (var (label, field) in new[] { ("Sounds/hit", 0), ("Sounds/bomb", 1), ("Sounds/win", 2) })
        {
            // the first with no other effect begun in the 0.2 s before it, whose tail would still sound over
            // the stretch the correlation reads (a blast starts with the hit that set it off, and is louder)
            var cue = mix.Cues.First(c => c.Label == label && !mix.Cues.Any(o => o.Label != label && o.Sample < c.Sample && o.Sample > c.Sample - 8820));
            var clip = Wav.Read(Path.Combine(sounds, label["Sounds/".Length..] + ".wav")).Resampled(44100);
            // the clip's waveform lies exactly at its cue, under whatever else plays (the music)
            Assert.Equal(cue.Sample, BestOffset(mix.Samples, clip, cue.Sample - 2000, cue.Sample + 2000));
            Assert.True(Correlation(mix.Samples, clip, cue.Sample) > 0.5, $"{label} at {cue.Sample} is not the clip");
            var seconds = cue.Sample / 44100.0;
            if (field == 0) hitAt = seconds; else if (field == 1) bombAt = seconds; else winAt = seconds;
        }
        Assert.True(hitAt < bombAt && bombAt < winAt, $"hit {hitAt}, blast {bombAt}, win {winAt}");
        // a frame of the headless run is 1/60 s: every effect starts on a frame boundary
        Assert.All(mix.Cues, c => Assert.Equal(0, c.Sample % 735));
    }

    private static int BestOffset(float[] mix, float[] clip, int from, int to)
    {
        int best = from;
        double bestScore = double.MinValue;
        for (int at = Math.Max(0, from); at <= to; at++)
        {
            var score = Correlation(mix, clip, at);
            if (score > bestScore) (best, bestScore) = (at, score);
        }
        return best;
    }

    // normalised cross-correlation of the clip with the mix from one offset, over the clip's first 0.1 s
    private static double Correlation(float[] mix, float[] clip, int at)
    {
        var n = Math.Min(Math.Min(clip.Length, 4410), mix.Length - at);
        double dot = 0, mm = 0, cc = 0;
        for (int i = 0; i < n; i++)
        {
            dot += mix[at + i] * clip[i];
            mm += mix[at + i] * mix[at + i];
            cc += clip[i] * clip[i];
        }
        return mm == 0 || cc == 0 ? 0 : dot / Math.Sqrt(mm * cc);
    }

    private sealed record Cue(int Sample, string Label);

    /// <summary>A reader of 16-bit PCM with its cue points, written here so the test does not read the file with the code that wrote it.</summary>
    private sealed record Wav(int Rate, float[] Samples, List<Cue> Cues)
    {
        public static Wav Read(string path)
        {
            var b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
            int rate = 0, channels = 1;
            float[] samples = [];
            var offsets = new Dictionary<int, int>();
            var labels = new Dictionary<int, string>();
            for (int pos = 12; pos + 8 <= b.Length;)
            {
                var id = Encoding.ASCII.GetString(b, pos, 4);
                var size = BitConverter.ToInt32(b, pos + 4);
                var body = pos + 8;
                if (id == "fmt ")
                {
                    Assert.Equal(1, BitConverter.ToInt16(b, body));
                    Assert.Equal(16, BitConverter.ToInt16(b, body + 14));
                    channels = BitConverter.ToInt16(b, body + 2);
                    rate = BitConverter.ToInt32(b, body + 4);
                }
                else if (id == "data")
                {
                    samples = new float[size / 2 / channels];
                    for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(b, body + i * 2 * channels) / 32768f;
                }
                else if (id == "cue ")
                {
                    var count = BitConverter.ToInt32(b, body);
                    for (int i = 0; i < count; i++) offsets[BitConverter.ToInt32(b, body + 4 + i * 24)] = BitConverter.ToInt32(b, body + 4 + i * 24 + 20);
                }
                else if (id == "LIST" && Encoding.ASCII.GetString(b, body, 4) == "adtl")
                {
                    for (int q = body + 4; q < body + size;)
                    {
                        var sz = BitConverter.ToInt32(b, q + 4);
                        labels[BitConverter.ToInt32(b, q + 8)] = Encoding.UTF8.GetString(b, q + 12, sz - 4).TrimEnd('\0');
                        q += 8 + sz + (sz & 1);
                    }
                }
                pos = body + size + (size & 1);
            }
            var cues = offsets.Select(o => new Cue(o.Value, labels[o.Key])).OrderBy(c => c.Sample).ToList();
            return new Wav(rate, samples, cues);
        }

        public float[] Resampled(int to)
        {
            if (Rate == to) return Samples;
            var outp = new float[(int)((long)Samples.Length * to / Rate)];
            for (int i = 0; i < outp.Length; i++)
            {
                var at = i * (double)Rate / to;
                var k = (int)at;
                var next = k + 1 < Samples.Length ? Samples[k + 1] : Samples[k];
                outp[i] = (float)(Samples[k] + (next - Samples[k]) * (at - k));
            }
            return outp;
        }
    }
}
