namespace Zorbit.Tools;

/// <summary>
/// The generators' one seeded source (xorshift), so pictures and levels come out the same on every
/// machine and runtime.
/// </summary>
internal sealed class Rng
{
    private uint state;

    public Rng(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A generator for one level, independent of how many draws the other levels made.</summary>
    public static Rng ForLevel(int seed, int level) => new(Mix((uint)seed * 0x9E3779B1u ^ (uint)(level + 1) * 0x85EBCA77u));

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>0 ≤ result &lt; 1.</summary>
    public float Float() => (Next() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>0 ≤ result &lt; 1.</summary>
    public double Double() => (Next() >> 8) / 16777216.0;

    public double Range(double min, double max) => min + (max - min) * Double();

    /// <summary>min ≤ result &lt; max.</summary>
    public int Int(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));

    public bool Chance(double p) => Double() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
