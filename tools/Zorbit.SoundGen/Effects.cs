/*
 * Synthesizes the game's sound clips as mono float buffers. A caller walks All and invokes the
 * delegates; each one allocates a silent buffer, adds tones, bells or noise at offsets in seconds,
 * and passes it to Finish for filtering, reverb, level and fades. Noise seeds are fixed constants,
 * so repeated runs draw the same noise. Gains inside a clip only set the balance between its
 * layers, because Finish rescales the result.
 */
using static Zorbit.SoundGen.Synth;

namespace Zorbit.SoundGen;

/// <summary>The thirteen sound effects. Every clip is soft-edged, filtered above a few kHz and short.</summary>
internal static class Effects
{
    public const int Rate = 44100;

    /// <summary>
    /// The names become the WAV file names, and the order here is the order of rendering and of the
    /// printed table.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("start", Start),
        ("hit", Hit),
        ("lost", Lost),
        ("warning", Warning),
        ("button", Button),
        ("win", Win),
        ("fail_line", FailLine),
        ("bomb", Bomb),
        ("plus_ball", PlusBall),
        ("laser", Laser),
        ("reward_box", RewardBox),
        ("fragment", Fragment),
        ("reward", Reward),
    ];

    /// <summary>
    /// The new array is all zeros, which the synth methods rely on because they add to what is
    /// there. Two seconds give 88200 samples. The length must leave room for the reverb tail, since
    /// nothing extends the buffer later.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// The order matters: filters and reverb change the level, so Normalize comes after them, and
    /// Fade comes last so that the clip's ends really reach zero. If the loudest sample lies inside
    /// a fade, the final peak is lower than the one asked for.
    /// </summary>
    private static float[] Finish(float[] b, float lowPass, float wet = 0.12f, float peak = 0.7f)
    {
        Biquad.LowPass(Rate, lowPass).Run(b);
        Biquad.HighPass(Rate, 40).Run(b);
        // A wet of 0 skips the reverb, which keeps very short clips dry.
        if (wet > 0)
        {
            new Reverb(Rate, 0.7f, 0.45f).Apply(b, wet);
        }
        Normalize(b, peak);
        Fade(b, Rate);
        return b;
    }

    // a rising major arpeggio on soft bells
    private static float[] Start()
    {
        var b = Buffer(0.9f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // Each bell starts 0.08 s later and is 0.08 s shorter, so all four end together at 0.9
            // s, the end of the buffer.
            Bell(b, Rate, i * 0.08f, Note(notes[i]), 0.9f - i * 0.08f, 0.5f, 0.25f);
        }
        return Finish(b, 6000, 0.2f);
    }

    // played for almost every bounce: a short, round wooden tick
    private static float[] Hit()
    {
        var b = Buffer(0.09f);
        // The pitch falls in a straight line from 1320 Hz to 1095 Hz over the 0.09 s.
        Tone(b, Rate, 0, 0.09f, t => 1320 - 2500 * t, Sine, t => Decay(t, 0.018f), 0.8f);
        Tone(b, Rate, 0, 0.09f, _ => 660, Triangle, t => Decay(t, 0.012f), 0.3f);
        // The seed must not be 0: the shifts and XORs in Noise would keep it at 0 and give a
        // constant instead of noise.
        uint seed = 11;
        Noise(b, Rate, 0, 0.006f, t => 1 - t / 0.006f, 0.08f, ref seed);
        return Finish(b, 5000, 0, 0.55f);
    }

    // a slow falling phrase, minor, soft
    private static float[] Lost()
    {
        var b = Buffer(1.6f);
        int[] notes = [67, 63, 60, 55];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Note(notes[i]);
            // The last note is held longer. It starts at 0.66 s and would last 1.2 s, so Tone
            // stops it at the buffer's end of 1.6 s and the fade in Finish closes it.
            float len = i == 3 ? 0.9f : 0.3f;
            Tone(b, Rate, i * 0.22f, len + 0.3f, t => f * (1 - 0.004f * t), Triangle, t => Adsr(t, 0.01f, 0.25f, 0.5f, len, 0.3f), 0.45f);
            Tone(b, Rate, i * 0.22f, len + 0.3f, _ => f / 2, Sine, t => Adsr(t, 0.02f, 0.3f, 0.4f, len, 0.3f), 0.25f);
        }
        return Finish(b, 3500, 0.25f);
    }

    // two soft pulses, an alert without alarm
    private static float[] Warning()
    {
        var b = Buffer(0.6f);
        for (int i = 0; i < 2; i++)
        {
            // The envelope reaches zero at 0.19 s and the second pulse starts at 0.22 s, leaving a
            // short gap. Tone calls the lambdas before it returns, so they see the current i.
            Tone(b, Rate, i * 0.22f, 0.2f, _ => i == 0 ? 740 : 587, t => SoftSquare(t, 1.6f), t => Adsr(t, 0.01f, 0.06f, 0.6f, 0.14f, 0.05f), 0.5f);
        }
        return Finish(b, 2800, 0.15f, 0.42f);
    }

    // a quick pop
    private static float[] Button()
    {
        var b = Buffer(0.08f);
        // Falls from 900 Hz to 580 Hz within the clip.
        Tone(b, Rate, 0, 0.08f, t => 900 - 4000 * t, Sine, t => Decay(t, 0.02f), 0.8f);
        return Finish(b, 6000, 0, 0.55f);
    }

    // a short fanfare landing on a bright chord with sparkles
    private static float[] Win()
    {
        var b = Buffer(2.0f);
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            float f = Note(run[i]);
            Tone(b, Rate, i * 0.12f, 0.2f, _ => f, t => SoftSquare(t, 1.4f), t => Adsr(t, 0.005f, 0.08f, 0.5f, 0.1f, 0.08f), 0.3f);
        }
        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            float f = Note(n);
            // The chord enters at 0.36 s, the next step of the run's 0.12 s spacing, and its
            // envelope ends 1.4 s later, leaving the rest of the buffer to the reverb.
            Tone(b, Rate, 0.36f, 1.5f, _ => f, t => SoftSaw(t, 5), t => Adsr(t, 0.01f, 0.4f, 0.35f, 0.7f, 0.7f), 0.12f);
        }
        int[] sparkle = [96, 100, 103, 108, 103];
        for (int i = 0; i < sparkle.Length; i++)
        {
            Bell(b, Rate, 0.4f + i * 0.07f, Note(sparkle[i]), 0.5f, 0.1f, 0.12f);
        }
        return Finish(b, 6500, 0.25f);
    }

    // a low thud and a falling tone: the board reached the line
    private static float[] FailLine()
    {
        var b = Buffer(0.7f);
        Tone(b, Rate, 0, 0.3f, t => 110 * MathF.Exp(-t * 6), Sine, t => Decay(t, 0.09f), 0.9f);
        // The pitch halves every 0.5 s, so 392 Hz becomes 196 Hz, one octave lower.
        Tone(b, Rate, 0.04f, 0.6f, t => 392 * MathF.Pow(0.5f, t / 0.5f), Triangle, t => Adsr(t, 0.01f, 0.2f, 0.4f, 0.35f, 0.2f), 0.35f);
        return Finish(b, 2500, 0.2f);
    }

    // a rounded boom: filtered noise whose brightness falls, over a sub thump
    private static float[] Bomb()
    {
        var b = Buffer(0.9f);
        uint seed = 5;
        Noise(b, Rate, 0, 0.9f, t => Adsr(t, 0.002f, 0.12f, 0, 0.9f, 0.01f), 0.9f, ref seed);
        // The sweep must run before the thump is mixed in, so that it darkens only the noise. Its
        // cutoff falls from 3150 Hz to about 183 Hz at the end.
        Biquad.SweepLowPass(b, Rate, t => 3000 * MathF.Exp(-t * 5) + 150);
        var thump = Buffer(0.9f);
        Tone(thump, Rate, 0, 0.5f, t => 90 * MathF.Exp(-t * 4) + 35, Sine, t => Decay(t, 0.14f), 1.0f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = b[i] * 1.3f + thump[i];
            // The sum of noise and thump can exceed 1; tanh bends such peaks smoothly below 1
            // instead of cutting them off.
            b[i] = MathF.Tanh(b[i] * 1.2f);
        }
        return Finish(b, 4000, 0.18f, 0.75f);
    }

    // an upward two-note blip
    private static float[] PlusBall()
    {
        var b = Buffer(0.35f);
        Bell(b, Rate, 0, Note(88), 0.2f, 0.45f, 0.07f);
        Bell(b, Rate, 0.07f, Note(93), 0.28f, 0.5f, 0.1f);
        return Finish(b, 7000, 0.12f);
    }

    // a soft downward zap
    private static float[] Laser()
    {
        var b = Buffer(0.4f);
        Tone(b, Rate, 0, 0.4f, t => 1600 * MathF.Exp(-t * 7) + 220, t => SoftSaw(t, 6), t => Adsr(t, 0.004f, 0.08f, 0.3f, 0.22f, 0.15f), 0.5f);
        // Both terms are twice those of the tone above, so this layer stays exactly one octave
        // higher during the fall.
        Tone(b, Rate, 0, 0.4f, t => 3200 * MathF.Exp(-t * 7) + 440, Sine, t => Decay(t, 0.06f), 0.15f);
        Biquad.SweepLowPass(b, Rate, t => 5000 * MathF.Exp(-t * 4) + 600);
        return Finish(b, 6000, 0.12f);
    }

    // a box opening: a quick rising sweep into a sparkling chord
    private static float[] RewardBox()
    {
        var b = Buffer(1.4f);
        uint seed = 3;
        var whoosh = Buffer(1.4f);
        // Half a sine period over 0.35 s, so the noise swells from silence and returns to it. It
        // has its own buffer to keep the sweep off the bells.
        Noise(whoosh, Rate, 0, 0.35f, t => MathF.Sin(MathF.PI * t / 0.35f), 0.35f, ref seed);
        Biquad.SweepLowPass(whoosh, Rate, t => 600 + 5000 * t, 1.2f);
        int[] notes = [79, 84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(b, Rate, 0.3f + i * 0.06f, Note(notes[i]), 1.0f, 0.35f, 0.3f);
        }
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += whoosh[i];
        }
        return Finish(b, 7000, 0.25f);
    }

    // a glassy two-note ting with a shimmer
    private static float[] Fragment()
    {
        var b = Buffer(0.9f);
        Bell(b, Rate, 0, Note(91), 0.8f, 0.5f, 0.22f);
        Bell(b, Rate, 0.09f, Note(98), 0.8f, 0.4f, 0.25f);
        // A vibrato of 7 Hz that moves the pitch by 0.4 percent either way.
        Tone(b, Rate, 0.05f, 0.7f, t => Note(103) * (1 + 0.004f * MathF.Sin(Tau * 7 * t)), Sine, t => Adsr(t, 0.05f, 0.3f, 0.2f, 0.3f, 0.3f), 0.06f);
        return Finish(b, 8000, 0.3f);
    }

    // coins: the classic two-step chime
    private static float[] Reward()
    {
        var b = Buffer(0.7f);
        Tone(b, Rate, 0, 0.09f, _ => Note(83), t => SoftSquare(t, 1.8f), t => Adsr(t, 0.003f, 0.05f, 0.6f, 0.07f, 0.02f), 0.35f);
        // Starts 0.01 s before the first note has ended, so the two steps join without a gap. The
        // bell below starts with it, one octave higher.
        Tone(b, Rate, 0.08f, 0.6f, _ => Note(88), t => SoftSquare(t, 1.8f), t => Adsr(t, 0.003f, 0.12f, 0.3f, 0.2f, 0.35f), 0.35f);
        Bell(b, Rate, 0.08f, Note(100), 0.5f, 0.12f, 0.15f);
        return Finish(b, 6500, 0.15f);
    }
}
