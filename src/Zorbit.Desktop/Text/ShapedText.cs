namespace Zorbit.Desktop.Text;

/// <summary>A single line of text shaped into runs, one per font.</summary>
public sealed class ShapedText
{
    public ShapedText(string text, IReadOnlyList<ShapedRun> runs)
    {
        Text = text;
        Runs = runs;
        foreach (var run in runs)
        {
            Width += run.Width;
            GlyphCount += run.Glyphs.Length;
        }
    }

    public string Text { get; }

    public IReadOnlyList<ShapedRun> Runs { get; }

    /// <summary>Advance width of the line in pixels.</summary>
    public float Width { get; }

    public int GlyphCount { get; }
}
