using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
    private readonly double columnLimit;
    private readonly double rowLimit;
    private readonly double lastColumn;
    private readonly double lastRow;
    private readonly Vector256<double> origin4;
    private readonly Vector256<double> inverse4;
    private readonly Vector256<double> last4;
    // every cell holds up to `stride` entries in one flat array; a fuller cell widens all of them
    private GridEntry[] entries;
    private readonly int[] counts;
    private int stride = 8;
    // each cell's block: its entries and those of the cells to its right, above and diagonally, each shape once
    // (at its first cell in the block), so a move within two by two cells reads one list; rebuilt when read stale.
    // Kept column by column (all minima x, then all minima y, ...) so a sweep tests eight entries per compare;
    // a block has room for `blockRoom` entries, a multiple of eight, and the unused tail of its last eight
    // has layer bit 0, which no mask passes
    private int blockRoom;
    private double[] blockMinX;
    private double[] blockMinY;
    private double[] blockMaxX;
    private double[] blockMaxY;
    private int[] blockShape;
    private uint[] blockLayer;
    private bool[] blockTrigger;
    // each block's entry count, or -1 while it is stale: one load answers both
    private readonly int[] blockCounts;

    public UniformGrid(double minX, double minY, double maxX, double maxY, double cellSize)
    {
        originX = minX;
        originY = minY;
        CellSize = cellSize;
        inverseCell = 1 / cellSize;
        // at most 65536 a side, as entries keep their first cell in 16 bits; beyond, the border cells hold the rest
        Columns = Math.Max(1, (int)Math.Min(Math.Ceiling((maxX - minX) / cellSize), 65536));
        Rows = Math.Max(1, (int)Math.Min(Math.Ceiling((maxY - minY) / cellSize), 65536));
        columnLimit = Columns;
        rowLimit = Rows;
        lastColumn = Columns - 1;
        lastRow = Rows - 1;
        origin4 = Vector256.Create(originX, originY, originX, originY);
        inverse4 = Vector256.Create(inverseCell);
        last4 = Vector256.Create(lastColumn, lastRow, lastColumn, lastRow);
        entries = new GridEntry[Columns * Rows * stride];
        counts = new int[Columns * Rows];
        blockRoom = stride * 4;
        blockMinX = blockMinY = blockMaxX = blockMaxY = [];
        blockShape = [];
        blockLayer = [];
        blockTrigger = [];
        MakeBlocks();
        blockCounts = new int[Columns * Rows];
        Array.Fill(blockCounts, -1);
    }

    public int Columns { get; }

    public int Rows { get; }

    public double CellSize { get; }

    public double OriginX => originX;

    public double OriginY => originY;

    // clamped first (NaN goes to 0), so truncation is the floor and the plain conversion needs no saturating fix-ups
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int ColumnOf(double x)
    {
        var f = (x - originX) * inverseCell;
        return f > 0 ? f < columnLimit ? double.ConvertToIntegerNative<int>(f) : Columns - 1 : 0;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int RowOf(double y)
    {
        var f = (y - originY) * inverseCell;
        return f > 0 ? f < rowLimit ? double.ConvertToIntegerNative<int>(f) : Rows - 1 : 0;
    }

    /// <summary>
    /// <see cref="RangeOf"/> for a box with no NaN, clamped without branches: the same cells (a negative or zero
    /// coordinate gives 0 as there, one at or past the last column the last column).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOfNumbers(in Aabb box) => new(
        double.ConvertToIntegerNative<int>(double.MinNative(double.MaxNative((box.MinX - originX) * inverseCell, 0), lastColumn)),
        double.ConvertToIntegerNative<int>(double.MinNative(double.MaxNative((box.MinY - originY) * inverseCell, 0), lastRow)),
        double.ConvertToIntegerNative<int>(double.MinNative(double.MaxNative((box.MaxX - originX) * inverseCell, 0), lastColumn)),
        double.ConvertToIntegerNative<int>(double.MinNative(double.MaxNative((box.MaxY - originY) * inverseCell, 0), lastRow)));

    /// <summary>
    /// <see cref="RangeOfNumbers"/> for the box (min x, min y, max x, max y) as one vector: the same arithmetic four
    /// lanes at once; the cells come back as (x0, y0, x1, y1).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<int> RangeOfNumbers(Vector256<double> box) =>
        Avx.ConvertToVector128Int32WithTruncation(
            Vector256.MinNative(Vector256.MaxNative((box - origin4) * inverse4, Vector256<double>.Zero), last4));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOf(in Aabb box) =>
        new(ColumnOf(box.MinX), RowOf(box.MinY), ColumnOf(box.MaxX), RowOf(box.MaxY));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<GridEntry> Cell(int column, int row)
    {
        var i = row * Columns + column;
        return new ReadOnlySpan<GridEntry>(entries, i * stride, counts[i]);
    }

    /// <summary>
    /// The first entry of a cell and how many it holds, without bounds checks, for the sweeps' inner loop;
    /// the column and row must lie in the grid (as <see cref="RangeOf"/> gives them).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly GridEntry CellStart(int column, int row, out int count)
    {
        var i = row * Columns + column;
        count = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(counts), i);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entries), i * stride);
    }

    /// <summary>
    /// The entries of the two by two cells from (column, row) up and right (fewer at the grid's edge), each shape
    /// once, in the order a scan of those cells row by row meets them first: the index of the first in the block
    /// columns (<see cref="MinX"/> and the rest) and how many there are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int BlockStart(int column, int row, out int count)
    {
        var i = row * Columns + column;
        count = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(blockCounts), i);
        if (count < 0) count = Rebuild(column, row);
        return i * blockRoom;
    }

    public double[] MinX => blockMinX;

    public double[] MinY => blockMinY;

    public double[] MaxX => blockMaxX;

    public double[] MaxY => blockMaxY;

    public int[] Shape => blockShape;

    public uint[] LayerBit => blockLayer;

    public bool[] Trigger => blockTrigger;

    private void MakeBlocks()
    {
        var n = Columns * Rows * blockRoom;
        blockMinX = new double[n];
        blockMinY = new double[n];
        blockMaxX = new double[n];
        blockMaxY = new double[n];
        blockShape = new int[n];
        blockLayer = new uint[n];
        blockTrigger = new bool[n];
    }

    private int Rebuild(int column, int row)
    {
        var b = row * Columns + column;
        var at = b * blockRoom;
        var n = 0;
        for (var y = row; y <= row + 1 && y < Rows; y++)
        {
            for (var x = column; x <= column + 1 && x < Columns; x++)
            {
                var i = y * Columns + x;
                for (var k = 0; k < counts[i]; k++)
                {
                    ref var e = ref entries[i * stride + k];
                    if ((x != column && e.Column != x) || (y != row && e.Row != y)) continue;
                    var j = at + n++;
                    blockMinX[j] = e.Box.MinX;
                    blockMinY[j] = e.Box.MinY;
                    blockMaxX[j] = e.Box.MaxX;
                    blockMaxY[j] = e.Box.MaxY;
                    blockShape[j] = e.Shape;
                    blockLayer[j] = e.LayerBit;
                    blockTrigger[j] = e.Trigger;
                }
            }
        }
        for (var k = n; (k & 7) != 0; k++) blockLayer[at + k] = 0;
        blockCounts[b] = n;
        return n;
    }

    // the blocks that hold cell (x, y): its own and those starting left of and below it
    private void Stale(int x, int y)
    {
        for (var by = Math.Max(0, y - 1); by <= y; by++)
        {
            for (var bx = Math.Max(0, x - 1); bx <= x; bx++) blockCounts[by * Columns + bx] = -1;
        }
    }

    public void Insert(int shape, CellRange range, in Aabb box, uint layerBit, bool trigger)
    {
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                var i = y * Columns + x;
                if (counts[i] == stride) Widen();
                entries[i * stride + counts[i]++] = new GridEntry(box, shape, layerBit, trigger, range);
                Stale(x, y);
            }
        }
    }

    /// <summary>The shape moved within the same cells, or changed its layer or trigger flag: the entries are rewritten.</summary>
    public void Update(int shape, CellRange range, in Aabb box, uint layerBit, bool trigger)
    {
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                var i = y * Columns + x;
                var at = i * stride;
                for (var k = 0; k < counts[i]; k++)
                {
                    if (entries[at + k].Shape != shape) continue;
                    entries[at + k] = new GridEntry(box, shape, layerBit, trigger, range);
                    Stale(x, y);
                    break;
                }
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
                var at = i * stride;
                var n = counts[i];
                for (var k = 0; k < n; k++)
                {
                    if (entries[at + k].Shape != shape) continue;
                    entries[at + k] = entries[at + n - 1];
                    counts[i] = n - 1;
                    Stale(x, y);
                    break;
                }
            }
        }
    }

    private void Widen()
    {
        var wider = new GridEntry[entries.Length * 2];
        for (var i = 0; i < counts.Length; i++) Array.Copy(entries, i * stride, wider, i * stride * 2, counts[i]);
        entries = wider;
        stride *= 2;
        blockRoom = stride * 4;
        MakeBlocks();
        Array.Fill(blockCounts, -1);
    }
}

/// <summary>
/// A shape filed in a cell, with its bounds, layer bit, trigger flag and first cell at hand, so a sweep turns
/// most candidates away (and skips the copies of one shape in other cells) without a lookup.
/// </summary>
internal readonly struct GridEntry
{
    public readonly Aabb Box;
    public readonly int Shape;
    public readonly uint LayerBit;
    public readonly ushort Column;
    public readonly ushort Row;
    public readonly bool Trigger;

    public GridEntry(in Aabb box, int shape, uint layerBit, bool trigger, CellRange cells)
    {
        Box = box;
        Shape = shape;
        LayerBit = layerBit;
        Trigger = trigger;
        Column = (ushort)cells.X0;
        Row = (ushort)cells.Y0;
    }
}

internal readonly record struct CellRange(int X0, int Y0, int X1, int Y1);
