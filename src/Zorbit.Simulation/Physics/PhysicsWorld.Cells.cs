namespace Zorbit.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each shape filed in the cells of <paramref name="range"/>, once: a shape spanning several cells is
    /// stamped the first time it is met. The queries and the step's trigger pass walk the grid through it.
    /// </summary>
    private StampedShapes ShapesIn(CellRange range) => new(grid, proxies, range, ++stamp);

    private ref struct StampedShapes
    {
        private readonly UniformGrid grid;
        private readonly Proxy[] proxies;
        private readonly CellRange range;
        private readonly int stamp;
        private ReadOnlySpan<GridEntry> cell;
        private int x;
        private int y;
        private int k;

        public StampedShapes(UniformGrid grid, Proxy[] proxies, CellRange range, int stamp)
        {
            this.grid = grid;
            this.proxies = proxies;
            this.range = range;
            this.stamp = stamp;
            x = range.X0 - 1;
            y = range.Y0;
        }

        public int Current { get; private set; }

        public readonly StampedShapes GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                while (k < cell.Length)
                {
                    var oi = cell[k++].Shape;
                    ref var o = ref proxies[oi];
                    if (o.Stamp == stamp) continue;
                    o.Stamp = stamp;
                    Current = oi;
                    return true;
                }
                if (++x > range.X1)
                {
                    x = range.X0;
                    if (++y > range.Y1) return false;
                }
                cell = grid.Cell(x, y);
                k = 0;
            }
        }
    }
}
