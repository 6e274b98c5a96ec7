/*
 * Draws text with raylib's default font from cached line layouts. Draw looks a layout up by text,
 * rounded size and wrap width, and calls Build on a miss to split and measure the lines. It stamps
 * the layout with the current frame number, which EndFrame advances and uses to evict old entries.
 * In a digest pass Draw hashes its arguments and leaves the cache alone.
 */
using System.Text;
using Raylib_cs;
using Color = Zorbit.Platform.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// Text with raylib's built-in font: Latin only, no shaping. Stands in where the shaped rasteriser is
/// not available; line layouts are cached so unchanged text is not measured again.
/// </summary>
internal sealed class FallbackTextDrawer : ITextDrawer
{
    /// <summary>
    /// Both the sweep interval and the age limit, so a layout goes at the first sweep that finds it
    /// over 600 frames old, 601 to 1200 frames after its last use.
    /// </summary>
    private const int EvictEveryFrames = 600;

    private readonly Dictionary<LayoutKey, Layout> layouts = new();
    private readonly List<LayoutKey> stale = new();
    private readonly Font font;
    private long frame;

    public FallbackTextDrawer()
    {
        // The default font exists once raylib's window is open, so construct this afterwards.
        // Raylib owns it, which is why Dispose does not unload it.
        font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public int CachedLayouts => layouts.Count;

    public unsafe void Draw(string text, in TextStyle style, Rectangle box, float rotation, Color color)
    {
        // Checked before the digest branch, so text that would not be drawn does not change the
        // hash.
        if (string.IsNullOrEmpty(text) || style.PixelSize < 1f || color.A <= 0) return;
        if (FrameDigest.Active)
        {
            FrameDigest.Text(text, style, box, rotation, color);
            return;
        }
        // Rounding lets nearby sizes share a layout and keeps the integer in the key equal to the
        // size measured and drawn.
        var size = MathF.Round(style.PixelSize);
        // Zero means no wrapping.
        var wrapWidth = style.Wrap && box.Width > 0 ? (int)box.Width : 0;
        // Alignment, bold, outline and colour are left out because they are applied while drawing
        // and do not alter the layout.
        var key = new LayoutKey(text, (int)size, wrapWidth);
        if (!layouts.TryGetValue(key, out var layout))
        {
            layout = Build(text, size, wrapWidth);
            layouts[key] = layout;
        }
        layout.LastUsed = frame;

        // Must match the spacing in Build, or the cached widths no longer fit the drawn text.
        var spacing = size / 10f;
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        // A line is as high as the font size: three lines of 20 around y 100 start at 70.
        var top = centre.Y - layout.Lines.Length * size * 0.5f;
        var tint = color.ToRaylib();
        var outline = style.Outline.A > 0 ? style.Outline.ToRaylib(color.A) : default;
        var ow = Math.Max(1f, size / 14f);
        var bold = style.Bold ? Math.Max(1f, size / 24f) : 0f;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var w = layout.Widths[i];
            var x = style.Alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) * 0.5f,
            };
            // DrawTextPro places the origin point at the given position and rotates about it.
            // Measuring from the box centre makes the lines turn together as one block.
            var origin = centre - new Vector2(x, top + i * size);
            fixed (byte* p = layout.Lines[i])
            {
                var s = (sbyte*)p;
                if (style.Outline.A > 0)
                {
                    // Eight copies, 45 degrees apart at radius ow, form the outline under the
                    // fill. Subtracting o from the origin moves a copy by +o.
                    for (var k = 0; k < 8; k++)
                    {
                        var a = k * MathF.PI / 4f;
                        var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow;
                        Raylib.DrawTextPro(font, s, centre, origin - o, rotation, size, spacing, outline);
                    }
                }
                Raylib.DrawTextPro(font, s, centre, origin, rotation, size, spacing, tint);
                // Bold is a second copy shifted right, by 2 pixels at size 48.
                if (bold > 0) Raylib.DrawTextPro(font, s, centre, origin - new Vector2(bold, 0), rotation, size, spacing, tint);
            }
        }
    }

    public void EndFrame()
    {
        frame++;
        if (frame % EvictEveryFrames != 0) return;
        foreach (var (key, layout) in layouts)
            if (frame - layout.LastUsed > EvictEveryFrames) stale.Add(key);
        foreach (var key in stale) layouts.Remove(key);
        stale.Clear();
    }

    public void Dispose() => layouts.Clear();

    /// <summary>
    /// Wraps greedily at spaces. A word wider than the limit gets its own line unbroken, and an
    /// empty paragraph still adds a line, so blank lines keep their height.
    /// </summary>
    private Layout Build(string text, float size, int wrapWidth)
    {
        var spacing = size / 10f;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (wrapWidth <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size, spacing) > wrapWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        var layout = new Layout(new byte[lines.Count][], new float[lines.Count]);
        for (var i = 0; i < lines.Count; i++)
        {
            layout.Lines[i] = Utf8(lines[i]);
            layout.Widths[i] = Measure(lines[i], size, spacing);
        }
        return layout;
    }

    private unsafe float Measure(string s, float size, float spacing)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private static byte[] Utf8(string s)
    {
        // The extra byte stays zero and ends the string for raylib, which reads up to it.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private readonly record struct LayoutKey(string Text, int Size, int WrapWidth);

    /// <summary>
    /// Lines and Widths run in parallel: the same index is the same line.
    /// </summary>
    private sealed class Layout(byte[][] lines, float[] widths)
    {
        public byte[][] Lines { get; } = lines;
        public float[] Widths { get; } = widths;
        public long LastUsed { get; set; }
    }
}
