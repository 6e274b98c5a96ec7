/*
 * Files shape indices by the grid cells their bounds cover, so a search reads a few cells instead
 * of testing all shapes. RangeOf turns a box into a cell range, Insert and Remove apply such a
 * range, and Cell lists what one cell holds. The grid does not remember where a shape was filed:
 * the caller must keep the range given to Insert and pass the same one to Remove before filing the
 * shape elsewhere.
 */
namespace Zorbit.Platform.Physics;

/// <summary>
/// The broad phase: a fixed grid of square cells, each listing the shapes whose bounds touch it.
/// Shapes beyond the grid are kept in its border cells, so nothing is lost, only slower to find.
/// </summary>
internal sealed class UniformGrid
{
    private readonly double originX;
    private readonly double originY;
    private readonly double inverseCell;
    /// <summary>
    /// Stored row by row. A cell has no array until its first shape arrives, and only the first
    /// counts[i] items of an array are valid.
    /// </summary>
    private readonly int[][] cells;
    private readonly int[] counts;

    public UniformGrid(double minX, double minY, double maxX, double maxY, double cellSize)
    {
        originX = minX;
        originY = minY;
        CellSize = cellSize;
        inverseCell = 1 / cellSize;
        // Rounded up, so a last partial cell is kept: an extent of 2.5 with cell size 1 gives 3
        // columns. An empty extent still gets one.
        Columns = Math.Max(1, (int)Math.Ceiling((maxX - minX) / cellSize));
        Rows = Math.Max(1, (int)Math.Ceiling((maxY - minY) / cellSize));
        cells = new int[Columns * Rows][];
        counts = new int[Columns * Rows];
    }

    public int Columns { get; }

    public int Rows { get; }

    public double CellSize { get; }

    public double OriginX => originX;

    public double OriginY => originY;

    // clamped first, so truncation is the floor and no conversion saturates
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int ColumnOf(double x)
    {
        // With origin -12, cell size 1 and 24 columns, x = 3.5 gives 15, x = -20 gives 0 and x =
        // 40 gives 23.
        var f = (x - originX) * inverseCell;
        return f <= 0 ? 0 : f >= Columns ? Columns - 1 : (int)f;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int RowOf(double y)
    {
        var f = (y - originY) * inverseCell;
        return f <= 0 ? 0 : f >= Rows ? Rows - 1 : (int)f;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOf(in Aabb box) =>
        new(ColumnOf(box.MinX), RowOf(box.MinY), ColumnOf(box.MaxX), RowOf(box.MaxY));

    /// <summary>
    /// The span views the live array, so do not hold it across Insert or Remove, which may replace
    /// or reorder the contents.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> Cell(int column, int row)
    {
        var i = row * Columns + column;
        var list = cells[i];
        return list is null ? default : new ReadOnlySpan<int>(list, 0, counts[i]);
    }

    /// <summary>
    /// Does not check for duplicates; filing a shape twice lists it twice.
    /// </summary>
    public void Insert(int shape, CellRange range)
    {
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                var i = y * Columns + x;
                var list = cells[i];
                if (list is null) cells[i] = list = new int[8];
                else if (counts[i] == list.Length) Array.Resize(ref cells[i], list.Length * 2);
                // Read through cells[i], because after a resize list still points to the old, full
                // array.
                cells[i][counts[i]++] = shape;
            }
        }
    }

    public void Remove(int shape, CellRange range)
    {
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                var i = y * Columns + x;
                var list = cells[i];
                var n = counts[i];
                for (var k = 0; k < n; k++)
                {
                    if (list[k] != shape) continue;
                    // The last item fills the gap, so removal shifts nothing but changes the order
                    // within the cell.
                    list[k] = list[n - 1];
                    counts[i] = n - 1;
                    break;
                }
            }
        }
    }
}

/// <summary>
/// Both ends are inclusive: X0 equal to X1 means one column.
/// </summary>
internal readonly record struct CellRange(int X0, int Y0, int X1, int Y1);
