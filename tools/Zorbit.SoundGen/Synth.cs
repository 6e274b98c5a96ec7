namespace Zorbit.SoundGen;

/// <summary>Oscillators, envelopes and mixing on plain float buffers (mono, −1..1).</summary>
internal static class Synth
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(phase * Tau);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>A soft, rounded square: a sine pushed through tanh, so no harsh edges.</summary>
    public static float SoftSquare(float phase, float hardness = 3f) => MathF.Tanh(hardness * Sine(phase)) / MathF.Tanh(hardness);

    /// <summary>A saw with its top harmonics left out (additive, n partials).</summary>
    public static float SoftSaw(float phase, int partials = 8)
    {
        float s = 0;
        for (int k = 1; k <= partials; k++)
        {
            s += Sine(phase * k) / k;
        }
        return s * 0.55f;
    }

    /// <summary>Exponential decay: 1 at t = 0, 1/e at t = tau.</summary>
    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>Attack-decay-sustain-release, t in seconds, the note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float hold, float release)
    {
        if (t < 0)
        {
            return 0;
        }
        float level = t < attack ? t / attack : sustain + (1 - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        if (t > hold)
        {
            float atRelease = hold < attack ? hold / attack : sustain + (1 - sustain) * MathF.Exp(-(hold - attack) / MathF.Max(decay, 1e-4f));
            level = atRelease * MathF.Max(0, 1 - (t - hold) / release);
        }
        return level;
    }

    /// <summary>Adds a tone with a per-sample frequency and gain into <paramref name="buffer"/>.</summary>
    public static void Tone(float[] buffer, int rate, float start, float length, Func<float, float> frequency,
        Func<float, float> wave, Func<float, float> envelope, float gain)
    {
        int from = (int)(start * rate);
        int count = (int)(length * rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            float t = i / (float)rate;
            if (from + i >= 0)
            {
                buffer[from + i] += wave((float)(phase - Math.Floor(phase))) * envelope(t) * gain;
            }
            phase += frequency(t) / rate;
        }
    }

    /// <summary>A bell-like note: a sine with a quieter, faster-dying octave and fifth above it.</summary>
    public static void Bell(float[] buffer, int rate, float start, float freq, float length, float gain, float tau = 0.35f)
    {
        Tone(buffer, rate, start, length, _ => freq, Sine, t => Adsr(t, 0.004f, tau, 0, length, 0.01f) , gain);
        Tone(buffer, rate, start, length, _ => freq * 2, Sine, t => Adsr(t, 0.002f, tau * 0.45f, 0, length, 0.01f), gain * 0.35f);
        Tone(buffer, rate, start, length, _ => freq * 3, Sine, t => Adsr(t, 0.002f, tau * 0.2f, 0, length, 0.01f), gain * 0.12f);
    }

    /// <summary>Adds white noise shaped by an envelope.</summary>
    public static void Noise(float[] buffer, int rate, float start, float length, Func<float, float> envelope, float gain, ref uint seed)
    {
        int from = (int)(start * rate);
        int count = (int)(length * rate);
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            float n = (seed >> 8) / 8388608f - 1f;
            buffer[from + i] += n * envelope(i / (float)rate) * gain;
        }
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (linear).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Short linear fades at both ends, so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] buffer, int rate, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        int a = Math.Min(buffer.Length, (int)(fadeIn * rate));
        for (int i = 0; i < a; i++)
        {
            buffer[i] *= i / (float)a;
        }
        int b = Math.Min(buffer.Length, (int)(fadeOut * rate));
        for (int i = 0; i < b; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)b;
        }
    }
}
