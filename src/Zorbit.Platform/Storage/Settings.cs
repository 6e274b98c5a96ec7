namespace Zorbit.Platform;

/// <summary>
/// The game's settings store. Without <see cref="Open"/>, the first use opens
/// <c>settings.db</c> in <see cref="App.DataPath"/> (and waits for it).
/// </summary>
public static class Settings
{
    private static readonly Lock gate = new();
    private static SettingsStore? current;

    /// <summary>The store behind the facade; setting it does not dispose the previous one.</summary>
    public static SettingsStore Current
    {
        get
        {
            var store = current;
            if (store != null) return store;
            lock (gate)
            {
                return current ??= SettingsStore.Open(Path.Combine(App.DataPath, SettingsStore.FileName));
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate) current = value;
        }
    }

    /// <summary>
    /// Closes the current store and opens <c>settings.db</c> in <paramref name="dataDir"/>; with
    /// <paramref name="inBackground"/> the open runs on a worker thread and the first access waits for it,
    /// so the program can draw its first frame meanwhile.
    /// </summary>
    public static SettingsStore Open(string dataDir, bool inBackground = true)
    {
        var path = Path.Combine(dataDir, SettingsStore.FileName);
        var store = inBackground ? SettingsStore.OpenInBackground(path) : SettingsStore.Open(path);
        lock (gate)
        {
            current?.Dispose();
            current = store;
        }
        return store;
    }

    /// <summary>Closes the current store (at shutdown); a later use opens the default one again.</summary>
    public static void Close()
    {
        lock (gate)
        {
            current?.Dispose();
            current = null;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    /// <inheritdoc cref="SettingsStore.SetProtectedString"/>
    public static void SetProtectedString(string key, string value) => Current.SetProtectedString(key, value);

    /// <inheritdoc cref="SettingsStore.GetProtectedString"/>
    public static string GetProtectedString(string key, string defaultValue = "") => Current.GetProtectedString(key, defaultValue);

    public static bool HasKey(string key) => Current.HasKey(key);

    /// <inheritdoc cref="SettingsStore.KindOf"/>
    public static SettingType? KindOf(string key) => Current.KindOf(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="SettingsStore.RunInTransaction"/>
    public static void RunInTransaction(Action writes) => Current.RunInTransaction(writes);

    /// <inheritdoc cref="SettingsStore.Snapshot"/>
    public static SettingsSnapshot Snapshot() => Current.Snapshot();

    /// <inheritdoc cref="SettingsSnapshot.ToJson"/>
    public static string ToJson() => Current.ToJson();
}
