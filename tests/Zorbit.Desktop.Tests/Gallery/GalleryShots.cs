using System.Text.Json;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>
/// The real program with <c>--gallery --screenshot DIR</c>, its entries shared out over a few runs side by
/// side, each on a virtual display of its own, into one folder; shared by the gallery window tests and
/// removed after them.
/// </summary>
public sealed class GalleryShots : IDisposable
{
    // one run shoots every entry in about 20 s on a software renderer; four share that out
    private const int Runs = 4;

    private readonly string root = Path.Combine(Path.GetTempPath(), "zorbit-gallery-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay[] displays;
    private readonly Lazy<DesktopProcess.Result?> run;

    public GalleryShots()
    {
        displays = Enumerable.Range(0, Runs).Select(_ => new VirtualDisplay()).ToArray();
        run = new Lazy<DesktopProcess.Result?>(ShootAll);
    }

    /// <summary>The first run's display; what <see cref="VirtualDisplay.Require"/> says for it holds for all.</summary>
    public VirtualDisplay Display => displays.FirstOrDefault(d => d.Display == null) ?? displays[0];

    public string Dir => Path.Combine(root, "shots");

    /// <summary>The runs as one (made on first use): the worst exit code and every run's output; null without a display.</summary>
    internal DesktopProcess.Result? Run => run.Value;

    private DesktopProcess.Result? ShootAll()
    {
        if (displays.Any(d => d.Display == null)) return null;
        var count = Zorbit.Game.Gallery.GalleryRegistry.All.Count;
        var per = (count + Runs - 1) / Runs;
        var runs = Enumerable.Range(0, Runs).Select(r => Task.Run(() => DesktopProcess.Run(displays[r].Display, 240,
            "--gallery", "--screenshot", Dir, "--gallery-entries", $"{r * per}-{Math.Min(count, (r + 1) * per) - 1}",
            "--data-dir", Path.Combine(root, "data" + r), "--window-size", "540x960"))).ToArray();
        Task.WaitAll(runs);
        var results = runs.Select(t => t.Result).ToList();
        var worst = results.Select(r => r.ExitCode).FirstOrDefault(c => c != 0);
        return new DesktopProcess.Result(worst, string.Join("\n", results.Select(r => r.Output)));
    }

    /// <summary>The texts the renderer rasterised for a screenshot, with the glyph ids it drew, line by line.</summary>
    internal IReadOnlyList<DrawnText> Drawn(string png)
    {
        var file = Path.ChangeExtension(Path.Combine(Dir, png), ".glyphs.jsonl");
        return File.ReadAllLines(file).Select(l => JsonSerializer.Deserialize<DrawnText>(l)!).ToList();
    }

    public void Dispose()
    {
        foreach (var d in displays) d.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    internal sealed record DrawnText(string text, float size, bool bold, string[] lines, int[][] glyphs);
}
