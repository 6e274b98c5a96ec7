using SkiaSharp;

namespace Zorbit.Desktop.Text;

/// <summary>One run of text in one font as HarfBuzz shaped it: glyph ids in visual order, their
/// positions (pixels, relative to the run's origin on the baseline) and advances.</summary>
public sealed class ShapedRun
{
    public required TextScript Script { get; init; }

    public required bool Bold { get; init; }

    /// <summary>Start of the run in the shaped string (UTF-16 index).</summary>
    public required int Start { get; init; }

    /// <summary>Length of the run in UTF-16 code units.</summary>
    public required int Length { get; init; }

    public required ushort[] Glyphs { get; init; }

    public required SKPoint[] Positions { get; init; }

    public required float[] Advances { get; init; }

    /// <summary>The cluster (source offset, as HarfBuzz reports it) of each glyph.</summary>
    public required uint[] Clusters { get; init; }

    /// <summary>Advance width of the whole run in pixels.</summary>
    public required float Width { get; init; }

    /// <summary>Distance above the baseline the run's font reserves (positive pixels).</summary>
    public required float Ascent { get; init; }

    /// <summary>Distance below the baseline the run's font reserves (positive pixels).</summary>
    public required float Descent { get; init; }

    /// <summary>Line gap recommended by the run's font (pixels).</summary>
    public required float Leading { get; init; }
}
