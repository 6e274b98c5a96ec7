using System.Buffers.Binary;
using System.Text;

namespace Zorbit.Platform;

/// <summary>
/// Read-only files by resource path (forward slashes, no extension) over an ordered list of root
/// folders; the first root holding the file wins. Paths that could leave the roots are refused.
/// A miss or a refusal returns null and logs one line.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] textExtensions = [".txt", ".json", ".csv", ".bytes", ""];
    private static readonly string[] spriteExtensions = [".png"];
    private static readonly byte[] pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly string[] roots;
    private readonly Func<string, bool>?[] serves;
    private readonly Dictionary<string, Func<string, bool>> limits;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public ResourceStore(IEnumerable<string> roots) : this(roots, null)
    {
    }

    /// <summary>
    /// A store whose roots named in <paramref name="limits"/> serve only the resource paths their
    /// predicate accepts (a folder the player can write, say); the others serve every path.
    /// </summary>
    public ResourceStore(IEnumerable<string> roots, IReadOnlyDictionary<string, Func<string, bool>>? limits)
    {
        ArgumentNullException.ThrowIfNull(roots);
        this.roots = roots.Select(r => Path.GetFullPath(r)).Distinct(StringComparer.Ordinal).ToArray();
        this.limits = new Dictionary<string, Func<string, bool>>(StringComparer.Ordinal);
        if (limits != null)
            foreach (var (root, accepts) in limits) this.limits[Path.GetFullPath(root)] = accepts;
        serves = this.roots.Select(r => this.limits.GetValueOrDefault(r)).ToArray();
    }

    /// <summary>The roots in search order, absolute.</summary>
    public IReadOnlyList<string> Roots => roots;

    /// <summary>This store with <paramref name="root"/> searched first; the limits of its roots stay.</summary>
    public ResourceStore WithFirst(string root) => new(new[] { root }.Concat(roots), limits);

    /// <summary>
    /// The shipped assets folder: <c>assets/</c> beside the program when the build copied it there,
    /// otherwise the <c>assets/</c> of the source tree found by walking up to the folder that also holds
    /// <c>Zorbit.sln</c>; null when neither exists.
    /// </summary>
    public static string? FindShippedAssets(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, "assets");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(assets) && File.Exists(Path.Combine(dir.FullName, "Zorbit.sln"))) return assets;
        }
        return null;
    }

    /// <summary>The text resource (.txt, .json, .csv, .bytes or no extension), UTF-8 with any BOM removed.</summary>
    public string? LoadText(string path)
    {
        var file = Find(path, textExtensions, logMiss: true);
        if (file == null) return null;
        try
        {
            // StreamReader drops a UTF-8 BOM
            using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"resource unreadable: {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>The file behind a text resource (the same search as <see cref="LoadText"/>); a miss logs one line.</summary>
    public string? FindText(string path) => Find(path, textExtensions, logMiss: true);

    /// <summary>The sprite of a .png resource, its size read from the PNG header; cached by path.</summary>
    public Sprite? LoadSprite(string path)
    {
        lock (gate)
        {
            if (path != null && sprites.TryGetValue(path, out var cached)) return cached;
        }
        var file = Find(path!, spriteExtensions, logMiss: true);
        if (file == null) return null;
        if (!TryReadPngSize(file, out var width, out var height, out var problem))
        {
            Log.Error($"resource is not a readable PNG: {path} ({problem})");
            return null;
        }
        var sprite = new Sprite(path!, file, width, height);
        lock (gate)
        {
            // another thread may have loaded it meanwhile; keep one instance per path
            if (sprites.TryGetValue(path!, out var first)) return first;
            sprites[path!] = sprite;
        }
        return sprite;
    }

    /// <summary>True when a text or sprite resource exists under <paramref name="path"/>; a miss is not logged.</summary>
    public bool Exists(string path)
    {
        if (!IsSafe(path))
        {
            Log.Warning($"resource path refused: {path}");
            return false;
        }
        // a sprite already loaded is there without asking the disk (the board asks for each brick it makes)
        lock (gate)
        {
            if (sprites.ContainsKey(path)) return true;
        }
        return Find(path, textExtensions, logMiss: false) != null || Find(path, spriteExtensions, logMiss: false) != null;
    }

    /// <summary>
    /// The absolute file behind <paramref name="path"/> with the first of <paramref name="extensions"/>
    /// that exists (sounds, fonts); a miss or a refused path logs one line and returns null.
    /// </summary>
    public string? FindFile(string path, params string[] extensions) => Find(path, extensions, logMiss: true);

    private string? Find(string path, string[] extensions, bool logMiss)
    {
        if (!IsSafe(path))
        {
            Log.Warning($"resource path refused: {path}");
            return null;
        }
        for (int i = 0; i < roots.Length; i++)
        {
            if (serves[i] is { } accepts && !accepts(path)) continue;
            foreach (var extension in extensions)
            {
                var file = Path.Combine(roots[i], path + extension);
                if (File.Exists(file)) return file;
            }
        }
        if (logMiss) Log.Warning($"resource not found: {path}");
        return null;
    }

    // relative, forward-slash paths of plain names only: no "..", no rooted or drive paths, no
    // backslashes (a separator on Windows), no control characters
    private static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path[0] == '/' || path.Contains('\\')) return false;
        foreach (var c in path)
        {
            if (char.IsControl(c) || c == ':') return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        }
        return true;
    }

    private static bool TryReadPngSize(string file, out int width, out int height, out string problem)
    {
        width = height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                problem = "file too short";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        // signature, then the IHDR chunk: length, "IHDR", width and height big-endian
        if (!header[..8].SequenceEqual(pngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "no PNG header";
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            problem = $"bad size {width}x{height}";
            return false;
        }
        problem = "";
        return true;
    }
}
