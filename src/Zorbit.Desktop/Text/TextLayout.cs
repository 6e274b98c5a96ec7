using System.Globalization;
using System.Text;

namespace Zorbit.Desktop.Text;

/// <summary>Breaks text into lines: at line feeds, and, with a wrap width, greedily at spaces and
/// between Chinese characters (never before closing punctuation); a word wider than the box is
/// broken between grapheme clusters.</summary>
public sealed class TextLayout(TextShaper shaper)
{
    public IReadOnlyList<ShapedText> Lines(string text, float sizePx, bool bold, float wrapWidth)
    {
        var lines = new List<ShapedText>();
        foreach (var raw in text.Split('\n'))
        {
            string paragraph = raw.TrimEnd('\r');
            if (wrapWidth <= 0)
            {
                lines.Add(shaper.Shape(paragraph, sizePx, bold));
                continue;
            }
            var whole = shaper.Shape(paragraph.TrimEnd(), sizePx, bold);
            if (whole.Width <= wrapWidth)
            {
                lines.Add(whole);
                continue;
            }
            Wrap(paragraph, sizePx, bold, wrapWidth, lines);
        }
        return lines;
    }

    private void Wrap(string paragraph, float sizePx, bool bold, float wrapWidth, List<ShapedText> lines)
    {
        // each piece is shaped once; a line's width is the sum of its pieces, the last without its
        // trailing space, and only the finished lines are shaped whole
        int lineStart = 0;
        int lineEnd = 0;
        float lineWidth = 0;
        foreach (var (start, end) in Pieces(paragraph))
        {
            string piece = paragraph[start..end];
            string trimmed = piece.TrimEnd();
            float full = Measure(piece, sizePx, bold);
            float ink = trimmed.Length == piece.Length ? full : Measure(trimmed, sizePx, bold);
            if (lineEnd > lineStart && lineWidth + ink > wrapWidth)
            {
                lines.Add(shaper.Shape(paragraph[lineStart..lineEnd].TrimEnd(), sizePx, bold));
                lineStart = start;
                lineWidth = 0;
            }
            if (lineStart == start && ink > wrapWidth)
            {
                lineStart = BreakLongPiece(paragraph, start, end, sizePx, bold, wrapWidth, lines);
                full = Measure(paragraph[lineStart..end], sizePx, bold);
            }
            lineWidth += full;
            lineEnd = end;
        }
        if (lineEnd > lineStart)
        {
            lines.Add(shaper.Shape(paragraph[lineStart..lineEnd].TrimEnd(), sizePx, bold));
        }
    }

    /// <summary>Emits full lines of a too-long piece and returns where its last, partial line starts.</summary>
    private int BreakLongPiece(string text, int start, int end, float sizePx, bool bold, float wrapWidth, List<ShapedText> lines)
    {
        int lineStart = start;
        int last = start;
        int i = start;
        while (i < end)
        {
            int next = i + StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            if (next > lineStart && last > lineStart && Measure(text[lineStart..next], sizePx, bold) > wrapWidth)
            {
                lines.Add(shaper.Shape(text[lineStart..last], sizePx, bold));
                lineStart = last;
            }
            last = next;
            i = next;
        }
        return lineStart;
    }

    private float Measure(string s, float sizePx, bool bold) => shaper.Shape(s, sizePx, bold).Width;

    /// <summary>Splits a paragraph at its break opportunities; each piece keeps its trailing spaces.</summary>
    internal static List<(int Start, int End)> Pieces(string text)
    {
        var pieces = new List<(int, int)>();
        int start = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            int next = i + used;
            if (next >= text.Length)
            {
                break;
            }
            Rune.DecodeFromUtf16(text.AsSpan(next), out var following, out _);
            bool breakHere = (Rune.IsWhiteSpace(rune) && !Rune.IsWhiteSpace(following))
                || ((ScriptClassifier.IsCjkBreakable(rune) || ScriptClassifier.IsCjkBreakable(following)) && !Rune.IsWhiteSpace(following));
            if (breakHere && !ScriptClassifier.IsNoBreakBefore(following) && !ScriptClassifier.IsNoBreakAfter(rune)
                && !IsCombining(following))
            {
                pieces.Add((start, next));
                start = next;
            }
            i = next;
        }
        if (start < text.Length)
        {
            pieces.Add((start, text.Length));
        }
        return pieces;
    }

    private static bool IsCombining(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }
}
