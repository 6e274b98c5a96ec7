using Raylib_cs;
using Color = Zorbit.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// A hash of everything one frame would draw, built by running the render passes with drawing turned
/// into hashing. Equal digests mean equal pictures, so an unchanged frame need not be drawn again: on a
/// software renderer that redraw is what keeps a core busy at rest.
/// </summary>
internal static class FrameDigest
{
    private const ulong Prime = 1099511628211UL;

    private static ulong hash;

    /// <summary>True while the passes run to hash: draw calls only feed the digest.</summary>
    public static bool Active { get; private set; }

    public static void Begin()
    {
        Active = true;
        hash = 14695981039346656037UL;
    }

    public static void End() => Active = false;

    /// <summary>The digest of the last pass run between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static ulong Last => hash;

    public static void Quad(Texture2D tex, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        Mix(1);
        Mix(tex.Id);
        Mix(source);
        Mix(dest);
        Mix(origin.X);
        Mix(origin.Y);
        Mix(rotation);
        Mix(tint);
    }

    public static void Radial(Texture2D tex, Rectangle source, Rectangle dest, float amount, RlColor tint)
    {
        Mix(2);
        Mix(tex.Id);
        Mix(source);
        Mix(dest);
        Mix(amount);
        Mix(tint);
    }

    public static void Line(Vector2 a, Vector2 b, float width, RlColor color)
    {
        Mix(3);
        Mix(a.X);
        Mix(a.Y);
        Mix(b.X);
        Mix(b.Y);
        Mix(width);
        Mix(color);
    }

    public static void Text(string text, in TextStyle style, Rectangle box, float rotation, Color color)
    {
        Mix(4);
        Mix((ulong)text.Length);
        foreach (var ch in text) Mix(ch);
        Mix(style.PixelSize);
        Mix((ulong)((style.Bold ? 1 : 0) | (style.Wrap ? 2 : 0) | ((int)style.Alignment << 2)));
        Mix(style.Outline.R);
        Mix(style.Outline.G);
        Mix(style.Outline.B);
        Mix(style.Outline.A);
        Mix(box);
        Mix(rotation);
        Mix(color.R);
        Mix(color.G);
        Mix(color.B);
        Mix(color.A);
    }

    public static void Clear(RlColor color)
    {
        Mix(5);
        Mix(color);
    }

    public static void Scissor(int x, int y, int w, int h)
    {
        Mix(6);
        Mix((ulong)(uint)x | (ulong)(uint)y << 32);
        Mix((ulong)(uint)w | (ulong)(uint)h << 32);
    }

    public static void EndScissor() => Mix(7);

    private static void Mix(Rectangle r)
    {
        Mix(r.X);
        Mix(r.Y);
        Mix(r.Width);
        Mix(r.Height);
    }

    private static void Mix(RlColor c) => Mix((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24);

    private static void Mix(float f) => Mix((ulong)BitConverter.SingleToUInt32Bits(f));

    private static void Mix(ulong v)
    {
        hash ^= v;
        hash *= Prime;
    }
}
