/*
 * Draws the game's pictures into an assets folder, or builds a single sheet from existing
 * screenshots. The arguments are read first, then the lettering font is set, and a gallery request
 * returns before any generator runs. Otherwise one AssetSink passes through all the generators,
 * and the colour report, contact sheet, board preview and printed table all work from the entries
 * it has collected. The exit code is 2 for a bad argument.
 */
using SkiaSharp;
using Zorbit.ArtGen;

// usage: Zorbit.ArtGen [--assets DIR] [--contact-sheet FILE] [--preview FILE] [--list] | --gallery-sheet SHOTS FILE
string? root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Directory.GetCurrentDirectory());
string assets = root is null ? "assets" : Path.Combine(root, "assets");
string? sheet = null;
string? preview = null;
bool list = false;
(string Dir, string File)? gallerySheet = null;
for (int i = 0; i < args.Length; i++)
{
    // An option that lacks its value fails its "when" guard and lands in default, so a trailing
    // "--preview" ends the run with code 2.
    switch (args[i])
    {
        case "--assets" when i + 1 < args.Length: assets = args[++i]; break;
        case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        case "--list": list = true; break;
        case "--gallery-sheet" when i + 2 < args.Length: gallerySheet = (args[i + 1], args[i + 2]); i += 2; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: Zorbit.ArtGen [--assets DIR] [--contact-sheet FILE] [--preview FILE] [--list] | --gallery-sheet SHOTS FILE");
            return 2;
    }
}

string fontFile = Path.Combine(assets, "fonts", "NotoSans-Bold.ttf");
if (File.Exists(fontFile))
{
    Gfx.BoldFont = SKTypeface.FromFile(fontFile);
}
else
{
    Console.Error.WriteLine($"font '{fontFile}' missing; using Skia's default face for the lettering");
}

// the screenshots' sheet only reads pictures: the assets are left as they are
if (gallerySheet is { } g)
{
    return GallerySheet.Write(g.Dir, g.File);
}

// Order matters here: ScreenArt composes its help pages from pictures it fetches back out of the
// sink, so the generators of those pictures must run before it.
var sink = new AssetSink(assets);
BrickArt.Generate(sink);
ItemArt.Generate(sink);
EffectArt.Generate(sink);
BallArt.Generate(sink);
HudArt.Generate(sink);
DialogArt.Generate(sink);
IconArt.Generate(sink);
ScreenArt.Generate(sink);
HomeArt.Generate(sink);
PrizeArt.Generate(sink);
Console.WriteLine($"wrote {sink.Entries.Count} pictures into {Path.GetFullPath(assets)}");
ColourCheck.Report(Console.Out, sink.Entries);

if (sheet is not null)
{
    ContactSheet.Write(sink.Entries, sheet);
    Console.WriteLine($"contact sheet: {Path.GetFullPath(sheet)}");
}
if (preview is not null)
{
    BoardPreview.Write(sink.Entries, preview);
    Console.WriteLine($"board preview: {Path.GetFullPath(preview)}");
}
if (list)
{
    Console.WriteLine("| Path | Size (px) | Purpose |");
    Console.WriteLine("|---|---|---|");
    foreach (var e in sink.Entries)
    {
        Console.WriteLine($"| `{e.Path}` | {e.Width}×{e.Height} | {e.Purpose} |");
    }
}
return 0;

// Climbs from start through its parents to the folder holding the solution file, and gives null
// once there is no parent left.
static string? FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Zorbit.sln")))
        {
            return dir.FullName;
        }
    }
    return null;
}
