namespace Zorbit.Backend;

/// <summary>
/// TVD paid for a won level by its progress index (the level number minus one): early levels pay more,
/// so a new player feels the reward at once. Rows are (first index, amount), in rising order.
/// </summary>
public sealed class LevelRewardTable
{
    public static readonly LevelRewardTable Default = new(
        [(0, 10_000), (10, 6_000), (50, 4_000), (150, 2_000)], lastIndex: 999);

    private readonly (int From, long Amount)[] rows;

    public LevelRewardTable(IEnumerable<(int From, long Amount)> rows, int lastIndex)
    {
        this.rows = rows.OrderBy(r => r.From).ToArray();
        if (this.rows.Length == 0 || this.rows[0].From != 0) throw new ArgumentException("the table must start at index 0", nameof(rows));
        LastIndex = lastIndex;
    }

    /// <summary>The highest progress index that pays.</summary>
    public int LastIndex { get; }

    /// <summary>The amount for a progress index, or null outside 0..<see cref="LastIndex"/>.</summary>
    public long? AmountFor(int progressIndex)
    {
        if (progressIndex < 0 || progressIndex > LastIndex) return null;
        var amount = rows[0].Amount;
        foreach (var (from, value) in rows)
        {
            if (from > progressIndex) break;
            amount = value;
        }
        return amount;
    }
}
