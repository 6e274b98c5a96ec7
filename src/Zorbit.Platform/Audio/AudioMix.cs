/*
 * Sums the takes into one float buffer, then writes it as a WAV file with cue points and labels.
 * Write sizes the buffer, has Pcm.Read decode each clip file once, and has Pcm.AddTo resample and
 * add it at the take's start. WriteWav runs last, since only the finished sum can be clamped to 16
 * bits. A clip that Pcm.Read refuses is logged and skipped, and the rest of the mix goes on.
 */
using System.Text;

namespace Zorbit.Platform;

/// <summary>
/// Mixes recorded takes into one 16-bit mono WAV file at 44.1 kHz, with a cue point (and its label, the
/// clip's resource path) at the first sample of every effect, so a reader finds each sound at its moment.
/// </summary>
public static class AudioMix
{
    public const int SampleRate = 44100;

    /// <summary>Longer runs are cut here: a mix is for checking and listening, not for hours of music.</summary>
    public const double MaxSeconds = 20 * 60;

    /// <summary>Writes the mix of <paramref name="takes"/> up to <paramref name="endSeconds"/>; false (and a line) when it cannot.</summary>
    public static bool Write(string path, IReadOnlyList<AudioTake> takes, double endSeconds, Action<string> log)
    {
        // A negative end counts as 0 and still gives a valid file without samples. At the cap the
        // buffer holds 1200 * 44100 = 52,920,000 samples, so the byte counts in WriteWav fit an
        // int.
        var seconds = Math.Clamp(endSeconds, 0, MaxSeconds);
        if (endSeconds > MaxSeconds) log($"audio mix cut at {MaxSeconds:0} s of {endSeconds:0} s");
        var mix = new float[(int)Math.Ceiling(seconds * SampleRate)];
        // Keyed by file path and also keeps null for a refused clip, so a bad file is read and
        // logged once however many takes use it.
        var clips = new Dictionary<string, Pcm?>(StringComparer.Ordinal);
        var cues = new List<(int Sample, string Label)>();
        foreach (var take in takes)
        {
            // Kept as long because an int would overflow after about 13.5 hours of samples; the
            // casts to int come only after the check against the mix length.
            var start = (long)Math.Round(take.Start * SampleRate);
            if (start >= mix.Length) continue;
            if (!clips.TryGetValue(take.Clip.FilePath, out var pcm))
            {
                pcm = Pcm.Read(take.Clip.FilePath, log);
                clips[take.Clip.FilePath] = pcm;
            }
            if (pcm == null || pcm.Samples.Length == 0) continue;
            // Looping takes get no cue, and neither do clips skipped above.
            if (!take.Loop) cues.Add(((int)start, take.Clip.Path));
            // An infinite End means the take has no stop time, so it runs to the end of the mix.
            var end = double.IsInfinity(take.End) ? mix.Length : Math.Min(mix.Length, (long)Math.Round(take.End * SampleRate));
            pcm.AddTo(mix, (int)start, (int)end, take.Volume, take.Loop);
        }
        try
        {
            using var file = File.Create(path);
            WriteWav(file, mix, cues);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"audio mix not written to {path}: {ex.Message}");
            return false;
        }
    }

    private static void WriteWav(Stream stream, float[] mix, List<(int Sample, string Label)> cues)
    {
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        // The labels are built in memory first, because their length is part of the RIFF size
        // written at the head of the file.
        var labels = new MemoryStream();
        using (var lw = new BinaryWriter(labels, Encoding.ASCII, leaveOpen: true))
        {
            lw.Write("adtl"u8);
            for (int i = 0; i < cues.Count; i++)
            {
                var text = Encoding.UTF8.GetBytes(cues[i].Label + "\0");
                lw.Write("labl"u8);
                // The size counts the cue id and the text with its closing zero, but not the pad
                // byte: "ab" gives 4 + 3 = 7, followed by one pad byte.
                lw.Write(4 + text.Length);
                lw.Write(i + 1);
                lw.Write(text);
                if ((text.Length & 1) == 1) lw.Write((byte)0);
            }
        }
        var dataBytes = mix.Length * 2;
        var cueBytes = 4 + cues.Count * 24;
        // Counts everything after this size field, with 8 bytes of header per chunk. With no
        // samples and no cues it is 4 + 24 + 8 + 12 + 12 = 60, in a file of 68 bytes. Any chunk
        // added below must be added here too.
        var riff = 4 + (8 + 16) + (8 + dataBytes + (dataBytes & 1)) + (8 + cueBytes) + (8 + (int)labels.Length);
        w.Write("RIFF"u8);
        w.Write(riff);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Overlapping takes can sum past 1, so the value is clamped before the cast: 1.5 would be
        // about 49150 and is held at 32767 instead of wrapping to a negative sample.
        foreach (var s in mix) w.Write((short)Math.Clamp(MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue));
        w.Write("cue "u8);
        w.Write(cueBytes);
        w.Write(cues.Count);
        for (int i = 0; i < cues.Count; i++)
        {
            // Must equal the id written in the matching "labl" entry, which is how a reader pairs
            // label and cue.
            w.Write(i + 1);
            w.Write(cues[i].Sample);
            w.Write("data"u8);
            w.Write(0);
            w.Write(0);
            w.Write(cues[i].Sample);
        }
        w.Write("LIST"u8);
        w.Write((int)labels.Length);
        w.Write(labels.ToArray());
    }

    /// <summary>A clip's samples as floats in -1..1, mono, at its own rate.</summary>
    private sealed class Pcm(float[] samples, int rate)
    {
        public float[] Samples { get; } = samples;

        public void AddTo(float[] mix, int start, int end, float volume, bool loop)
        {
            // Source samples per output sample: a 22050 Hz clip gives 0.5, so each of its samples
            // spans two of the mix.
            var step = rate / (double)SampleRate;
            for (int i = start; i < end; i++)
            {
                var at = (i - start) * step;
                // A loop wraps round and blends its last sample into its first. A single play
                // stops on reaching the last sample, which has no successor to blend with. Empty
                // clips must be kept out by the caller, as Write does.
                if (loop) at %= Samples.Length;
                else if (at >= Samples.Length - 1) break;
                var k = (int)at;
                var next = k + 1 < Samples.Length ? Samples[k + 1] : Samples[0];
                // Linear interpolation: at = 2.5 takes the midpoint of samples 2 and 3. Adding to
                // the mix, not assigning, lets takes overlap.
                mix[i] += volume * (float)(Samples[k] + (next - Samples[k]) * (at - k));
            }
        }

        /// <summary>PCM WAV, 8 or 16 bits, mono or stereo (averaged); null, with a line, for anything else.</summary>
        public static Pcm? Read(string path, Action<string> log)
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
                    return Refuse(path, "not a RIFF WAVE file", log);
                int channels = 0, rate = 0, bits = 0, format = 0, pos = 12;
                while (pos + 8 <= bytes.Length)
                {
                    var id = Encoding.ASCII.GetString(bytes, pos, 4);
                    var size = BitConverter.ToInt32(bytes, pos + 4);
                    var body = pos + 8;
                    // A size of -1, or one running past the end of a cut-off file, becomes the
                    // bytes that are left, so the sound present is still used.
                    if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
                    if (id == "fmt " && size >= 16)
                    {
                        format = BitConverter.ToInt16(bytes, body);
                        channels = BitConverter.ToInt16(bytes, body + 2);
                        rate = BitConverter.ToInt32(bytes, body + 4);
                        bits = BitConverter.ToInt16(bytes, body + 14);
                    }
                    else if (id == "data")
                    {
                        // The format fields are still 0 if "data" comes before "fmt ", so such a
                        // file is refused here as well.
                        if (format != 1 || channels is < 1 or > 2 || bits is not (8 or 16) || rate <= 0)
                            return Refuse(path, $"unsupported format {format}, {channels} channels, {bits} bits", log);
                        var frame = channels * bits / 8;
                        // Whole frames only: 10 bytes of 16-bit stereo, at 4 bytes a frame, give 2
                        // frames and the rest is dropped.
                        var frames = size / frame;
                        var samples = new float[frames];
                        for (int f = 0; f < frames; f++)
                        {
                            float sum = 0;
                            for (int c = 0; c < channels; c++)
                            {
                                var at = body + f * frame + c * (bits / 8);
                                // 16-bit samples are signed, 8-bit ones unsigned around 128: byte
                                // 0 becomes -1, 128 becomes 0 and 255 about 0.99.
                                sum += bits == 16 ? BitConverter.ToInt16(bytes, at) / 32768f : (bytes[at] - 128) / 128f;
                            }
                            samples[f] = sum / channels;
                        }
                        return new Pcm(samples, rate);
                    }
                    // Chunks start on even offsets, so an odd size is followed by a pad byte: size
                    // 5 moves on by 6.
                    pos = body + size + (size & 1);
                }
                return Refuse(path, "no data chunk", log);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refuse(path, ex.Message, log);
            }
        }

        private static Pcm? Refuse(string path, string why, Action<string> log)
        {
            log($"audio mix: clip {path} left out: {why}");
            return null;
        }
    }
}
