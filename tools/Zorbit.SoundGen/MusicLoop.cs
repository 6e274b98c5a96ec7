using static Zorbit.SoundGen.Synth;

namespace Zorbit.SoundGen;

/// <summary>The background track: eight bars at 80 bpm (24 s) of pad, bass, a plucked arpeggio,
/// a bell melody and a soft shaker. Rendered twice end to end and the second pass kept, so the
/// reverb and release tails of the end run into the start and the loop has no seam.</summary>
internal static class MusicLoop
{
    public const int Rate = 22050;
    private const float Bpm = 80f;
    private const float Beat = 60f / Bpm;
    private const int Bars = 8;
    public const float Length = Bars * 4 * Beat;

    // Cmaj7, Am7, Fmaj7, G6 (twice); the second half lifts to Em7 before the turn
    private static readonly int[][] Chords =
    [
        [48, 55, 59, 64], [45, 52, 55, 60], [41, 48, 52, 57], [43, 50, 55, 59],
        [48, 55, 59, 64], [40, 47, 55, 59], [41, 48, 52, 57], [43, 50, 53, 59],
    ];

    public static float[] Make()
    {
        int n = (int)(Length * Rate);
        var two = new float[n * 2];
        Render(two, 0);
        Render(two, Length);
        Biquad.LowPass(Rate, 4500).Run(two);
        new Reverb(Rate, 0.84f, 0.4f).Apply(two, 0.28f);
        var loop = new float[n];
        Array.Copy(two, n, loop, 0, n);
        Normalize(loop, 0.5f);
        return loop;
    }

    private static void Render(float[] buffer, float offset)
    {
        var rng = new Random(8);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = offset + bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (int note in chord)
            {
                float f = Note(note + 12);
                Tone(buffer, Rate, t0, 4 * Beat + 1.2f, _ => f * 1.003f, t => SoftSaw(t, 4), t => Adsr(t, 0.8f, 1.5f, 0.6f, 4 * Beat, 1.2f), 0.05f);
                Tone(buffer, Rate, t0, 4 * Beat + 1.2f, _ => f * 0.997f, Triangle, t => Adsr(t, 0.8f, 1.5f, 0.6f, 4 * Beat, 1.2f), 0.05f);
            }
            float root = Note(chord[0] - 12);
            foreach (float beat in new[] { 0f, 2f, 3.5f })
            {
                float len = beat == 3.5f ? 0.4f * Beat : 1.6f * Beat;
                Tone(buffer, Rate, t0 + beat * Beat, len + 0.3f, _ => root, Sine, t => Adsr(t, 0.01f, 0.3f, 0.6f, len, 0.25f), 0.28f);
            }
            int[] arp = [chord[1] + 12, chord[2] + 12, chord[3] + 12, chord[2] + 12 + 12, chord[3] + 12, chord[2] + 12, chord[1] + 24, chord[3] + 12];
            for (int i = 0; i < 8; i++)
            {
                float f = Note(arp[i]);
                Tone(buffer, Rate, t0 + i * Beat / 2, 0.6f, _ => f, t => Triangle(t) * 0.6f + Sine(t) * 0.4f, t => Adsr(t, 0.004f, 0.14f, 0, 0.6f, 0.01f), 0.07f);
            }
            // a sparse melody on chord tones, two octaves up
            for (int i = 0; i < 4; i++)
            {
                if (rng.NextDouble() < 0.45 || (bar % 2 == 0 && i == 0))
                {
                    int tone = chord[1 + rng.Next(3)] + 24;
                    Bell(buffer, Rate, t0 + i * Beat + (rng.NextDouble() < 0.3 ? Beat / 2 : 0), Note(tone), 1.4f, 0.06f, 0.45f);
                }
            }
            uint seed = (uint)(bar * 977 + 13);
            for (int i = 0; i < 8; i++)
            {
                float g = i % 2 == 1 ? 0.018f : 0.01f;
                Noise(buffer, Rate, t0 + i * Beat / 2, 0.08f, t => Decay(t, 0.02f), g, ref seed);
            }
        }
    }
}
