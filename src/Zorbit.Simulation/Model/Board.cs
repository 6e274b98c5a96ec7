using System.Globalization;
using System.Text;

namespace Zorbit.Game.Model;

/// <summary>What a hit did to a cell.</summary>
/// <param name="OnBoard">False when the cell holds no brick (out of the level, cleared, or not a brick): nothing changed.</param>
/// <param name="HitsLeft">The brick's hits after the hit.</param>
/// <param name="Broke">The hit broke the brick; its cell is empty now.</param>
/// <param name="Kind">The kind the brick was (its bomb goes off when it broke).</param>
public readonly record struct Hit(bool OnBoard, int HitsLeft, bool Broke, ItemKind Kind);

/// <summary>The stars a score reached, as the star icons show them one after another.</summary>
[Flags]
public enum StarSteps { None = 0, Reset = 1, First = 2, Second = 4, Third = 8 }

/// <summary>The cells a blast rule walks: their place on the board, their bomb, and whether they still stand.</summary>
public interface IBlastCells
{
    int Count { get; }
    int Row(int cell);
    int Column(int cell);
    Reach Blast(int cell);
    bool Standing(int cell);
}

/// <summary>
/// A level's board as plain state and rules, with no scene behind it: the cells' codes and hits in
/// cell-index order (cell 9r + c is row r from the bottom of the map and column c from the right), the
/// cells placed so far, the rows the board has moved down, the launch point and balls, and the score.
/// The scene shows what it reports; the built-in player and the service play on copies.
/// </summary>
public sealed class Board
{
    public const int Columns = 9;

    /// <summary>Cells of the visible board: nine rows of nine.</summary>
    public const int BoardCells = Columns * Columns;

    /// <summary>The first cell of the board's top row, where a new row of the map comes in.</summary>
    public const int TopRowStart = BoardCells - Columns;

    /// <summary>The value of the first brick broken in a volley; each further one is worth this much more.</summary>
    public const int ScoreStep = 10;

    /// <summary>Item codes in cell-index order.</summary>
    public List<int> Codes { get; private set; } = new();

    /// <summary>Brick values in cell-index order: a brick's hits left (an unhit double square holds half of them).</summary>
    public List<int> Values { get; private set; } = new();

    public int Level { get; set; }

    /// <summary>Nonzero codes of the map as loaded: the score target's measure.</summary>
    public int TotalBricks { get; set; }

    /// <summary>Cells placed on the board so far; the cell index of the next one to enter.</summary>
    public int Loaded { get; set; }

    /// <summary>Rows the board has moved down in this level, less four for a revive.</summary>
    public int RowsMoved { get; set; }

    /// <summary>Balls per volley.</summary>
    public int Balls { get; set; }

    /// <summary>Where the next volley starts.</summary>
    public float LaunchX { get; set; }
    public float LaunchY { get; set; }

    public int Score { get; set; }

    /// <summary>The value of the next brick broken.</summary>
    public int BaseScore { get; set; }

    public int MaxScore { get; set; }

    /// <summary>Stars reached, 0 to 3; never fewer within a level.</summary>
    public int Star { get; set; }

    /// <summary>Makes the lists of <paramref name="codes"/> and <paramref name="values"/> the board's own (the very same objects).</summary>
    public void Use(List<int> codes, List<int> values)
    {
        Codes = codes;
        Values = values;
    }

    // ---- map text in and out ----

    /// <summary>Loads a level map's text: both sections, nothing placed yet, the board at its start.</summary>
    public void LoadMap(string? text)
    {
        var data = LevelText.Split(text);
        LoadSections(data[0], data[1]);
    }

    /// <summary>Loads the two sections (a map's, or a saved board's). Returns the nonzero codes.</summary>
    public int LoadSections(string codes, string values)
    {
        TotalBricks = LevelText.ParseSection(codes, Codes);
        LevelText.ParseSection(values, Values);
        Loaded = 0;
        RowsMoved = 0;
        return TotalBricks;
    }

