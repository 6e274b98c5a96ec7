/*
 * Writes a text report on how readable and distinguishable the two brick palettes are. Report
 * first lists lightness and number contrast per colour, then a Markdown table of colour distances
 * for four kinds of vision. Colours pass from bytes through Linear to linear light, optionally
 * through Simulate for a colour vision deficiency, and then through Lab, where DeltaE measures
 * distance. Contrast works from linear light alone. The entries must already hold the painted
 * square bricks, because the report samples their pixels.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Prints how far apart the brick colours are, for normal and colour-blind vision, and how
/// well a white number stands out on each.</summary>
internal static class ColourCheck
{
    /// <summary>
    /// Rows give the output red, green and blue as weights of the linear input channels. Each row
    /// of the three matrices sums to 1 within rounding, so greys and white pass through unchanged.
    /// </summary>
    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Tritan = [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]];

    private static readonly (string Label, float[][]? Matrix)[] Visions =
        [("normal", null), ("protanopia", Protan), ("deuteranopia", Deutan), ("tritanopia", Tritan)];

    public static void Report(TextWriter o, IReadOnlyList<AssetEntry> entries)
    {
        var standard = Palette.Bricks.Select(b => (b.Name, b.Colour, Number: SKColors.White, Path: $"Bricks/square_{b.Name}")).ToArray();
        // The index rebuilds the path that BrickArt registers for the band. The tuple has the same
        // element types as the standard one, which lets both palettes share the loops below.
        var safe = Palette.SafeBricks.Select((b, i) => (b.Name, b.Colour, Number: b.DarkNumber ? Palette.SafeNumberDark : SKColors.White, Path: $"Bricks/safe/square_{i}")).ToArray();
        foreach (var (title, bricks) in new[] { ("standard", standard), ("colour-blind", safe) })
        {
            o.WriteLine($"{title} palette: colour, L*, number contrast (on the base, on the brick centre as drawn)");
            foreach (var (name, c, number, path) in bricks)
            {
                // Pixel (64, 64) is the middle of a 128 px brick. It is sampled because shading,
                // recess and pattern can move the drawn colour away from the palette colour. First
                // throws if the picture is missing.
                var centre = entries.First(e => e.Path == path).Bitmap.GetPixel(64, 64);
                o.WriteLine($"  {name,-12} {Lab(Linear(c))[0],5:F1}  {Contrast(c, number),5:F2}:1  {Contrast(centre, number),5:F2}:1");
            }
        }
        // value v and v - 1 share a border on the board; colour index = value mod 8, so 0 and 7 meet too
        o.WriteLine("dE76 between value neighbours (colour index pairs) and the smallest between any two:");
        o.WriteLine("| palette | vision | 0/1 | 1/2 | 2/3 | 3/4 | 4/5 | 5/6 | 6/7 | 7/0 | smallest, neighbours | smallest, any two |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (title, bricks) in new[] { ("standard", standard), ("colour-blind", safe) })
        {
            foreach (var (label, m) in Visions)
            {
                var pairs = new float[bricks.Length];
                // The modulo pairs the last colour with the first, so eight colours give eight
                // distances, matching the fixed columns 0/1 to 7/0 in the header. A palette of
                // another size would no longer line up with it.
                for (int i = 0; i < bricks.Length; i++) pairs[i] = DeltaE(bricks[i].Colour, bricks[(i + 1) % bricks.Length].Colour, m);
                float minAny = float.MaxValue;
                string worst = "";
                for (int i = 0; i < bricks.Length; i++)
                {
                    // Starting at i + 1 visits each unordered pair once, 28 for eight colours, and
                    // skips comparing a colour with itself, which would give 0. On a tie the first
                    // pair found is the one named.
                    for (int j = i + 1; j < bricks.Length; j++)
                    {
                        float d = DeltaE(bricks[i].Colour, bricks[j].Colour, m);
                        if (d < minAny)
                        {
                            minAny = d;
                            worst = $"{bricks[i].Name}/{bricks[j].Name}";
                        }
                    }
                }
                o.WriteLine($"| {title} | {label} | {string.Join(" | ", pairs.Select(p => p.ToString("F1")))} | **{pairs.Min():F1}** | {minAny:F1} ({worst}) |");
            }
        }
    }

    /// <summary>
    /// Straight-line distance in Lab (the 1976 formula). Both colours go through the same
    /// simulation first; black against white gives about 100 and equal colours give 0.
    /// </summary>
    private static float DeltaE(SKColor a, SKColor b, float[][]? m)
    {
        var la = Lab(Simulate(Linear(a), m));
        var lb = Lab(Simulate(Linear(b), m));
        return MathF.Sqrt((la[0] - lb[0]) * (la[0] - lb[0]) + (la[1] - lb[1]) * (la[1] - lb[1]) + (la[2] - lb[2]) * (la[2] - lb[2]));
    }

    private static float[] Simulate(float[] rgb, float[][]? m)
    {
        if (m is null)
        {
            return rgb;
        }
        var r = new float[3];
        for (int i = 0; i < 3; i++)
        {
            // The matrices have negative weights and some above 1, so saturated colours can leave
            // the displayable range: pure blue gives a protanopia red of -0.205, which becomes 0.
            r[i] = Math.Clamp(m[i][0] * rgb[0] + m[i][1] * rgb[1] + m[i][2] * rgb[2], 0f, 1f);
        }
        return r;
    }

    private static float[] Linear(SKColor c)
    {
        static float L(byte v)
        {
            float s = v / 255f;
            // Undoes the sRGB encoding, as the matrices and luminance weights expect linear light.
            // Bytes up to 10 take the straight segment; 128 becomes about 0.216, not 0.5.
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return [L(c.Red), L(c.Green), L(c.Blue)];
    }

    private static float[] Lab(float[] rgb)
    {
        // Dividing by the D65 white point brings x, y and z to about 1 for white, which yields L*
        // = 100 with a* and b* near 0.
        float x = (0.4124f * rgb[0] + 0.3576f * rgb[1] + 0.1805f * rgb[2]) / 0.95047f;
        float y = 0.2126f * rgb[0] + 0.7152f * rgb[1] + 0.0722f * rgb[2];
        float z = (0.0193f * rgb[0] + 0.1192f * rgb[1] + 0.9505f * rgb[2]) / 1.08883f;
        // The straight segment replaces the steep cube root near zero. For black it returns
        // 16/116, so L* comes out as exactly 116 * 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return [116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z))];
    }

    private static float Contrast(SKColor a, SKColor b)
    {
        static float Lum(float[] l) => 0.2126f * l[0] + 0.7152f * l[1] + 0.0722f * l[2];
        float la = Lum(Linear(a)), lb = Lum(Linear(b));
        // The lighter colour always goes on top, so argument order does not matter and the ratio
        // runs from 1 for equal luminance to 1.05 / 0.05 = 21 for black and white. The 0.05 also
        // prevents division by zero for black.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
