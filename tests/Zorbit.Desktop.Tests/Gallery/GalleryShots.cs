using System.Text.Json;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>One run of the real program with <c>--gallery --screenshot DIR</c>, shared by the gallery tests.</summary>
internal sealed class GalleryShots
{
    private static readonly object gate = new();
    private static GalleryShots? done;

    private GalleryShots(string dir, DesktopProcess.Result run)
    {
        Dir = dir;
        Run = run;
    }

    public string Dir { get; }

    public DesktopProcess.Result Run { get; }

    public static GalleryShots Take(string display)
    {
        lock (gate)
        {
            if (done != null) return done;
            var dir = Path.Combine(Path.GetTempPath(), "zorbit-gallery-" + Guid.NewGuid().ToString("N"));
            // the pictures serve every gallery test of this run; they go when the test process ends
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(dir, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            };
            var run = DesktopProcess.Run(display, 240, "--gallery", "--screenshot", Path.Combine(dir, "shots"),
                "--data-dir", Path.Combine(dir, "data"), "--window-size", "540x960");
            return done = new GalleryShots(Path.Combine(dir, "shots"), run);
        }
    }

    /// <summary>The texts the renderer rasterised for a screenshot, with the glyph ids it drew, line by line.</summary>
    public IReadOnlyList<DrawnText> Drawn(string png)
    {
        var file = Path.ChangeExtension(Path.Combine(Dir, png), ".glyphs.jsonl");
        return File.ReadAllLines(file).Select(l => JsonSerializer.Deserialize<DrawnText>(l)!).ToList();
    }

    public sealed record DrawnText(string text, float size, bool bold, string[] lines, int[][] glyphs);
}
