/*
 * Adds a decaying echo tail to a signal, sample by sample. The input feeds the four combs, and
 * their average passes through the two all-passes in turn. Delay lines and positions persist
 * between calls, so an instance belongs to one signal. Apply stops at the buffer's end and drops
 * any remaining tail.
 */
namespace Zorbit.SoundGen;

/// <summary>A small Schroeder reverb: four damped combs in parallel, two all-passes in series.</summary>
internal sealed class Reverb
{
    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly float[] combLow;
    private readonly float[][] allpasses;
    private readonly int[] allPos;
    private readonly float feedback;
    private readonly float damp;

    public Reverb(int rate, float roomSize = 0.8f, float damping = 0.35f)
    {
        // The lengths are in samples at 44100 Hz; scaling keeps the delay times at other rates, so
        // 1557 becomes 778 at 22050 Hz.
        float scale = rate / 44100f;
        int[] combLengths = [1557, 1617, 1491, 1422];
        int[] allLengths = [556, 441];
        combs = combLengths.Select(l => new float[(int)(l * scale)]).ToArray();
        allpasses = allLengths.Select(l => new float[(int)(l * scale)]).ToArray();
        combPos = new int[combs.Length];
        combLow = new float[combs.Length];
        allPos = new int[allpasses.Length];
        // Must stay below 1, or the combs would not die away.
        feedback = roomSize;
        damp = damping;
    }

    public float Process(float x)
    {
        float output = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            // The slot is read before it is overwritten, so the delay equals the line's length.
            // The low-passed value is fed back, making high tones fade faster.
            float y = line[combPos[c]];
            combLow[c] = y * (1 - damp) + combLow[c] * damp;
            line[combPos[c]] = x + combLow[c] * feedback;
            combPos[c] = (combPos[c] + 1) % line.Length;
            output += y;
        }
        output *= 0.25f;
        for (int a = 0; a < allpasses.Length; a++)
        {
            var line = allpasses[a];
            float buffered = line[allPos[a]];
            // Must come before the next line, which replaces output.
            line[allPos[a]] = output + buffered * 0.5f;
            output = buffered - output * 0.5f;
            allPos[a] = (allPos[a] + 1) % line.Length;
        }
        return output;
    }

    /// <summary>Mixes the reverb of the buffer into it, <paramref name="wet"/> of the reverberated signal.</summary>
    public void Apply(float[] buffer, float wet)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += Process(buffer[i]) * wet;
        }
    }
}
