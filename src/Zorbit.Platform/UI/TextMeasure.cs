namespace Zorbit.Platform.UI;

/// <summary>
/// How much room a text takes, for layouts that reflow when the UI grows. The desktop installs its real
/// shaper; without one (headless runs) an estimate per script stands in, a little wider than real text.
/// </summary>
public static class TextMeasure
{
    /// <summary>Lines and widest line (canvas units) of <paramref name="text"/> at line height <paramref name="size"/>, wrapped at <paramref name="wrapWidth"/> (0: no wrap).</summary>
    public delegate (int Lines, float Width) Measurer(string text, float size, bool bold, float wrapWidth);

    private static Measurer? installed;

    public static void Install(Measurer? measurer) => installed = measurer;

    public static (int Lines, float Width) Measure(string text, float size, bool bold, float wrapWidth)
    {
        if (text.Length == 0 || size <= 0) return (0, 0);
        if (installed != null)
        {
            try { return installed(text, size, bold, wrapWidth); }
            catch (Exception ex) { Diagnostics.Report(ex, "text measure"); }
        }
        return Estimate(text, size, bold, wrapWidth);
    }

    /// <summary>The height a label needs for its text at its own rect width (its units, unscaled).</summary>
    public static float NeededHeight(UIText label)
    {
        var (lines, _) = Measure(label.Text, label.FontSize, label.Bold, label.Wrap ? label.Rect.Size.X : 0);
        return lines * label.FontSize;
    }

    /// <summary>The widest line of a label's text without wrapping (its units, unscaled).</summary>
    public static float NaturalWidth(UIText label) => Measure(label.Text, label.FontSize, label.Bold, 0).Width;

    /// <summary>Greedy wrap at spaces and between Chinese characters with an average advance per script.</summary>
    public static (int Lines, float Width) Estimate(string text, float size, bool bold, float wrapWidth)
    {
        int lines = 0;
        float widest = 0;
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            float line = 0, word = 0, space = 0;
            lines++;
            void Flush()
            {
                if (wrapWidth > 0 && line > 0 && line + space + word > wrapWidth)
                {
                    widest = MathF.Max(widest, line);
                    lines++;
                    line = word;
                }
                else line += (line > 0 ? space : 0) + word;
                word = 0;
            }
            foreach (var c in paragraph)
            {
                float w = Advance(c) * size * (bold ? 1.06f : 1f);
                if (c == ' ')
                {
                    Flush();
                    space = w;
                }
                else if (IsWide(c))
                {
                    Flush();
                    space = 0;
                    word = w;
                    Flush();
                }
                else word += w;
            }
            Flush();
            widest = MathF.Max(widest, line);
        }
        return (lines, widest);
    }

    private static bool IsWide(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    // advances as fractions of the line height, on the generous side
    private static float Advance(char c) => c switch
    {
        ' ' => 0.26f,
        _ when IsWide(c) => 0.82f,
        >= '\u0900' and <= '\u097F' => 0.5f,
        >= 'A' and <= 'Z' => 0.6f,
        >= '0' and <= '9' => 0.5f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.24f,
        'm' or 'w' => 0.72f,
        _ => 0.48f,
    };
}
