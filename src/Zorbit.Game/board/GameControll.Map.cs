public partial class GameControll
{
    /// <summary>Why the map of the level being started cannot be played, or null (read by the level checker).</summary>
    public static string? mapProblem;

    /// <summary>
    /// Reads the map of <see cref="levelPlaying"/>. A map that cannot be played is logged with its
    /// file, gives an empty board and sets <see cref="mapProblem"/>; the scene start then leaves it.
    /// </summary>
    public void LoadDataMap()
    {
        var map = LevelMapFile.Read(levelPlaying);
        foreach (var note in map.Notes) Log.Warning($"level map {map.Where}: {note}");
        mapProblem = map.Problem;
        if (mapProblem != null)
        {
            Log.Error($"level {levelPlaying} is broken: map {map.Where}: {mapProblem}");
            valueData = new[] { "", "" };
        }
        else
        {
            valueData = LevelMap.Split(map.Text);
        }
        GetDataKeys();
        GetDataValues();
    }

    public void GetDataKeys()
    {
        keysDim.Clear();
        totalBricks = LevelMap.ParseSection(valueData[0], keys);
        keysDim = keys;
    }

    public void GetDataValues()
    {
        valuesDim.Clear();
        LevelMap.ParseSection(valueData[1], values);
        valuesDim = values;
    }

    public void GetPositionSpawnItem()
    {
        posSpawnItem.Clear();
        for (int r = 0; r < LevelMap.Columns; r++)
            for (int c = 0; c < LevelMap.Columns; c++)
                posSpawnItem.Add(LevelMap.GridPoint(Xstart, Ystart, Xspace, Yspace, r, c));
    }

    public void SpawnItemFirst()
    {
        board.PlaceFirst();
        var m = ObjectPoolerManager.Instance;
        if (m == null) { Log.Info("no pool manager: the board stays empty"); return; }
        for (int i = 0; i < loaded; i++)
            LevelMap.PlaceCell(m, keys[i], i < values.Count ? values[i] : 0, i, posSpawnItem[i]);
    }

    /// <summary>Places the next row of the map at the top row of the grid; a short last row fills from the right.</summary>
    private void SpawnNextRow(int end, int first)
    {
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        for (int k = first; k < end; k++)
            LevelMap.PlaceCell(m, keys[k], k < values.Count ? values[k] : 0, k, posSpawnItem[LevelMap.TopRowStart + (k - first)]);
    }
}
