using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The level list of the home scene: rows of passed levels in a recycling list, placed once at the recent end.</summary>
public sealed class LevelList : Component
{
    public RecyclingList? list;

    /// <summary>Entries per row.</summary>
    public int perRow = 5;

    /// <summary>The UI scale the rows are made at.</summary>
    public float scale = 1;

    public int RowCount { get; private set; }

    private bool moved, started;

    protected override void Start()
    {
        if (list == null) return;
        started = true;
        RowCount = LevelRow.RowCount(SelectLevel.levelUnlock, perRow);
        list.RefreshItem = (obj, r) => obj.GetComponent<LevelRow>()?.Fill(r, RowCount);
        list.SetCount(RowCount);
        MoveLevelPlaying();
    }

    /// <summary>New rows after <see cref="perRow"/> or <see cref="scale"/> changed, scrolled to the level in play again.</summary>
    public void Rebuild()
    {
        if (!started || list == null) return;
        RowCount = LevelRow.RowCount(SelectLevel.levelUnlock, perRow);
        list.Rebuild();
        list.SetCount(RowCount);
        moved = false;
        MoveLevelPlaying();
    }

    /// <summary>The first scroll position: 1 − row height × (⌊b / 5⌋ − 1) down the list, clamped to the list; once.</summary>
    public void MoveLevelPlaying()
    {
        if (moved || list == null) return;
        moved = true;
        var b = Settings.GetInt(DataString.levelUnlock, 0);
        var y = 1 - list.ItemSize * (b / perRow - 1);
        list.Scroll.Offset = new Vector2(0, y);
    }
}