    /// <summary>
    /// The saved board: cells N−1 down to <see cref="RowsMoved"/>×9 in map order; when the board stands
    /// higher than it started, one ",0" per missing cell below cell 0.
    /// </summary>
    public void WriteSave(StringBuilder codes, StringBuilder values)
    {
        codes.Clear();
        values.Clear();
        int a = RowsMoved * Columns;
        int n = Codes.Count;
        for (int i = n - 1; i >= a; i--)
        {
            if (i < 0)
            {
                codes.Append(",0");
                values.Append(",0");
                continue;
            }
            codes.Append(Codes[i].ToString(CultureInfo.InvariantCulture));
            values.Append((i < Values.Count ? Values[i] : 0).ToString(CultureInfo.InvariantCulture));
            if (i != a && i != 0)
            {
                codes.Append(',');
                values.Append(',');
            }
        }
    }

    /// <summary>The saved board as map text: the code section, a '.', the value section.</summary>
    public string ToSaveText()
    {
        var codes = new StringBuilder();
        var values = new StringBuilder();
        WriteSave(codes, values);
        return codes + "." + values;
    }

    // ---- cells ----

    public bool InLevel(int cell) => (uint)cell < (uint)Codes.Count && (uint)cell < (uint)Values.Count;

    public ItemKind KindAt(int cell) => (uint)cell < (uint)Codes.Count ? ItemKind.OrEmpty(Codes[cell]) : ItemKind.Empty;

    /// <summary>The hits a brick cell has left (an unhit double square counts twice its value), 0 for anything else.</summary>
    public int HitsAt(int cell)
    {
        if (!InLevel(cell)) return 0;
        var kind = KindAt(cell);
        return kind.IsBrick ? kind.StartHits(Values[cell]) : 0;
    }

    /// <summary>The row of the visible board a cell is in (0 = bottom); negative below it, 9 and more above it.</summary>
    public int RowOnBoard(int cell) => cell / Columns - RowsMoved;

    /// <summary>The column of a cell, counted from the right.</summary>
    public static int ColumnOf(int cell) => cell % Columns;

    /// <summary>True for a cell placed and not yet moved below the bottom row.</summary>
    public bool OnBoard(int cell) => cell >= 0 && cell < Loaded && RowOnBoard(cell) >= 0;

    /// <summary>
    /// One hit on a brick cell: one hit less, a hit double square becomes a square, and at no hits left the
    /// cell is empty. A cell that holds no brick is left alone.
    /// </summary>
    public Hit HitCell(int cell)
    {
        if (!InLevel(cell)) return default;
        var kind = KindAt(cell);
        if (!kind.IsBrick) return default;
        return SetHits(cell, kind.StartHits(Values[cell]) - 1);
    }

    /// <summary>A brick cell at <paramref name="hitsLeft"/> hits after a hit: the rule of <see cref="HitCell"/> with the count given.</summary>
    public Hit SetHits(int cell, int hitsLeft)
    {
        if (!InLevel(cell)) return default;
        var kind = KindAt(cell);
        if (kind.IsBrick) Codes[cell] = kind.AfterHit;
        Values[cell] = hitsLeft;
        bool broke = hitsLeft <= 0;
        if (broke) Codes[cell] = 0;
        return new Hit(true, hitsLeft, broke, kind);
    }

    /// <summary>A brick taken by a blast, whatever its hits: its cell is empty.</summary>
    public void BreakCell(int cell)
    {
        if ((uint)cell < (uint)Codes.Count) Codes[cell] = 0;
    }

    /// <summary>A laser or spinner used up, a plus-ball taken: its cell is empty.</summary>
    public void UseCell(int cell)
    {
        if ((uint)cell < (uint)Codes.Count) Codes[cell] = 0;
    }

