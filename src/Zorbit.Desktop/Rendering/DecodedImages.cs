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

    /// <summary>The sprites of every active image and sprite renderer in <paramref name="engine"/>, decoded side by side.</summary>
    public static DecodedImages Of(Engine engine)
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
        var decoded = new DecodedImages();
        // a few at a time: the decoder is plain CPU work, and the window is opening beside it
        Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = 4 }, path =>
        {
            var image = TextureCache.Decode(path);
            if (Raylib.IsImageValid(image)) decoded.images[path] = image;
        });
        return decoded;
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
