using System.Text.Json;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>
/// One run of the real program with <c>--gallery --screenshot DIR</c> on a virtual display of its own,
/// shared by the gallery window tests and removed after them.
/// </summary>
public sealed class GalleryShots : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "zorbit-gallery-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<DesktopProcess.Result?> run;

    public GalleryShots()
    {
        Display = new VirtualDisplay();
        run = new Lazy<DesktopProcess.Result?>(() => Display.Display == null ? null
            : DesktopProcess.Run(Display.Display, 240, "--gallery", "--screenshot", Dir,
                "--data-dir", Path.Combine(root, "data"), "--window-size", "540x960"));
    }

    public VirtualDisplay Display { get; }

    public string Dir => Path.Combine(root, "shots");

    /// <summary>The program's run (made on first use); null without a display.</summary>
    internal DesktopProcess.Result? Run => run.Value;

    /// <summary>The texts the renderer rasterised for a screenshot, with the glyph ids it drew, line by line.</summary>
    internal IReadOnlyList<DrawnText> Drawn(string png)
    {
        var file = Path.ChangeExtension(Path.Combine(Dir, png), ".glyphs.jsonl");
        return File.ReadAllLines(file).Select(l => JsonSerializer.Deserialize<DrawnText>(l)!).ToList();
    }

    public void Dispose()
    {
        Display.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    internal sealed record DrawnText(string text, float size, bool bold, string[] lines, int[][] glyphs);
}