    private readonly struct Cells : IBlastCells
    {
        private readonly Board board;
        public Cells(Board b) => board = b;
        public int Count => board.Codes.Count;
        public int Row(int cell) => cell / Columns;
        public int Column(int cell) => ColumnOf(cell);
        public Reach Blast(int cell) => board.KindAt(cell).Blast;
        public bool Standing(int cell) => board.OnBoard(cell) && board.KindAt(cell).IsBrick;
    }

    /// <summary>
    /// The bricks the bomb of <paramref name="bomb"/> takes when it goes off, the bombs its blast sets off in
    /// turn included (and the bomb itself), in <paramref name="gone"/> by cell; the board is not changed.
    /// </summary>
    public void BlastTakes(int bomb, bool[] gone)
    {
        var cells = new Cells(this);
        Chain(ref cells, bomb, gone);
    }

    /// <summary>
    /// What a blast takes with its chain: <paramref name="gone"/>[<paramref name="bomb"/>] and every standing
    /// cell its reach meets, through every bomb met in turn. Cells are walked in order.
    /// </summary>
    public static void Chain<T>(ref T cells, int bomb, bool[] gone) where T : struct, IBlastCells
    {
        gone[bomb] = true;
        int n = cells.Count;
        for (int j = 0; j < n; j++)
        {
            if (!cells.Standing(j) || gone[j] || !Reaches(ref cells, bomb, j)) continue;
            if (cells.Blast(j) != Reach.None) Chain(ref cells, j, gone);
            else gone[j] = true;
        }
    }

    /// <summary>Whether the blast (or beams) of <paramref name="from"/> reaches <paramref name="cell"/>.</summary>
    public static bool Reaches<T>(ref T cells, int from, int cell) where T : struct, IBlastCells
        => cells.Blast(from).Takes(Math.Abs(cells.Row(cell) - cells.Row(from)), Math.Abs(cells.Column(cell) - cells.Column(from)));

    // ---- rows ----

    /// <summary>Places the first board: the first nine rows of the map. Returns the cells placed.</summary>
    public int PlaceFirst()
    {
        Loaded = Math.Min(Codes.Count, BoardCells);
        return Loaded;
    }

    /// <summary>
    /// The board moved down one row: the next row of the map enters at the top. Returns the cells that
    /// entered (<paramref name="first"/> up to, not including, the result); a short last row fills from the right.
    /// </summary>
    public int Advance(out int first)
    {
        RowsMoved += 1;
        return EnterRow(out first);
    }

    /// <summary>The next row of the map enters the top row of the board (see <see cref="Advance"/>).</summary>
    public int EnterRow(out int first)
    {
        first = Loaded;
        if (Loaded >= Codes.Count) return Loaded;
        Loaded = Math.Min(Codes.Count, Loaded + Columns);
        return Loaded;
    }

    /// <summary>
    /// A revive pushed the board up <paramref name="rows"/> rows. The rows placed last now sit above the
    /// top row: they leave the board, and the cells placed drop to the first cell above it, so the next
    /// advances bring them in again in their current state. Returns that first cell, or -1 when none left.
    /// </summary>
    public int MoveUp(int rows)
    {
        RowsMoved -= rows;
        int firstAbove = Math.Max(0, (RowsMoved + Columns) * Columns);
        if (Loaded <= firstAbove) return -1;
        Loaded = firstAbove;
        return firstAbove;
    }

    // ---- clear and lost ----

    /// <summary>Any brick code left in the level (placed or still to come).</summary>
    public bool HasBrick()
    {
        foreach (var k in Codes)
            if (ItemKind.IsBrickCode(k)) return true;
        return false;
    }

    /// <summary>A brick among the map's cells not placed on the board yet.</summary>
    public bool BricksStillToCome()
    {
        for (int k = Loaded; k < Codes.Count; k++)
            if (ItemKind.IsBrickCode(Codes[k])) return true;
        return false;
    }

