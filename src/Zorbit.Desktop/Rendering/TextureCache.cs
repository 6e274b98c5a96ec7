using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// Sprite textures loaded once per file path and kept until shutdown, plus the two generated textures
/// flat shapes are drawn with. A file that fails to load is logged once and drawn as a flat shape.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int RoundedSize = 64;
    private const float RoundedRadius = 14f;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private DecodedImages? decoded;

    /// <param name="decoded">pictures decoded ahead, taken instead of decoding them again</param>
    public TextureCache(Action<string> log, DecodedImages? decoded = null)
    {
        this.log = log;
        this.decoded = decoded;
        White = MakeWhite();
        Rounded = MakeRounded();
    }

    /// <summary>A plain white texture for flat colours.</summary>
    public Texture2D White { get; }

    /// <summary>A white rounded square for sprite renderers without a sprite.</summary>
    public Texture2D Rounded { get; }

    public int Count => textures.Count;

    /// <summary>Takes pictures decoded ahead (any not taken yet are let go with this cache).</summary>
    public void Take(DecodedImages images)
    {
        decoded?.Dispose();
        decoded = images;
    }

    /// <summary>Milliseconds spent loading and uploading textures so far (the start-up trace).</summary>
    public double LoadMs { get; private set; }

    public bool TryGet(Sprite? sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite == null) return false;
        var path = sprite.FilePath;
        if (textures.TryGetValue(path, out texture)) return true;
        if (failed.Contains(path)) return false;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        texture = Load(path);
        LoadMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!Raylib.IsTextureValid(texture))
        {
            failed.Add(path);
            log($"texture not loaded: {path}");
            return false;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[path] = texture;
        return true;
    }

    private Texture2D Load(string path)
    {
        var image = decoded != null && decoded.TryTake(path, out var ready) ? ready : Decode(path);
        if (!Raylib.IsImageValid(image)) return default;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// The picture of <paramref name="path"/> with its mipmaps, on the CPU only (any thread); an image
    /// that is not valid when the file cannot be read.
    /// </summary>
    // raylib picks the decoder by file extension; cached downloads (the avatar) have none and are PNG.
    // The mipmaps are made on the CPU before the upload: the software GL's own mipmapping compiled a
    // shader for each new texture shape and took 70-170 ms for each of the first few, nearly all of the
    // first frame
    internal static Image Decode(string path)
    {
        Image image;
        if (Path.GetExtension(path).Length > 0)
        {
            image = Raylib.LoadImage(path);
        }
        else
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
            image = Raylib.LoadImageFromMemory(".png", bytes);
        }
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    public void Dispose()
    {
        decoded?.Dispose();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Rounded);
    }

    private static Texture2D MakeWhite()
    {
        var img = Raylib.GenImageColor(4, 4, RlColor.White);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    private static unsafe Texture2D MakeRounded()
    {
        var img = Raylib.GenImageColor(RoundedSize, RoundedSize, RlColor.Blank);
        var pixels = (RlColor*)img.Data;
        // white everywhere, alpha from the distance to the rounded outline (one pixel of antialiasing)
        for (var y = 0; y < RoundedSize; y++)
        {
            for (var x = 0; x < RoundedSize; x++)
            {
                var cx = Math.Clamp(x + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
                var cy = Math.Clamp(y + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var a = Math.Clamp(RoundedRadius + 0.5f - d, 0f, 1f);
                pixels[y * RoundedSize + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255));
            }
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
