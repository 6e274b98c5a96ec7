/// <summary>Walks the live objects of the board container.</summary>
public static class BoardObjects
{
    /// <summary>Switches off every live board object whose cell index is at least <paramref name="firstCell"/>.</summary>
    public static void SwitchOffFrom(Transform container, int firstCell)
    {
        for (int p = 0; p < container.ChildCount; p++)
        {
            var pool = container.GetChild(p);
            for (int i = 0; i < pool.ChildCount; i++)
            {
                var obj = pool.GetChild(i).GameObject;
                if (!obj.ActiveSelf) continue;
                int cell = CellOf(obj);
                if (cell >= firstCell) obj.SetActive(false);
            }
        }
    }

    /// <summary>The cell index a board object carries, or -1 for anything else (balls, effects).</summary>
    public static int CellOf(GameObject obj)
    {
        var item = obj.GetComponent<Item>();
        if (item != null) return item.stt;
        var laser = obj.GetComponent<ItemLaser>();
        if (laser != null) return laser.stt;
        var plus = obj.GetComponent<ItemPlusBall>();
        if (plus != null) return plus.stt;
        var xoay = obj.GetComponent<ItemXoay>();
        if (xoay != null) return xoay.stt;
        return -1;
    }
}
