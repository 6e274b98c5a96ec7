/*
 * Draws text as textures made from cached rasters. Draw turns the style into a raster request,
 * gets the raster from TextCache, uploads it on first use and places it with Corner. Two stores
 * share one key: the cache holds pixels, the dictionary holds textures, and the Evicted event
 * removes a texture when its raster goes. A digest pass hashes the arguments and reaches neither
 * store.
 */
using Raylib_cs;
using Zorbit.Desktop.Text;
using Color = Zorbit.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// Text shaped and rasterised by Skia and HarfBuzz, uploaded once per cache key as raylib textures and
/// drawn 1:1 in frame pixels. A new window size asks for new pixel sizes, so text is rasterised again
/// at the size it shows; unchanged text is only looked up.
/// </summary>
internal sealed class RasterTextDrawer : ITextDrawer
{
    private readonly TextCache cache;
    private readonly FontSet fonts;
    private readonly Dictionary<TextKey, Entry> uploaded = new();
    private readonly float regularScale;
    private readonly float boldScale;

    public RasterTextDrawer(FontSet fonts)
    {
        this.fonts = fonts;
        var rasterizer = new TextRasterizer(fonts);
        Rasterizer = rasterizer;
        cache = new TextCache(rasterizer);
        // Without this handler, textures of evicted rasters would stay in video memory until
        // Dispose.
        cache.Evicted += OnEvicted;
        // the engine's sizes are line heights; the ratio to a font size is fixed per weight
        regularScale = rasterizer.Shaper.SizeForLineHeight(100f, false) / 100f;
        // Measured at line height 100 and reused as a factor: if that gave font size 80, the
        // factor would be 0.8 and a style size of 50 would ask for 40.
        boldScale = rasterizer.Shaper.SizeForLineHeight(100f, true) / 100f;
    }

    public int UploadedCount => uploaded.Count;

    public TextCache Cache => cache;

    public TextRasterizer Rasterizer { get; }

    public void Draw(string text, in TextStyle style, Rectangle box, float rotation, Color color)
    {
        if (string.IsNullOrEmpty(text) || style.PixelSize < 1f || color.A <= 0) return;
        // Returns before the cache lookup, so hashing a frame does not rasterise or upload text.
        if (FrameDigest.Active)
        {
            FrameDigest.Text(text, style, box, rotation, color);
            return;
        }
        var fontSize = style.PixelSize * (style.Bold ? boldScale : regularScale);
        var wrap = style.Wrap && box.Width > 0 ? box.Width : 0;
        // Zero asks for no outline. Otherwise it is a sixteenth of the size, at least 1; size 40
        // gives 2.5, which rounds to the even 2.
        var outlinePx = style.Outline.A > 0 ? Math.Max(1f, MathF.Round(style.PixelSize / 16f)) : 0f;
        // Colours are not part of the request: they tint the textures at draw time, so fading text
        // needs no new raster.
        var raster = cache.Get(text, fontSize, style.Bold, wrap, style.Alignment, outlinePx);
        // An empty raster is dropped before Upload, so no zero-sized texture is made.
        if (raster.Width == 0 || raster.Height == 0) return;
        var entry = Upload(raster);

        var (x, y) = Corner(raster, box.X, box.Y, box.Width, box.Height, style.Alignment);
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        if (rotation == 0f)
        {
            // whole pixels keep the glyph edges as they were rasterised
            x = MathF.Round(x);
            y = MathF.Round(y);
        }
        var src = new Rectangle(0, 0, raster.Width, raster.Height);
        var dest = new Rectangle(centre.X, centre.Y, raster.Width, raster.Height);
        // Raylib rotates about the destination point, here the box centre; this offset puts the
        // raster's corner at (x, y) before rotation.
        var origin = new Vector2(centre.X - x, centre.Y - y);
        if (rotation == 0f)
        {
            // Passing the rounded corner directly keeps it on whole pixels, with no trip through
            // the centre.
            dest = new Rectangle(x, y, raster.Width, raster.Height);
            origin = Vector2.Zero;
        }
        // The outline goes first so the fill covers it; both have the raster's size and share one
        // placement, so they line up.
        if (entry.HasOutline)
            Raylib.DrawTexturePro(entry.Outline, src, dest, origin, rotation, style.Outline.ToRaylib(color.A));
        Raylib.DrawTexturePro(entry.Fill, src, dest, origin, rotation, color.ToRaylib());
    }

    /// <summary>
    /// Nothing to age here: textures are dropped when the cache evicts their rasters.
    /// </summary>
    public void EndFrame() { }

    public void Dispose()
    {
        // Cleared while the dictionary is intact, so an eviction raised here still finds its
        // texture. OnEvicted removes what it unloads, so the loop below does not free it again.
        cache.Clear();
        foreach (var e in uploaded.Values) Unload(e);
        uploaded.Clear();
        // This drawer owns the font set it was given; the caller must not use it afterwards.
        fonts.Dispose();
    }

    private Entry Upload(RasterizedText raster)
    {
        if (uploaded.TryGetValue(raster.Key, out var entry)) return entry;
        entry = new Entry { Fill = ToTexture(raster.Pixels, raster.Width, raster.Height) };
        if (raster.OutlinePixels is { } outline)
        {
            entry.Outline = ToTexture(outline, raster.Width, raster.Height);
            entry.HasOutline = true;
        }
        uploaded[raster.Key] = entry;
        return entry;
    }

    private static unsafe Texture2D ToTexture(byte[] rgba, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, RlColor.Blank);
        // Overwrites the blank RGBA image, four bytes a pixel. MemoryCopy throws if the array is
        // larger than the image, so the sizes must agree.
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, (long)width * height * 4, rgba.LongLength);
        var tex = Raylib.LoadTextureFromImage(image);
        // The texture has its own copy by now, so the native image can be freed.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private void OnEvicted(RasterizedText raster)
    {
        // A raster that was never uploaded has no entry and nothing to free.
        if (!uploaded.Remove(raster.Key, out var entry)) return;
        Unload(entry);
    }

    private static void Unload(Entry e)
    {
        Raylib.UnloadTexture(e.Fill);
        if (e.HasOutline) Raylib.UnloadTexture(e.Outline);
    }

    /// <summary>
    /// Outline holds a texture only when HasOutline is set, so test that before drawing or
    /// unloading it.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Fill;
        public Texture2D Outline;
        public bool HasOutline;
    }

    /// <summary>The top-left corner a raster is drawn at in its box: aligned across, centred in height.</summary>
    internal static (float X, float Y) Corner(RasterizedText raster, float boxX, float boxY, float boxWidth, float boxHeight, TextAlignment alignment)
    {
        // The padding is left out when aligning and then subtracted, so the text meets the box
        // edge and not the margin. A 120x40 raster with padding 10, centred in a 200x60 box at (0,
        // 0), has 100x20 of content and lands at (40, 10).
        var pad = raster.Padding;
        var contentW = raster.Width - 2 * pad;
        var contentH = raster.Height - 2 * pad;
        var x = alignment switch
        {
            TextAlignment.Left => boxX,
            TextAlignment.Right => boxX + boxWidth - contentW,
            _ => boxX + (boxWidth - contentW) * 0.5f,
        } - pad;
        return (x, boxY + boxHeight * 0.5f - contentH * 0.5f - pad);
    }
}
