using SkiaSharp;

namespace Zorbit.Desktop.Tests;

/// <summary>A decoded screenshot with pixel look-ups.</summary>
internal sealed class Png
{
    private readonly SKColor[] pixels;

    private Png(SKBitmap bitmap)
    {
        Width = bitmap.Width;
        Height = bitmap.Height;
        pixels = bitmap.Pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Png Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException("not a PNG: " + path);
        return new Png(bitmap);
    }

    public SKColor At(int x, int y) => pixels[y * Width + x];

    public SKColor At(Vector2 p) => At((int)p.X, (int)p.Y);

    /// <summary>Distinct colours, ignoring the lowest bits so antialiasing does not count.</summary>
    public int DistinctColours()
    {
        var seen = new bool[Colours];
        var n = 0;
        foreach (var c in pixels)
        {
            ref var s = ref seen[Bucket(c)];
            if (!s) n++;
            s = true;
        }
        return n;
    }

    /// <summary>
    /// The share of the picture (every second pixel of every second row) taken by its commonest colour,
    /// colours told apart as <see cref="DistinctColours"/> does.
    /// </summary>
    public double LargestColourShare()
    {
        var counts = new int[Colours];
        int total = 0, most = 0;
        for (var y = 0; y < Height; y += 2)
            for (var x = 0; x < Width; x += 2)
            {
                most = Math.Max(most, ++counts[Bucket(At(x, y))]);
                total++;
            }
        return most / (double)total;
    }

    // five bits of each of red, green and blue
    private const int Colours = 1 << 15;

    private static int Bucket(SKColor c) => (c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3;

    /// <summary>How many pixels of a row segment are within <paramref name="tolerance"/> of a colour.</summary>
    public int CountInRow(int y, int x0, int x1, SKColor colour, int tolerance = 24)
    {
        var n = 0;
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            if (Near(At(x, y), colour, tolerance)) n++;
        return n;
    }

    /// <summary>Pixels that differ between two pictures inside a rectangle.</summary>
    public int DifferencesIn(Png other, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!Near(At(x, y), other.At(x, y), 8)) n++;
        return n;
    }

    public static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
}
