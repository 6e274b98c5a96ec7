namespace Zorbit.Platform;

/// <summary>
/// The read-only resource store: the overlay folders given to <see cref="Configure"/> first, then the
/// shipped <c>assets/</c> folder. Paths use forward slashes and no extension ("Bricks/square_red").
/// A miss returns null and logs one line.
/// </summary>
public static class Resources
{
    private static ResourceStore? current;

    /// <summary>The store behind the facade; by default the shipped assets only.</summary>
    public static ResourceStore Current
    {
        get => current ??= new ResourceStore(WithShipped([]));
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The shipped assets folder, or null when the program found none.</summary>
    public static string? ShippedRoot => ResourceStore.FindShippedAssets(AppContext.BaseDirectory);

    /// <summary>Searches <paramref name="roots"/> in order before the shipped assets (e.g. <c>--assets DIR</c>).</summary>
    public static void Configure(params string[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        current = new ResourceStore(WithShipped(roots));
    }

    /// <inheritdoc cref="ResourceStore.LoadText"/>
    public static string? LoadText(string path) => Current.LoadText(path);

    /// <inheritdoc cref="ResourceStore.LoadSprite"/>
    public static Sprite? LoadSprite(string path) => Current.LoadSprite(path);

    /// <inheritdoc cref="ResourceStore.Exists"/>
    public static bool Exists(string path) => Current.Exists(path);

    /// <inheritdoc cref="ResourceStore.FindFile"/>
    public static string? FindFile(string path, params string[] extensions) => Current.FindFile(path, extensions);

    private static IEnumerable<string> WithShipped(string[] roots)
    {
        var shipped = ShippedRoot;
        if (shipped == null)
        {
            Log.Warning("shipped assets folder not found next to the program or in the source tree");
            return roots;
        }
        return roots.Append(shipped);
    }
}
