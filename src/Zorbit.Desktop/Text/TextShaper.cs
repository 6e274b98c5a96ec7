using System.Text;
using SkiaSharp;

namespace Zorbit.Desktop.Text;

/// <summary>Splits a line into runs by script (Devanagari, Chinese, else Latin) and shapes each run
/// with HarfBuzz in its own font, so conjuncts, reordered vowel signs and CJK punctuation come out right.</summary>
public sealed class TextShaper(FontSet fonts)
{
    public FontSet Fonts { get; } = fonts;

    /// <summary>Shapes <paramref name="text"/> as one line at <paramref name="sizePx"/> pixels.</summary>
    public ShapedText Shape(string text, float sizePx, bool bold)
    {
        var runs = new List<ShapedRun>();
        int runStart = 0;
        TextScript? runScript = null;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            var script = ScriptOf(rune, bold);
            if (script is not null && runScript is not null && script != runScript)
            {
                runs.Add(ShapeRun(text, runStart, i - runStart, runScript.Value, sizePx, bold));
                runStart = i;
            }
            if (script is not null)
            {
                runScript = script;
            }
            i += used;
        }
        if (text.Length > 0)
        {
            runs.Add(ShapeRun(text, runStart, text.Length - runStart, runScript ?? TextScript.Latin, sizePx, bold));
        }
        return new ShapedText(text, runs);
    }

    /// <summary>Line metrics (ascent, descent, leading; positive pixels) of a script's font.</summary>
    public (float Ascent, float Descent, float Leading) Metrics(TextScript script, float sizePx, bool bold)
    {
        using var font = MakeFont(script, sizePx, bold);
        font.GetFontMetrics(out var m);
        return (-m.Ascent, m.Descent, m.Leading);
    }

    /// <summary>The font size whose Latin line (ascent + descent) is <paramref name="lineHeightPx"/>
    /// tall: the engine's text sizes are line heights.</summary>
    public float SizeForLineHeight(float lineHeightPx, bool bold)
    {
        var (ascent, descent, _) = Metrics(TextScript.Latin, 100f, bold);
        return ascent + descent > 0 ? lineHeightPx * 100f / (ascent + descent) : lineHeightPx;
    }

    internal SKFont MakeFont(TextScript script, float sizePx, bool bold) => new(Fonts.Typeface(script, bold), sizePx)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
    };

    private TextScript? ScriptOf(Rune rune, bool bold)
    {
        var script = ScriptClassifier.Classify(rune);
        // symbols the Latin face lacks (arrows, stars, full-width forms) often live in the CJK face
        if (script == TextScript.Latin && !Fonts.HasGlyph(TextScript.Latin, bold, rune.Value) && Fonts.HasGlyph(TextScript.Cjk, bold, rune.Value))
        {
            return TextScript.Cjk;
        }
        // a neutral joins the run around it, so one the Devanagari face lacks ($, &, @) is the Latin face's
        if (script is null && !Rune.IsWhiteSpace(rune) && !Fonts.HasGlyph(TextScript.Devanagari, bold, rune.Value)
            && Fonts.HasGlyph(TextScript.Latin, bold, rune.Value))
        {
            return TextScript.Latin;
        }
        return script;
    }

    private ShapedRun ShapeRun(string text, int start, int length, TextScript script, float sizePx, bool bold)
    {
        using var font = MakeFont(script, sizePx, bold);
        font.GetFontMetrics(out var m);
        string part = text.Substring(start, length);
        var shaper = Fonts.Shaper(script, bold);
        if (shaper is null)
        {
            return new ShapedRun
            {
                Script = script, Bold = bold, Start = start, Length = length, Glyphs = [], Positions = [], Advances = [],
                Clusters = [], Width = 0, Ascent = -m.Ascent, Descent = m.Descent, Leading = m.Leading,
            };
        }
        var result = shaper.Shape(part, 0, 0, font);
        int n = result.Codepoints.Length;
        var glyphs = new ushort[n];
        var advances = new float[n];
        for (int g = 0; g < n; g++)
        {
            glyphs[g] = (ushort)result.Codepoints[g];
            float next = g + 1 < n ? result.Points[g + 1].X : result.Width;
            advances[g] = next - result.Points[g].X;
        }
        return new ShapedRun
        {
            Script = script, Bold = bold, Start = start, Length = length, Glyphs = glyphs, Positions = result.Points,
            Advances = advances, Clusters = result.Clusters, Width = result.Width,
            Ascent = -m.Ascent, Descent = m.Descent, Leading = m.Leading,
        };
    }
}
