/// <summary>
/// Which brick colours are in play: the standard eight or the colour-blind-safe set, whose bands also
/// carry a pattern each. A setting in the store, off by default.
/// </summary>
public static class BrickPalette
{
    public const string Key = "colourBlindPalette";

    /// <summary>Bands of the colour-blind set whose number is drawn dark: their colour is light.</summary>
    private static readonly bool[] darkNumber = { true, true, false, false, true, true, false, false };

    public static readonly Color NumberDark = Color.FromHex("#141833");

    public static bool ColourBlind => Settings.GetInt(Key) == 1;

    public static bool DarkNumber(int band) => ColourBlind && darkNumber[band & 7];

    /// <summary>Stores the choice and recolours the bricks on the board at once.</summary>
    public static void Set(bool colourBlind)
    {
        Settings.SetInt(Key, colourBlind ? 1 : 0);
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        foreach (var pool in new[] { m.squarePooler, m.triangleBottomLeftPooler, m.triagleBottomRightPooler, m.triagleTopLeftPooler, m.triagleTopRightPooler })
        {
            if (pool == null) continue;
            foreach (var obj in pool.PooledObjects)
                if (obj.GetComponent<Item>() is { none: true } item) item.SetColor();
        }
    }
}
