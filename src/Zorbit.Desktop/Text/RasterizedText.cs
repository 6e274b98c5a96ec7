namespace Zorbit.Desktop.Text;

/// <summary>A text drawn in white into an RGBA buffer (8 bits a channel, not premultiplied, rows top
/// to bottom, no row padding), ready to upload as a texture and tint.</summary>
public sealed class RasterizedText
{
    public required TextKey Key { get; init; }

    /// <summary>Width of the buffer in pixels (0 for an empty text).</summary>
    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>Distance from the top of the buffer to the first line's baseline, pixels.</summary>
    public required float Baseline { get; init; }

    /// <summary>Transparent margin on every side, pixels, so antialiased edges and marks are not cut.</summary>
    public required int Padding { get; init; }

    public required int LineCount { get; init; }

    /// <summary>Distance between two baselines, pixels.</summary>
    public required float LineHeight { get; init; }

    public required byte[] Pixels { get; init; }

    /// <summary>The glyphs grown by the key's outline width, white, same size as <see cref="Pixels"/>;
    /// drawn first, tinted with the outline colour. Null without an outline.</summary>
    public byte[]? OutlinePixels { get; init; }

    public long ByteSize => Pixels.LongLength + (OutlinePixels?.LongLength ?? 0);
}
