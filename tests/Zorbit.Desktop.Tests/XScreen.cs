/*
 * Reads the pixels of an X window through P/Invoke into libX11 and returns them as an opaque
 * SkiaSharp bitmap. Capture opens its own display connection, asks for the window's size, fetches
 * an image of that size and passes each pixel value through Channel once per colour mask. The
 * nested finally blocks release the image before the connection, also when a step between them
 * throws.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// What an X window shows, read from the X server the way a screen grabber does (XGetImage), so a test
/// sees the pixels the player sees rather than what the program says it drew.
/// </summary>
internal static partial class XScreen
{
    /// <summary>The window's contents on <paramref name="display"/>; <paramref name="window"/> as xdotool prints it.</summary>
    public static SKBitmap Capture(string display, string window)
    {
        // Expects a decimal id, with any surrounding whitespace or newline trimmed; a hexadecimal
        // id such as 0x1a throws FormatException.
        var id = (nuint)ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var x = XOpenDisplay(display);
        if (x == IntPtr.Zero) throw new InvalidOperationException("cannot open X display " + display);
        try
        {
            if (XGetGeometry(x, id, out _, out _, out _, out var width, out var height, out _, out _) == 0)
                throw new InvalidOperationException("no window " + window);
            // All plane bits are set, so no colour bit is masked out of the pixels.
            var image = XGetImage(x, id, 0, 0, width, height, ~0UL, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed on window " + window);
            try
            {
                // On 64-bit Linux the four ints (16 bytes), the pointer (8) and seven ints (28)
                // end at 52, and alignment moves the first 8-byte mask to 56; green and blue
                // follow at 64 and 72.
                var red = (ulong)Marshal.ReadInt64(image, RedMaskOffset);
                var green = (ulong)Marshal.ReadInt64(image, RedMaskOffset + 8);
                var blue = (ulong)Marshal.ReadInt64(image, RedMaskOffset + 16);
                var bitmap = new SKBitmap((int)width, (int)height, SKColorType.Rgba8888, SKAlphaType.Opaque);
                var pixels = new SKColor[width * height];
                for (var py = 0; py < height; py++)
                    for (var px = 0; px < width; px++)
                    {
                        var p = XGetPixel(image, px, py);
                        pixels[py * width + px] = new SKColor(Channel(p, red), Channel(p, green), Channel(p, blue));
                    }
                bitmap.Pixels = pixels;
                return bitmap;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    private static byte Channel(ulong pixel, ulong mask)
    {
        // Without this, an empty mask would give max 0 and a division by zero.
        if (mask == 0) return 0;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        // Scales any mask width to 0-255: mask 0xF800 gives shift 11 and max 31, so a field of 31
        // becomes 255 and 16 becomes 131.
        return (byte)(((pixel & mask) >> shift) * 255 / max);
    }

    private const int ZPixmap = 2;

    // XImage: width, height, xoffset, format (4 ints), data pointer, then seven ints and the three masks
    private const int RedMaskOffset = 56;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);
}
