namespace TovanaGame;

/// <summary>
/// One row of the level list. Rows snake through the passed levels: row 0 holds the most recent ones
/// in descending order, row 1 continues ascending below it, and so on, so the path runs on unbroken.
/// </summary>
public sealed class LevelRow : Component
{
    public SelectLevel[] entries = [];

    /// <summary>The dots between neighbouring entries (one object per gap, left to right).</summary>
    public GameObject[] gaps = [];

    /// <summary>The dots down to the next row: at the right end below an even row, the left end below an odd one.</summary>
    public GameObject? linkRight;
    public GameObject? linkLeft;

    /// <summary>Rows in a list of <paramref name="levelUnlock"/> with <paramref name="perRow"/> entries each.</summary>
    public static int RowCount(int levelUnlock, int perRow) =>
        levelUnlock <= 0 ? 0 : levelUnlock / perRow + (levelUnlock % perRow >= 1 ? 1 : 0);

    /// <summary>The level of entry <paramref name="j"/> in row <paramref name="r"/>.</summary>
    public static int LevelAt(int levelUnlock, int perRow, int r, int j) =>
        r % 2 == 0 ? levelUnlock - perRow * r - 1 - j : levelUnlock - perRow * (r + 1) + j;

    public void Fill(int r, int rowCount)
    {
        var m = entries.Length;
        for (var j = 0; j < m; j++) entries[j].SetData(LevelAt(SelectLevel.levelUnlock, m, r, j));
        for (var j = 0; j < gaps.Length && j + 1 < m; j++)
            gaps[j].SetActive(entries[j].GameObject.ActiveSelf && entries[j + 1].GameObject.ActiveSelf);
        var more = r + 1 < rowCount;
        linkRight?.SetActive(more && r % 2 == 0);
        linkLeft?.SetActive(more && r % 2 == 1);
    }
}
