/*
 * Fills the data folder's levels folder with one own level and several entries that are not own
 * levels, then checks which source each read comes from. Resources is configured with that folder
 * and OwnLevels.Serves as its filter, so a refused name falls through to the shipped files. Ball
 * counts take a separate path through OwnLevels, and refused entries end up in one log line. The
 * resource configuration is static, so Dispose sets it back to the default for later tests.
 */
using Zorbit.Game.Editor;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Editor;

/// <summary>The data folder's levels/ as the program wires it: own levels only, whatever else is put there.</summary>
public sealed class OwnLevelsFolderTests : IDisposable
{
    private readonly DataFolder data = new();

    public void Dispose()
    {
        Resources.Configure();
        data.Dispose();
    }

    [Fact]
    public void Only_own_levels_are_read_from_the_levels_folder_and_anything_else_is_named_once()
    {
        var shipped = Resources.ShippedRoot!;
        var folder = OwnLevels.Folder;
        Directory.CreateDirectory(Path.Combine(folder, "UI"));
        const string crafted = "0,0,0\n\n0,0,0\n";
        File.WriteAllText(Path.Combine(folder, "mapdata3.txt"), crafted);
        // The leading zero makes this a stranger although its digits read as 1000; only the exact
        // name mapdata1000.txt is served.
        File.WriteAllText(Path.Combine(folder, "mapdata01000.txt"), crafted);
        File.WriteAllText(Path.Combine(folder, "mapdata1000.txt"), "own board");
        File.Copy(Path.Combine(shipped, "UI", "avatar_default.png"), Path.Combine(folder, "UI", "avatar_default.png"));
        // a table that gives shipped level 3 a hundred balls
        var table = File.ReadAllLines(Path.Combine(shipped, "ball_starting.txt")).ToList();
        // The index is the level number, so padding to 1001 rows makes index 1000 the last one,
        // with the value 7. The shipped table must not be longer than that, or Repeat throws on a
        // negative count.
        var crafedTable = table.Select((l, i) => i == 3 ? "100" : l).Concat(Enumerable.Repeat("7", 1001 - table.Count)).ToList();
        File.WriteAllText(Path.Combine(folder, "ball_starting.txt"), string.Join('\n', crafedTable));

        Resources.Configure([folder], new Dictionary<string, Func<string, bool>> { [folder] = OwnLevels.Serves });
        OwnLevels.Refresh();
        OwnLevels.ReportStrangers();

        Assert.Equal(File.ReadAllText(Path.Combine(shipped, "mapdata3.txt")), Resources.LoadText("mapdata3"));
        Assert.Equal("own board", Resources.LoadText("mapdata1000"));
        Assert.Equal(Path.Combine(shipped, "UI", "avatar_default.png"), Resources.LoadSprite("UI/avatar_default")!.FilePath);
        // The crafted 100 at index 3 must lose to the shipped row.
        Assert.Equal(table[3].Trim(), OwnLevels.BallsOf(3)!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(7, OwnLevels.BallsOf(1000));
        // a board tried in the editor goes in front, and the limit stays on the folder behind it
        var tried = Path.Combine(data.Path, "tried");
        Directory.CreateDirectory(tried);
        File.WriteAllText(Path.Combine(tried, "mapdata1001.txt"), "tried board");
        var playing = Resources.Current.WithFirst(tried);
        Assert.Equal("tried board", playing.LoadText("mapdata1001"));
        Assert.Equal(File.ReadAllText(Path.Combine(shipped, "mapdata3.txt")), playing.LoadText("mapdata3"));

        var lines = data.LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines, l => l.Contains("levels folder"));
        Assert.StartsWith("warning: ", line);
        // The names come in ordinal order, capitals before small letters and 0 before 3.
        // ball_starting.txt is absent because its rows from 1000 up are used.
        Assert.EndsWith("3 entries not read, only own levels (1000 and up) are: UI, mapdata01000.txt, mapdata3.txt", line);
    }
}