    /// <summary>No brick left anywhere: the level is won.</summary>
    public bool IsClear => !HasBrick();

    /// <summary>A placed brick has gone below the bottom row: it crossed the fail line.</summary>
    public bool IsLost
    {
        get
        {
            int end = Math.Min(Loaded, RowsMoved * Columns);
            for (int i = 0; i < end; i++)
                if (ItemKind.IsBrickCode(Codes[i])) return true;
            return false;
        }
    }

    /// <summary>The lowest row of the visible board holding a brick, or -1 when none is placed.</summary>
    public int LowestBrickRow()
    {
        for (int i = Math.Max(0, RowsMoved * Columns); i < Loaded && i < Codes.Count; i++)
            if (ItemKind.IsBrickCode(Codes[i])) return RowOnBoard(i);
        return -1;
    }

    // ---- score and stars ----

    /// <summary>A volley starts: the next brick broken is worth the first step.</summary>
    public void StartVolley() => BaseScore = ScoreStep;

    /// <summary>One brick broken: it scores the volley's next value. Returns what it scored.</summary>
    public int ScoreBrick()
    {
        int gained = BaseScore;
        Score += gained;
        BaseScore += ScoreStep;
        return gained;
    }

    /// <summary>The score target of this board's level and bricks.</summary>
    public void ComputeMaxScore()
    {
        MaxScore = 0;
        MaxScore = MaxScoreFor(Level, TotalBricks);
    }

    /// <summary>The level's score target: fixed for the first levels, then the score of clearing about half the map in one volley.</summary>
    public static int MaxScoreFor(int level, int bricks)
    {
        switch (level)
        {
            case 0:
            case 1: return 30;
            case 2: return 60;
            case 3: return 270;
            case 4: return 550;
            case 5: return 780;
        }
        // in 64 bits: a map of many cells must not wrap the target round to a negative one
        long n = (long)Math.Ceiling(Math.Max(0, bricks) * 0.5 + 2);
        return (int)Math.Min(int.MaxValue, 5 * n * (n + 1));
    }

    /// <summary>The stars the score has reached, in the order the icons light up; <see cref="Star"/> follows.</summary>
    public StarSteps UpdateStars()
    {
        var steps = StarSteps.None;
        if (Score == 0) steps |= StarSteps.Reset;
        if (Score >= 10 && Star <= 0)
        {
            steps |= StarSteps.First;
            Star = 1;
        }
        if (Score >= (int)(MaxScore * 0.7f) && Star <= 1)
        {
            steps |= StarSteps.Second;
            Star = 2;
        }
        if (Score >= MaxScore && Star <= 2)
        {
            steps |= StarSteps.Third;
            Star = 3;
        }
        return steps;
    }

    /// <summary>The score's share of the target (0 without a target).</summary>
    public float Ratio => MaxScore != 0 ? (float)Score / MaxScore : 0;

    // ---- copies and the hash ----

    /// <summary>A copy with lists of its own: what is played on it leaves this board alone.</summary>
    public Board Clone()
    {
        var b = (Board)MemberwiseClone();
        b.Codes = new List<int>(Codes);
        b.Values = new List<int>(Values);
        return b;
    }

    /// <summary>
    /// A digest of the board's state (cells, placed cells, rows moved, balls, launch point, score): two
    /// runs of a level that end alike have the same one on every machine.
    /// </summary>
    public ulong Hash()
    {
        ulong x = 14695981039346656037UL;
        void Mix(long v) { x ^= (ulong)v; x *= 1099511628211UL; }
        foreach (var k in Codes) Mix(k);
        foreach (var v in Values) Mix(v);
        Mix(Score);
        Mix(RowsMoved);
        Mix(Loaded);
        Mix(Balls);
        Mix(BitConverter.SingleToInt32Bits(LaunchX));
        Mix(BitConverter.SingleToInt32Bits(LaunchY));
        Mix(Star);
        return x;
    }
}
