/*
 * Filters float samples with a recursive formula over the last two inputs and outputs. The
 * factories compute fixed coefficients, and Run feeds a buffer through Process one sample at a
 * time. That history stays in the instance, so use a new one for each separate signal.
 * SweepLowPass is static and keeps its own history and changing coefficients in locals.
 */
namespace Zorbit.SoundGen;

/// <summary>A second-order filter (RBJ cookbook), processed in place.</summary>
internal sealed class Biquad
{
    private readonly float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here lets Process leave it out for every sample.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(int rate, float cutoff, float q = 0.707f)
    {
        float w = Synth.Tau * cutoff / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        // The b values and the a values both sum to 2 * (1 - cos), so a constant input passes at
        // gain 1.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int rate, float cutoff, float q = 0.707f)
    {
        float w = Synth.Tau * cutoff / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        // The b values sum to 0, so a constant offset is removed.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older values must be shifted first, or x1 and y1 would be lost.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public void Run(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    /// <summary>Low-pass with a cutoff that moves over time (seconds → Hz); recomputed every 32 samples.</summary>
    public static void SweepLowPass(float[] buffer, int rate, Func<float, float> cutoff, float q = 0.707f)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (i % 32 == 0)
            {
                // The clamp keeps the cutoff above zero and below half the sample rate; at 44100
                // Hz the upper limit is 19845 Hz. Only the coefficients change here, while the
                // history runs on across the blocks.
                float fc = Math.Clamp(cutoff(i / (float)rate), 20f, rate * 0.45f);
                float w = Synth.Tau * fc / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q), a0 = 1 + alpha;
                b0 = (1 - cos) / 2 / a0;
                b1 = (1 - cos) / a0;
                b2 = b0;
                a1 = -2 * cos / a0;
                a2 = (1 - alpha) / a0;
            }
            float x = buffer[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            buffer[i] = y;
        }
    }
}
