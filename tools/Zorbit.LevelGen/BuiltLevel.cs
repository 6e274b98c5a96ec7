using System.Globalization;
using System.Text;

namespace Zorbit.LevelGen;

/// <summary>A finished level: its cells top row first, the hits of each brick, and the plan it came from.</summary>
internal sealed class BuiltLevel(LevelPlan plan, Segment cells, int[,] values)
{
    public LevelPlan Plan { get; } = plan;
    public Segment Cells { get; } = cells;

    public int Rows => Cells.Height;

    public int Value(int row, int x) => values[row, x];

    /// <summary>Nonzero cells, items included: what the score target of later levels counts.</summary>
    public int NonEmpty => Cells.Count(c => c != Cell.Empty);

    public int Bricks => Cells.Count(Cell.IsBrick);

    /// <summary>Every brick's hits, a double square counted twice.</summary>
    public int TotalHits
    {
        get
        {
            int sum = 0;
            foreach (var (r, x) in Cells.Where(Cell.IsBrick)) sum += values[r, x] * Cell.HitsPerValue(Cells[r, x]);
            return sum;
        }
    }

    public ISet<int> Codes => Cells.Where(c => c != Cell.Empty).Select(p => Cell.Code(Cells[p.Row, p.X])).ToHashSet();

    /// <summary>The score target the game computes for this level.</summary>
    public int ScoreTarget => Plan.Level switch
    {
        0 or 1 => 30,
        2 => 60,
        3 => 270,
        4 => 550,
        5 => 780,
        _ => Target((NonEmpty + 1) / 2 + 2),
    };

    private static int Target(int n) => 5 * n * (n + 1);

    /// <summary>
    /// The level map: the code section, a '.', the value section; each row of the board on its own line,
    /// top row first and left to right, so the last number is the bottom-right cell.
    /// </summary>
    public string ToMapText()
    {
        var sb = new StringBuilder();
        WriteSection(sb, (r, x) => Cell.Code(Cells[r, x]));
        sb.Append(".\n");
        WriteSection(sb, (r, x) => Cell.IsBrick(Cells[r, x]) ? values[r, x] : 0);
        return sb.ToString();
    }

    private void WriteSection(StringBuilder sb, Func<int, int, int> number)
    {
        for (int r = 0; r < Rows; r++)
        {
            for (int x = 0; x < Segment.Width; x++)
            {
                sb.Append(number(r, x).ToString(CultureInfo.InvariantCulture));
                bool last = r == Rows - 1 && x == Segment.Width - 1;
                if (!last) sb.Append(',');
            }
            sb.Append('\n');
        }
    }

    /// <summary>The board as the sketch alphabet, with the grace rows shown.</summary>
    public string Preview() => Cells.ToString();
}
