/// <summary>
/// The precise-aiming setting: arrow keys, Enter and Space aim and fire, Ctrl or the right button make a
/// drag finer, and the guide shows its angle. On by default; a setting in the store.
/// </summary>
public static class PreciseAim
{
    public const string Key = "preciseAim";

    public static bool Enabled => Settings.GetInt(Key, 1) == 1;

    public static void Set(bool on) => Settings.SetInt(Key, on ? 1 : 0);
}
