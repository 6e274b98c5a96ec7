using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>One generated picture: its resource path (file under assets/ without ".png"), size and use.</summary>
internal sealed record AssetEntry(string Path, int Width, int Height, string Purpose, SKBitmap Bitmap);

/// <summary>Renders pictures and writes them as PNG files under the assets folder.</summary>
internal sealed class AssetSink(string assetsDir)
{
    private readonly List<AssetEntry> entries = [];

    public IReadOnlyList<AssetEntry> Entries => entries;

    /// <summary>A picture made earlier in this run, to compose others from.</summary>
    public SKBitmap Get(string path) => entries.First(e => e.Path == path).Bitmap;

    public void Add(string path, int width, int height, string purpose, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        string file = Path.Combine(assetsDir, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(file))
        {
            data.SaveTo(stream);
        }
        entries.Add(new AssetEntry(path, width, height, purpose, bitmap));
    }
}
