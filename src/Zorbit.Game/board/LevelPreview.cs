/*
 * Builds the board of level GameControll.levelPlaying from pooled objects whenever it is enabled.
 * OnEnable parses the map, computes the grid points and then places the cells, in that order
 * because placement indexes both. The parsed lists also become GameControll's keysDim and
 * valuesDim, so brick hits write into them.
 */
namespace TovanaGame;

/// <summary>Draws a level as a still picture on a fixed grid; places cells only.</summary>
public class LevelPreview : Component
{
    public int loaded;
    public List<int> keys = new();
    public List<int> values = new();
    public List<Vector2> posSpawnItem = new();
    public string[] valueData = { "", "" };
    public int totalBricks;

    protected override void OnEnable()
    {
        LoadDataMap();
        GetPositionSpawnItem();
        SpawnItemFirst();
    }

    public void LoadDataMap()
    {
        var text = Resources.LoadText("mapdata" + GameControll.levelPlaying);
        if (text == null) Log.Info("mapdata" + GameControll.levelPlaying + " is missing: the preview is empty");
        valueData = LevelMap.Split(text);
        // Cleared before parsing: after an earlier enable this is the keys list itself.
        GameControll.keysDim.Clear();
        totalBricks = LevelMap.ParseSection(valueData[0], keys);
        GameControll.keysDim = keys;
        GameControll.valuesDim.Clear();
        LevelMap.ParseSection(valueData[1], values);
        GameControll.valuesDim = values;
    }

    public void GetPositionSpawnItem()
    {
        posSpawnItem.Clear();
        // Cell 0 is bottom right at (4.6, -4.1), cell 80 top left at (-4.6, 5.1).
        for (int r = 0; r < LevelMap.Columns; r++)
            for (int c = 0; c < LevelMap.Columns; c++)
                posSpawnItem.Add(new Vector2(4.6f - 1.15f * c, -4.1f + 1.15f * r));
    }

    public void SpawnItemFirst()
    {
        loaded = Math.Min(keys.Count, LevelMap.BoardCells);
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        for (int i = 0; i < loaded; i++)
            LevelMap.PlaceCell(m, keys[i], i < values.Count ? values[i] : 0, i, posSpawnItem[i]);
    }
}
