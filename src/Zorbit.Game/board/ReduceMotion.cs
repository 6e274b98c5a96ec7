/// <summary>
/// The reduce-motion setting: no screen shake and no ball trails, for players whom moving pictures tire.
/// Off by default; a setting in the store.
/// </summary>
public static class ReduceMotion
{
    public const string Key = "reduceMotion";

    public static bool Enabled => Settings.GetInt(Key) == 1;

    /// <summary>Stores the choice; balls already in flight drop or grow their trails at once.</summary>
    public static void Set(bool on)
    {
        Settings.SetInt(Key, on ? 1 : 0);
        if (ObjectPoolerManager.Instance?.ballPooler is not { } pool) return;
        foreach (var ball in pool.PooledObjects)
            if (ball.GetComponent<TrailRenderer>() is { } trail) trail.Enabled = !on;
    }
}
