namespace Zorbit.Game.Tests.Board;

/// <summary>Builds level map texts from rows given bottom row first, each left to right, as the board shows them.</summary>
public static class MapText
{
    /// <summary>Rows of (code, value) cells; the text lists the top row first.</summary>
    public static string Rows(params (int Code, int Value)[][] rowsBottomFirst)
    {
        var codes = new List<int>();
        var values = new List<int>();
        for (int r = rowsBottomFirst.Length - 1; r >= 0; r--)
        {
            var row = rowsBottomFirst[r];
            if (row.Length != 9) throw new ArgumentException("a row has nine cells");
            foreach (var (c, v) in row) { codes.Add(c); values.Add(v); }
        }
        return string.Join(",", codes) + "." + string.Join(",", values);
    }

    public static (int, int)[] Empty() => Enumerable.Repeat((0, 0), 9).ToArray();

    /// <summary>An empty row with one cell set; column 0 is the leftmost.</summary>
    public static (int, int)[] One(int columnFromLeft, int code, int value)
    {
        var row = Empty();
        row[columnFromLeft] = (code, value);
        return row;
    }

    public static (int, int)[] Full(int code, int value) => Enumerable.Repeat((code, value), 9).ToArray();
}
