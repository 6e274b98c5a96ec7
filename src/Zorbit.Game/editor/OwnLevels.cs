using System.Globalization;
using System.Text;
using Zorbit.Game.Context;

namespace Zorbit.Game.Editor;

/// <summary>
/// Levels made in the editor, kept in the data folder's <c>levels/</c>: one "mapdataN" per level in the
/// shipped map format, and a "ball_starting" table that is the shipped table with the own levels' counts
/// after it. The folder is a resource root searched before the shipped assets, so an own level plays like
/// a shipped one. Own levels are numbered from <see cref="First"/>, well past the shipped levels, so a
/// larger shipped set never lands on them.
/// </summary>
public static class OwnLevels
{
    public const int First = GameContext.FirstOwnLevel;
    public const string FolderName = "levels";

    public static string Folder => Path.Combine(App.DataPath, FolderName);

    public static bool IsOwn(int level) => GameContext.IsOwnLevel(level);

    /// <summary>
    /// The resource paths the folder may serve: own levels' maps and the ball table (whose shipped
    /// part <see cref="Refresh"/> puts back to the shipped one at every start).
    /// </summary>
    public static bool Serves(string path) => path == "ball_starting" || OwnMapLevel(path) is not null;

    /// <summary>One line naming what the folder holds besides own levels: it is never read.</summary>
    public static void ReportStrangers()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            var strangers = Directory.EnumerateFileSystemEntries(Folder)
                .Select(Path.GetFileName)
                .Where(n => n != null && !IsOwnFile(n))
                .Order(StringComparer.Ordinal)
                .ToList();
            if (strangers.Count == 0) return;
            var shown = string.Join(", ", strangers.Take(5).Select(n => Log.Escape(n, 40))) + (strangers.Count > 5 ? ", …" : "");
            Log.Warning($"levels folder {Folder}: {strangers.Count} entries not read, only own levels ({First} and up) are: {shown}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"levels folder {Folder} not listed ({e.Message})");
        }
    }

    private static bool IsOwnFile(string name) =>
        name == "ball_starting.txt" || name.EndsWith(".tmp", StringComparison.Ordinal)
        || (name.EndsWith(".txt", StringComparison.Ordinal) && OwnMapLevel(name[..^4]) is not null);

    // the level of "mapdataN" for an own N written plainly ("mapdata1000", not "mapdata01000" or "mapdata3")
    private static int? OwnMapLevel(string path)
    {
        if (!path.StartsWith("mapdata", StringComparison.Ordinal)) return null;
        var digits = path["mapdata".Length..];
        if (digits.Length is 0 or > 9 || digits[0] == '0') return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && IsOwn(n) ? n : null;
    }

    /// <summary>The next free own level number.</summary>
    public static int Next()
    {
        int next = First;
        if (!Directory.Exists(Folder)) return next;
        foreach (var file in Directory.EnumerateFiles(Folder, "mapdata*.txt"))
        {
            var name = Path.GetFileNameWithoutExtension(file)["mapdata".Length..];
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= next) next = n + 1;
        }
        return next;
    }

    /// <summary>
    /// Writes the level's map and its starting balls. Each file is written to a temporary file, flushed
    /// to the disk and moved over the old one, so a killed process leaves the old level or the new one.
    /// </summary>
    public static void Save(int level, string map, int balls)
    {
        if (!IsOwn(level)) throw new ArgumentOutOfRangeException(nameof(level), "own levels start at " + First);
        Directory.CreateDirectory(Folder);
        WriteDurably(Path.Combine(Folder, "mapdata" + level + ".txt"), map);
        var own = OwnCounts();
        own[level] = balls;
        WriteTable(own);
        Log.Info($"editor: level {level} saved to {Folder}");
    }

    /// <summary>
    /// Brings the table's shipped part up to date with the shipped table (a newer program may ship more
    /// levels), keeping the own levels' counts. Nothing happens without own levels.
    /// </summary>
    public static void Refresh()
    {
        try
        {
            var table = Path.Combine(Folder, "ball_starting.txt");
            if (!File.Exists(table)) return;
            var own = OwnCounts();
            var text = Table(own);
            if (File.ReadAllText(table) != text) WriteDurably(table, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"editor: own levels' ball table not refreshed ({e.Message})");
        }
    }

    /// <summary>The starting balls of a level as the game reads them ("ball_starting" line N), or null.</summary>
    public static int? BallsOf(int level)
    {
        var lines = (Resources.LoadText("ball_starting") ?? "").Split('\n');
        if (level < 0 || level >= lines.Length) return null;
        return int.TryParse(lines[level].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    private static Dictionary<int, int> OwnCounts()
    {
        var own = new Dictionary<int, int>();
        var table = Path.Combine(Folder, "ball_starting.txt");
        if (!File.Exists(table)) return own;
        var lines = File.ReadAllLines(table);
        for (int i = First; i < lines.Length; i++)
        {
            if (File.Exists(Path.Combine(Folder, "mapdata" + i + ".txt"))
                && int.TryParse(lines[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                own[i] = n;
        }
        return own;
    }

    private static void WriteTable(Dictionary<int, int> own) => WriteDurably(Path.Combine(Folder, "ball_starting.txt"), Table(own));

    // the shipped lines as shipped, then the last shipped count up to the first own level, then the own counts
    private static string Table(Dictionary<int, int> own)
    {
        var shipped = ShippedLines();
        var lines = new List<string>(shipped);
        string filler = shipped.Count > 0 ? shipped[^1] : "1";
        int last = own.Count > 0 ? own.Keys.Max() : First - 1;
        while (lines.Count <= last) lines.Add(filler);
        foreach (var (level, balls) in own) lines[level] = balls.ToString(CultureInfo.InvariantCulture);
        return string.Join('\n', lines);
    }

    private static List<string> ShippedLines()
    {
        var root = Resources.ShippedRoot;
        var path = root == null ? null : Path.Combine(root, "ball_starting.txt");
        if (path == null || !File.Exists(path)) return new List<string>();
        return File.ReadAllText(path).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).Take(First).ToList();
    }

    private static void WriteDurably(string path, string text)
    {
        var temp = path + ".tmp";
        using (var f = PrivateFile.Open(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
