using System.Text;

namespace Zorbit.Desktop.Text;

/// <summary>Sorts code points by the font that can show them. Spaces, digits and punctuation are
/// neutral: they join the run around them, so "स्तर 3" stays one Devanagari run.</summary>
public static class ScriptClassifier
{
    /// <summary>The script of a code point, or null when it is neutral.</summary>
    public static TextScript? Classify(Rune rune)
    {
        int c = rune.Value;
        if (c is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF))
        {
            return TextScript.Devanagari;
        }
        if (c is (>= 0x2E80 and <= 0x2FFF) or (>= 0x3000 and <= 0x30FF) or (>= 0x3100 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000)
        {
            return TextScript.Cjk;
        }
        if (c is 0x200C or 0x200D || Rune.IsWhiteSpace(rune) || Rune.IsDigit(rune) || Rune.IsPunctuation(rune)
            || (c < 0x80 && Rune.IsSymbol(rune)))
        {
            return null;
        }
        return TextScript.Latin;
    }

    /// <summary>True for a CJK code point that a line may break before or after.</summary>
    public static bool IsCjkBreakable(Rune rune) => Classify(rune) == TextScript.Cjk;

    /// <summary>Closing punctuation that must not start a line.</summary>
    public static bool IsNoBreakBefore(Rune rune) => rune.Value is
        0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0xFF09 or 0x300B
        or 0x300D or 0x300F or 0x3011 or 0x2026 or 0x00B7 or 0x0021 or 0x002C or 0x002E or 0x003A or 0x003B
        or 0x003F or 0x0029 or 0x0964 or 0x0965;

    /// <summary>Opening punctuation that must not end a line.</summary>
    public static bool IsNoBreakAfter(Rune rune) => rune.Value is 0xFF08 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x0028;
}
