public partial class GameControll
{
    /// <summary>Reads the map of <see cref="levelPlaying"/>; a missing map is logged and gives an empty board.</summary>
    public void LoadDataMap()
    {
        var text = Resources.LoadText("mapdata" + levelPlaying);
        if (text == null) Log.Info("mapdata" + levelPlaying + " is missing: the level is empty");
        else if (!text.Contains('.')) Log.Info("mapdata" + levelPlaying + " has no '.': it has no value section");
        valueData = LevelMap.Split(text);
        GetDataKeys();
        GetDataValues();
        if (keys.Count != values.Count)
        {
            // pad or cut the values so every cell has one; the codes decide the board
            Log.Info("mapdata" + levelPlaying + ": " + keys.Count + " codes but " + values.Count + " values");
            while (values.Count < keys.Count) values.Add(0);
            if (values.Count > keys.Count) values.RemoveRange(keys.Count, values.Count - keys.Count);
        }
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
        int n = keys.Count;
        loaded = Math.Min(n, LevelMap.BoardCells);
        var m = ObjectPoolerManager.Instance;
        if (m == null) { Log.Info("no pool manager: the board stays empty"); return; }
        for (int i = 0; i < loaded; i++)
            LevelMap.PlaceCell(m, keys[i], i < values.Count ? values[i] : 0, i, posSpawnItem[i]);
    }

    /// <summary>Places the next row of the map at the top row of the grid; a short last row fills from the right.</summary>
    private void SpawnNextRow()
    {
        int n = keys.Count;
        if (loaded >= n) return;
        int end = Math.Min(n, loaded + LevelMap.Columns);
        var m = ObjectPoolerManager.Instance;
        if (m != null)
        {
            for (int k = loaded; k < end; k++)
                LevelMap.PlaceCell(m, keys[k], k < values.Count ? values[k] : 0, k, posSpawnItem[72 + (k - loaded)]);
        }
        loaded = end;
    }
}
