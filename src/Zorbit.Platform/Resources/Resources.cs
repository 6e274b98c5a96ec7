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
    public static void Configure(params string[] roots) => Configure(roots, null);

    /// <summary>As <see cref="Configure(string[])"/>, a root named in <paramref name="limits"/> serving only the paths its predicate accepts.</summary>
    public static void Configure(IReadOnlyList<string> roots, IReadOnlyDictionary<string, Func<string, bool>>? limits)
    {
        ArgumentNullException.ThrowIfNull(roots);
        current = new ResourceStore(WithShipped(roots), limits);
        clips.Clear();
    }

    /// <inheritdoc cref="ResourceStore.LoadText"/>
    public static string? LoadText(string path) => Current.LoadText(path);

    /// <inheritdoc cref="ResourceStore.FindText"/>
    public static string? FindText(string path) => Current.FindText(path);

    /// <inheritdoc cref="ResourceStore.LoadSprite"/>
    public static Sprite? LoadSprite(string path) => Current.LoadSprite(path);

    /// <inheritdoc cref="ResourceStore.Exists"/>
    public static bool Exists(string path) => Current.Exists(path);

    /// <inheritdoc cref="ResourceStore.FindFile"/>
    public static string? FindFile(string path, params string[] extensions) => Current.FindFile(path, extensions);

    private static readonly Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>Makes a UI template (a builder in code) loadable by path.</summary>
    public static void RegisterTemplate(string path, Prefab template) => templates[path] = template;

    /// <summary>True when a UI template is registered under <paramref name="path"/> (no log line either way).</summary>
    public static bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>The UI template registered under <paramref name="path"/>; a miss returns null and logs one line.</summary>
    public static Prefab? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var t)) return t;
        Log.Warning($"resource not found: {path}");
        return null;
    }

    /// <summary>A sound (".wav") with its length read from the header; cached by path.</summary>
    public static AudioClip? LoadAudio(string path)
    {
        if (clips.TryGetValue(path, out var clip)) return clip;
        var file = FindFile(path, ".wav");
        if (file == null) return null;
        clip = new AudioClip(path, file, WavLength(file));
        clips[path] = clip;
        return clip;
    }

    // seconds of a PCM wave file: data bytes over bytes per second; 0 when the header is not understood
    private static float WavLength(string file)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            var byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    r.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? (float)size / byteRate : 0;
                }
                else
                {
                    r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (IOException ex)
        {
            Log.Warning($"sound header unreadable: {file}: {ex.Message}");
        }
        return 0;
    }

    private static IEnumerable<string> WithShipped(IReadOnlyList<string> roots)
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
