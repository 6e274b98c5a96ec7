using System.Globalization;

/// <summary>The level map text format: two comma-separated sections split by '.', read last number first.</summary>
public static class LevelMap
{
    public const int Columns = 9;

    /// <summary>Cells of the visible board: nine rows of nine.</summary>
    public const int BoardCells = Columns * Columns;

    /// <summary>The first cell of the board's top row, where a new row of the map comes in.</summary>
    public const int TopRowStart = BoardCells - Columns;

    /// <summary>The most hits a brick may start with: four digits fit on a brick.</summary>
    public const int MaxHits = 9999;

    private static ResourceStore? countedIn;
    private static int count;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        countedIn = null;
        count = 0;
    }

    /// <summary>
    /// The number of playable levels: maps "mapdata0", "mapdata1", … as far as they run without a gap,
    /// counted once per resource store.
    /// </summary>
    public static int Count
    {
        get
        {
            var store = Resources.Current;
            if (countedIn == store) return count;
            var n = 0;
            while (store.Exists("mapdata" + n.ToString(CultureInfo.InvariantCulture))) n++;
            count = n;
            countedIn = store;
            return n;
        }
    }

    /// <summary>True for a level number that has a shipped map.</summary>
    public static bool IsShipped(int level) => level >= 0 && level < Count;

    public static bool TryParseStrict(string section, List<int> into) => LevelText.TryParseStrict(section, into);

    public static string[] Split(string? text) => LevelText.Split(text);

    public static int ParseSection(string section, List<int> into) => LevelText.ParseSection(section, into);

    /// <summary>Brick codes only keep a level from being won.</summary>
    public static bool IsBrick(int code) => ItemKind.IsBrickCode(code);

    /// <summary>The pool that holds the object of an item code, or null for an empty cell.</summary>
    public static ObjectPooler? PoolFor(ObjectPoolerManager m, int code) => m.Pool(ItemKind.Of(code)?.Pool);

    /// <summary>Takes the object of cell <paramref name="cell"/> from its pool, places it and activates it.</summary>
    public static GameObject? PlaceCell(ObjectPoolerManager m, int code, int value, int cell, Vector2 position)
    {
        var kind = ItemKind.Of(code);
        var pool = m.Pool(kind?.Pool);
        if (kind == null || pool == null) return null;
        var obj = pool.GetPooledObject();
        obj.Transform.Position = position;
        if (kind.IsBrick)
        {
            var item = obj.GetComponent<Item>();
            if (item != null)
            {
                item.Become(kind);
                item.value = kind.StartHits(value);
                item.stt = cell;
            }
        }
        else
        {
            var laser = obj.GetComponent<ItemLaser>();
            if (laser != null) laser.stt = cell;
            var plus = obj.GetComponent<ItemPlusBall>();
            if (plus != null) plus.stt = cell;
            var xoay = obj.GetComponent<ItemXoay>();
            if (xoay != null) xoay.stt = cell;
        }
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Row r, column c (both 0..8) of a spawn grid whose cell 0 is at (xStart, yStart).</summary>
    public static Vector2 GridPoint(float xStart, float yStart, float xSpace, float ySpace, int r, int c)
        => new(xStart - c * (xSpace + 1), yStart + r * (ySpace + 1));
}
