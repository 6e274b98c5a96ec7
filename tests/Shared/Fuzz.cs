using System.Text;

namespace Zorbit.Tests.Shared;

/// <summary>
/// A seeded generator of hostile inputs for the parsers of outside data: random bytes, text in other
/// encodings, and sound samples mutated (pieces cut, doubled, swapped, spliced with nasty fragments).
/// The same seed gives the same inputs, so a failure names the case that breaks.
/// </summary>
public sealed class Fuzz(int seed)
{
    private readonly Random random = new(seed);

    // fragments that break parsers: numbers past every width, broken UTF-16, controls, deep nesting
    private static readonly string[] nasty =
    [
        "", ".", ",", ",,", "\n", "\r\n", "\0", "\t", "\u2028", "\ud800", "\udc00", "\\ud800", "\\u0000", "\"", "\\", "{", "}", "[", "]",
        ":", "-", "+", "-0", "1e309", "NaN", "Infinity", "2147483647", "2147483648", "-2147483649", "9999999999999999999999",
        "0x10", "1.5", "null", "true", "{\"a\":1,\"a\":2}", new string('[', 300), new string('{', 80), "\"token\":\"leak\"",
        "ｔｏｋｅｎ", "é", "关卡", "😀", "\u200b", "#", "key: text", "77", "-3", "0", "9999",
    ];

    public int Next(int max) => random.Next(max);

    /// <summary>Random bytes, up to <paramref name="maxLength"/>.</summary>
    public byte[] Bytes(int maxLength)
    {
        var b = new byte[random.Next(maxLength + 1)];
        random.NextBytes(b);
        return b;
    }

    /// <summary>A mutation of <paramref name="sample"/>: a few cuts, copies, swaps and nasty fragments.</summary>
    public string Mutate(string sample)
    {
        var sb = new StringBuilder(sample);
        int steps = 1 + random.Next(6);
        for (int i = 0; i < steps; i++)
        {
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length + 1);
            switch (random.Next(5))
            {
                case 0:
                    sb.Insert(at, nasty[random.Next(nasty.Length)]);
                    break;
                case 1 when sb.Length > 0:
                    sb.Remove(Math.Min(at, sb.Length - 1), Math.Min(1 + random.Next(20), sb.Length - Math.Min(at, sb.Length - 1)));
                    break;
                case 2 when sb.Length > 0:
                    int from = random.Next(sb.Length), len = Math.Min(1 + random.Next(40), sb.Length - from);
                    sb.Insert(at, sb.ToString(from, len));
                    break;
                case 3 when sb.Length > 0:
                    sb[Math.Min(at, sb.Length - 1)] = (char)random.Next(0x10000);
                    break;
                default:
                    sb.Insert(at, (char)random.Next(0x80));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Either bytes of a mutated sample (UTF-8, UTF-16 or Latin-1) or plain random bytes.</summary>
    public byte[] FileBytes(string sample, int maxRandom = 4096)
    {
        switch (random.Next(6))
        {
            case 0: return Bytes(maxRandom);
            case 1: return Encoding.Unicode.GetBytes(Mutate(sample));
            case 2: return Encoding.Latin1.GetBytes(Mutate(sample));
            default: return Encoding.UTF8.GetBytes(Mutate(sample));
        }
    }

    /// <summary>Text inputs: mostly mutations of the samples, some random characters.</summary>
    public IEnumerable<string> Texts(IReadOnlyList<string> samples, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (random.Next(8) == 0)
            {
                var chars = new char[random.Next(200)];
                for (int k = 0; k < chars.Length; k++) chars[k] = (char)random.Next(0x10000);
                yield return new string(chars);
            }
            else
            {
                yield return Mutate(samples[random.Next(samples.Count)]);
            }
        }
    }
}
