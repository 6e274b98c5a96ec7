/*
 * Checks how a window's position and size survive a save and a load through the real file system;
 * xunit builds a new instance for each test case, so each works in a temporary directory of its
 * own, which Dispose deletes.
 */
namespace Zorbit.Desktop.Tests;

/// <summary>The window's kept place: read back as written; a damaged or absurd file opens the default window.</summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zorbit-place-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_place_reads_back_as_it_was_saved_and_a_new_one_replaces_it()
    {
        new WindowPlace(-1200, 40, 600, 1066).Save(dir);
        Assert.Equal(new WindowPlace(-1200, 40, 600, 1066), WindowPlace.Load(dir));
        new WindowPlace(10, 20, 540, 960).Save(dir);
        Assert.Equal(new WindowPlace(10, 20, 540, 960), WindowPlace.Load(dir));
        // Two saves must leave a single file, so no temporary or older copy may remain beside it.
        Assert.Equal([WindowPlace.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        // File.GetUnixFileMode is not supported on Windows, so the permission check is left out
        // there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFile.Mode, File.GetUnixFileMode(Path.Combine(dir, WindowPlace.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\":1,")]
    [InlineData("[1,2,3,4]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":0}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":100000,\"height\":960}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":960}")]
    public void A_file_that_does_not_give_a_usable_size_is_ignored(string text)
    {
        File.WriteAllText(Path.Combine(dir, WindowPlace.FileName), text);
        Assert.Null(WindowPlace.Load(dir));
    }
}
