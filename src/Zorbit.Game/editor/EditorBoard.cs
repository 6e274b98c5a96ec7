using System.Globalization;
using System.Text;

namespace Zorbit.Game.Editor;

/// <summary>
/// The board being edited: rows of nine cells (row 0 is the bottom row of the first board, column 0 the
/// leftmost), the starting balls, and the undo and redo history. Every change is one undo step.
/// </summary>
public sealed class EditorBoard
{
    public const int MinBalls = 1;
    public const int MaxBalls = 999;
    public const int MaxRows = 200;
    public const int MaxValue = 9999;

    private readonly record struct Snapshot(EditorCell[][] Rows, int Balls);

    private List<EditorCell[]> rows = new();
    private readonly Stack<Snapshot> undo = new(), redo = new();

    public EditorBoard(int rowCount = LevelMap.Columns, int balls = 10)
    {
        for (int r = 0; r < Math.Clamp(rowCount, 1, MaxRows); r++) rows.Add(NewRow());
        Balls = Math.Clamp(balls, MinBalls, MaxBalls);
    }

    public int Rows => rows.Count;

    public int Balls { get; private set; }

    /// <summary>Raised after every change, undo and redo included.</summary>
    public event Action? Changed;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public EditorCell this[int row, int column] => rows[row][column];

    public bool Contains(int row, int column) => row >= 0 && row < rows.Count && column >= 0 && column < LevelMap.Columns;

    public int Bricks => rows.Sum(r => r.Count(c => LevelMap.IsBrick(c.Code)));

    /// <summary>Puts <paramref name="cell"/> at the place; false (and no undo step) when nothing changes.</summary>
    public bool Set(int row, int column, EditorCell cell)
    {
        if (!Contains(row, column)) return false;
        cell = Normal(cell);
        if (rows[row][column] == cell) return false;
        Push();
        rows[row][column] = cell;
        Changed?.Invoke();
        return true;
    }

    public bool Clear(int row, int column) => Set(row, column, EditorCell.Empty);

    /// <summary>A new empty row on top: it enters last.</summary>
    public bool AddRow()
    {
        if (rows.Count >= MaxRows) return false;
        Push();
        rows.Add(NewRow());
        Changed?.Invoke();
        return true;
    }

    /// <summary>Removes the top row; one row always stays.</summary>
    public bool RemoveRow()
    {
        if (rows.Count <= 1) return false;
        Push();
        rows.RemoveAt(rows.Count - 1);
        Changed?.Invoke();
        return true;
    }

    public bool SetBalls(int balls)
    {
        balls = Math.Clamp(balls, MinBalls, MaxBalls);
        if (balls == Balls) return false;
        Push();
        Balls = balls;
        Changed?.Invoke();
        return true;
    }

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    private bool Step(Stack<Snapshot> from, Stack<Snapshot> to)
    {
        if (from.Count == 0) return false;
        to.Push(Take());
        Restore(from.Pop());
        Changed?.Invoke();
        return true;
    }

    private void Push()
    {
        undo.Push(Take());
        redo.Clear();
    }

    private Snapshot Take() => new(rows.Select(r => (EditorCell[])r.Clone()).ToArray(), Balls);

    private void Restore(Snapshot s)
    {
        rows = s.Rows.Select(r => (EditorCell[])r.Clone()).ToList();
        Balls = s.Balls;
    }

    private static EditorCell[] NewRow() => Enumerable.Repeat(EditorCell.Empty, LevelMap.Columns).ToArray();

    // items other than bricks carry no number; a brick carries at least one hit
    private static EditorCell Normal(EditorCell c) =>
        LevelMap.IsBrick(c.Code) ? new EditorCell(c.Code, Math.Clamp(c.Value, 1, MaxValue)) : EditorCell.IsItem(c.Code) ? new EditorCell(c.Code, 0) : EditorCell.Empty;

    /// <summary>
    /// The level map: the code section, a '.', the value section, each board row on its own line, top row
    /// first and left to right, so the last number is the bottom-right cell.
    /// </summary>
    public string ToMapText()
    {
        var sb = new StringBuilder();
        Section(sb, c => c.Code);
        sb.Append(".\n");
        Section(sb, c => c.Value);
        return sb.ToString();
    }

    private void Section(StringBuilder sb, Func<EditorCell, int> number)
    {
        for (int r = rows.Count - 1; r >= 0; r--)
        {
            for (int c = 0; c < LevelMap.Columns; c++)
            {
                sb.Append(number(rows[r][c]).ToString(CultureInfo.InvariantCulture));
                if (r > 0 || c < LevelMap.Columns - 1) sb.Append(',');
            }
            sb.Append('\n');
        }
    }

    /// <summary>
    /// A board from a level map as the game reads it. A short top row is filled from the right, as the game
    /// places it; a code the game does not know leaves its cell empty. No undo history.
    /// </summary>
    public static EditorBoard FromMap(string? text, int balls)
    {
        var data = LevelMap.Split(text);
        var codes = new List<int>();
        var values = new List<int>();
        LevelMap.ParseSection(data[0], codes);
        LevelMap.ParseSection(data[1], values);
        int count = Math.Min(codes.Count, MaxRows * LevelMap.Columns);
        var board = new EditorBoard(Math.Max(1, (count + LevelMap.Columns - 1) / LevelMap.Columns), balls);
        for (int i = 0; i < count; i++)
        {
            // cell i is row i / 9 from the bottom and column i % 9 from the right
            int row = i / LevelMap.Columns, column = LevelMap.Columns - 1 - i % LevelMap.Columns;
            board.rows[row][column] = Normal(new EditorCell(codes[i], i < values.Count ? values[i] : 0));
        }
        return board;
    }
}
