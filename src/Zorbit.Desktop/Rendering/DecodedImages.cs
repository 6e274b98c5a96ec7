using System.Collections.Concurrent;
using Raylib_cs;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// The pictures a scene shows, decoded with their mipmaps before there is a GL context (beside the
/// window's opening), so that the first frame only uploads them. Whatever the first frames do not take
/// is let go with the rest.
/// </summary>
internal sealed class DecodedImages : IDisposable
{
    private readonly ConcurrentDictionary<string, Image> images = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> tried = new(StringComparer.Ordinal);

    /// <summary>The sprite files of every active image and sprite renderer in <paramref name="engine"/> (on its own thread).</summary>
    public static HashSet<string> PathsShown(Engine engine)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var ui = new List<UIImage>();
        var world = new List<SpriteRenderer>();
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            o.GetComponents(ui);
            foreach (var i in ui)
                if (i.Sprite is { } s) paths.Add(s.FilePath);
            o.GetComponents(world);
            foreach (var r in world)
                if (r.Sprite is { } s) paths.Add(s.FilePath);
        }
        return paths;
    }

    /// <summary>The pictures of <paramref name="paths"/>, decoded side by side.</summary>
    public static DecodedImages Of(IEnumerable<string> paths)
    {
        var decoded = new DecodedImages();
        decoded.Add(paths);
        return decoded;
    }

    /// <summary>Decodes those of <paramref name="paths"/> not decoded yet.</summary>
    public void Add(IEnumerable<string> paths)
    {
        // a few at a time: the decoder is plain CPU work, and the window is opening beside it
        Parallel.ForEach(paths.Where(p => !tried.ContainsKey(p)).ToList(), new ParallelOptions { MaxDegreeOfParallelism = 4 }, path =>
        {
            tried[path] = true;
            var image = TextureCache.Decode(path);
            if (Raylib.IsImageValid(image)) images[path] = image;
        });
    }

    public int Count => images.Count;

    /// <summary>The decoded picture of <paramref name="path"/>, now the caller's to unload.</summary>
    public bool TryTake(string path, out Image image) => images.TryRemove(path, out image);

    public void Dispose()
    {
        foreach (var path in images.Keys)
            if (images.TryRemove(path, out var image)) Raylib.UnloadImage(image);
    }
}
