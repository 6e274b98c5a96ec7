using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zorbit.Desktop.Text;

/// <summary>The game's typefaces (Latin, Devanagari, Chinese; regular and bold) with one HarfBuzz
/// shaper each. A missing file logs one line and falls back to another of the set, so text still shows.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>File names under the fonts folder, by script and weight.</summary>
    public static readonly IReadOnlyDictionary<(TextScript Script, bool Bold), string> Files = new Dictionary<(TextScript, bool), string>
    {
        [(TextScript.Latin, false)] = "NotoSans-Regular.ttf",
        [(TextScript.Latin, true)] = "NotoSans-Bold.ttf",
        [(TextScript.Devanagari, false)] = "NotoSansDevanagari-Regular.ttf",
        [(TextScript.Devanagari, true)] = "NotoSansDevanagari-Bold.ttf",
        [(TextScript.Cjk, false)] = "NotoSansSC-Regular.otf",
        [(TextScript.Cjk, true)] = "NotoSansSC-Bold.otf",
    };

    private readonly Face?[] faces = new Face?[6];

    private FontSet()
    {
    }

    /// <summary>Loads the six faces from <paramref name="fontsDir"/>; <paramref name="log"/> hears about misses.</summary>
    public static FontSet Load(string fontsDir, Action<string>? log = null)
    {
        var set = new FontSet();
        foreach (var ((script, bold), file) in Files)
        {
            string path = Path.Combine(fontsDir, file);
            SKTypeface? typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
            if (typeface is null)
            {
                log?.Invoke($"font missing or unreadable: {path}");
                continue;
            }
            set.faces[Index(script, bold)] = new Face(typeface, new SKShaper(typeface), new SKFont(typeface));
        }
        return set;
    }

    /// <summary>The typeface for a script and weight, falling back to the other weight, then to Latin,
    /// then to any loaded face, then to Skia's default.</summary>
    public SKTypeface Typeface(TextScript script, bool bold) => Resolve(script, bold)?.Typeface ?? SKTypeface.Default;

    /// <summary>True when the face chosen for the script has a glyph for the code point.</summary>
    public bool HasGlyph(TextScript script, bool bold, int codepoint) => Resolve(script, bold)?.Probe.ContainsGlyph(codepoint) ?? false;

    internal SKShaper? Shaper(TextScript script, bool bold) => Resolve(script, bold)?.Shaper;

    private Face? Resolve(TextScript script, bool bold) =>
        faces[Index(script, bold)] ?? faces[Index(script, !bold)] ?? faces[Index(TextScript.Latin, bold)]
        ?? faces[Index(TextScript.Latin, !bold)] ?? Array.Find(faces, f => f is not null);

    private static int Index(TextScript script, bool bold) => (int)script * 2 + (bold ? 1 : 0);

    public void Dispose()
    {
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i]?.Shaper.Dispose();
            faces[i]?.Probe.Dispose();
            faces[i]?.Typeface.Dispose();
            faces[i] = null;
        }
    }

    // Probe: a font of the face for glyph look-ups
    private sealed record Face(SKTypeface Typeface, SKShaper Shaper, SKFont Probe);
}
