namespace Zorbit.LevelGen;

/// <summary>
/// A drawn block of board rows, nine cells wide, listed top row first and each row left to right
/// (the reading order of a level map). Each cell has a toughness weight: 1 is the level's usual brick.
/// </summary>
internal sealed class Segment
{
    public const int Width = 9;

    private readonly List<char[]> cells = new();
    private readonly List<double[]> weights = new();

    public int Height => cells.Count;

    public char this[int row, int x]
    {
        get => cells[row][x];
        set => cells[row][x] = value;
    }

    public double Weight(int row, int x) => weights[row][x];

    public void SetWeight(int row, int x, double w) => weights[row][x] = w;

    /// <summary>Adds a row from a nine-character sketch; the row's weights start at 1.</summary>
    public Segment Row(string sketch)
    {
        if (sketch.Length != Width) throw new ArgumentException("a row is nine cells: \"" + sketch + "\"");
        cells.Add(sketch.ToCharArray());
        weights.Add(Enumerable.Repeat(1.0, Width).ToArray());
        return this;
    }

    public Segment Empty(int rows)
    {
        for (int i = 0; i < rows; i++) Row(".........");
        return this;
    }

    public static Segment FromSketch(params string[] rows)
    {
        var s = new Segment();
        foreach (var r in rows) s.Row(r);
        return s;
    }

    /// <summary>Appends the rows of <paramref name="below"/> under this segment's rows.</summary>
    public Segment Append(Segment below)
    {
        for (int r = 0; r < below.Height; r++)
        {
            cells.Add((char[])below.cells[r].Clone());
            weights.Add((double[])below.weights[r].Clone());
        }
        return this;
    }

    /// <summary>Swaps left and right, triangles included.</summary>
    public Segment Mirror()
    {
        for (int r = 0; r < Height; r++)
        {
            Array.Reverse(cells[r]);
            Array.Reverse(weights[r]);
            for (int x = 0; x < Width; x++) cells[r][x] = MirrorCell(cells[r][x]);
        }
        return this;
    }

    public int Count(Func<char, bool> which)
    {
        int n = 0;
        foreach (var row in cells) foreach (var c in row) if (which(c)) n++;
        return n;
    }

    public IEnumerable<(int Row, int X)> Where(Func<char, bool> which)
    {
        for (int r = 0; r < Height; r++)
            for (int x = 0; x < Width; x++)
                if (which(cells[r][x])) yield return (r, x);
    }

    public override string ToString() => string.Join('\n', cells.Select(c => new string(c)));

    private static char MirrorCell(char c) => c switch
    {
        Cell.TriBottomLeft => Cell.TriBottomRight,
        Cell.TriBottomRight => Cell.TriBottomLeft,
        Cell.TriTopLeft => Cell.TriTopRight,
        Cell.TriTopRight => Cell.TriTopLeft,
        _ => c,
    };
}
