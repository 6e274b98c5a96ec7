/*
 * Checks how resource paths are turned into files, text and sprites, and what is logged when that
 * fails. Each test writes real files under a temporary folder, with an overlay root searched
 * before a shipped root, and asks a fresh store for them by extensionless path. The log goes to a
 * second temporary folder, so its lines can be counted apart from the assets. Log and Resources
 * are static, which is why the class joins a shared collection and restores what it changes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly TempDir logDir = new();

    public ResourceStoreTests() => Log.Configure(logDir.Path, echoToConsole: false);

    public void Dispose()
    {
        // The log is pointed away from logDir before that folder is deleted.
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
        logDir.Dispose();
    }

    private string Shipped => dir.File("assets");

    private string Overlay => dir.File("overlay");

    private ResourceStore Store() => new([Overlay, Shipped]);

    /// <summary>
    /// The runner builds a new instance for each case, so just one of these files exists at a time.
    /// The last case has no extension at all.
    /// </summary>
    [Theory]
    [InlineData("Levels/1.txt")]
    [InlineData("Levels/1.json")]
    [InlineData("Levels/1.csv")]
    [InlineData("Levels/1.bytes")]
    [InlineData("Levels/1")]
    public void TextIsFoundUnderEachExtension(string file)
    {
        dir.Write(Path.Combine("assets", file), "1,2,3");
        Assert.Equal("1,2,3", Store().LoadText("Levels/1"));
    }

    [Fact]
    public void TextIsUtf8WithTheBomRemoved()
    {
        var file = dir.File("assets/Localization/cn.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file starts with the three UTF-8 BOM bytes; if they were kept, the text would begin
        // with U+FEFF and the comparison would fail.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("第一关\n")]);
        Assert.Equal("第一关\n", Store().LoadText("Localization/cn"));
    }

    [Fact]
    public void TheOverlayWinsOverTheShippedFolder()
    {
        dir.Write("assets/Levels/1.txt", "shipped");
        // Present only in the shipped folder, so finding it shows that a miss in the overlay falls
        // through to the next root.
        dir.Write("assets/Levels/2.txt", "two");
        // a folder earlier in the list wins whatever the extension
        dir.Write("overlay/Levels/1.json", "overlay");

        var store = Store();
        Assert.Equal("overlay", store.LoadText("Levels/1"));
        Assert.Equal("two", store.LoadText("Levels/2"));
    }

    [Fact]
    public void AMissReturnsNullAndLogsOneLinePerCall()
    {
        var store = Store();
        Assert.Null(store.LoadText("Bricks/square_red"));
        Assert.Null(store.LoadSprite("Images/none"));
        Assert.Null(store.LoadSprite("Images/none"));
        Assert.False(store.Exists("Bricks/square_red"));

        // LoadText and Exists both missed this path but only one line is expected, so Exists must
        // not log an ordinary miss. The sprite missed twice below must log twice.
        Assert.Equal(1, LogFile.Count(logDir, "warning: resource not found: Bricks/square_red"));
        Assert.Equal(2, LogFile.Count(logDir, "warning: resource not found: Images/none"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("Levels//1")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheRootsAreRefused(string path)
    {
        // a real file one level above the roots, which "../secret" would reach
        dir.Write("secret.txt", "password");
        // With this file present, "Levels//1" has to be refused for its form and not merely
        // because nothing is there.
        dir.Write("assets/Levels/1.txt", "level");
        var store = Store();

        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadSprite(path));
        Assert.False(store.Exists(path));
        // Three calls give three lines: unlike an ordinary miss, a refused path is logged by
        // Exists as well.
        Assert.Equal(3, LogFile.Count(logDir, "warning: resource path refused: " + path));
    }

    [Fact]
    public void ASpriteHasItsPathFileAndPixelSizeAndIsCached()
    {
        // Width and height differ so that swapping them would show.
        var file = WritePngHeader(dir.File("assets/BallsSlice/ball_3.png"), 37, 21);
        var store = Store();

        var sprite = store.LoadSprite("BallsSlice/ball_3");
        Assert.NotNull(sprite);
        Assert.Equal("BallsSlice/ball_3", sprite.Path);
        Assert.Equal(file, sprite.FilePath);
        Assert.Equal((37, 21), (sprite.Width, sprite.Height));
        // The same instance must come back, not just an equal one.
        Assert.Same(sprite, store.LoadSprite("BallsSlice/ball_3"));
        Assert.True(store.Exists("BallsSlice/ball_3"));
    }

    [Fact]
    public void AFileThatIsNotAPngIsNoSprite()
    {
        dir.Write("assets/Images/fake.png", "plain text pretending");
        Assert.Null(Store().LoadSprite("Images/fake"));
        Assert.Single(LogFile.Lines(logDir), l => l.StartsWith("error: resource is not a readable PNG: Images/fake"));
    }

    [Fact]
    public void ShippedAssetsBesideTheProgramArePreferredOverTheSourceTree()
    {
        // The solution file marks the folder as a source tree; its sibling assets folder counts
        // only because of it.
        dir.Write("repo/Zorbit.sln", "");
        dir.Write("repo/assets/a.txt", "source");
        var bin = dir.File("repo/src/Zorbit.Desktop/bin/Debug/net10.0");
        Directory.CreateDirectory(bin);

        // Nothing lies beside the program yet, so the search climbs five levels from net10.0 to
        // repo. Once a copy exists in bin, the same call must stop there.
        Assert.Equal(dir.File("repo/assets"), ResourceStore.FindShippedAssets(bin));
        dir.Write("repo/src/Zorbit.Desktop/bin/Debug/net10.0/assets/a.txt", "copy");
        Assert.Equal(Path.Combine(bin, "assets"), ResourceStore.FindShippedAssets(bin));
    }

    [Fact]
    public void AnAssetsFolderOutsideTheSourceTreeIsNotTaken()
    {
        // This folder is one level above bin, where a climbing search would meet it, but no
        // solution file stands next to it.
        dir.Write("elsewhere/assets/a.txt", "stray");
        var bin = dir.File("elsewhere/bin");
        Directory.CreateDirectory(bin);
        Assert.Null(ResourceStore.FindShippedAssets(bin));
    }

    [Fact]
    public void TheFacadeSearchesConfiguredRootsBeforeTheShippedAssets()
    {
        dir.Write("overlay/Levels/1.txt", "overlay");
        // Configure replaces the process-wide store, so the earlier one is put back even when an
        // assertion fails.
        var before = Resources.Current;
        try
        {
            Resources.Configure(Overlay);
            Assert.Equal(Path.GetFullPath(Overlay), Resources.Current.Roots[0]);
            Assert.Equal("overlay", Resources.LoadText("Levels/1"));
            var shipped = Resources.ShippedRoot;
            // The shipped root can be null where no assets are found; otherwise it must come last,
            // after the configured roots.
            if (shipped != null) Assert.Equal(shipped, Resources.Current.Roots[^1]);
        }
        finally
        {
            Resources.Current = before;
        }
    }

    // only the header: the store reads the size and leaves decoding to the renderer
    private static string WritePngHeader(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // 33 bytes are the 8-byte signature plus the IHDR chunk: 4 length, 4 type, 13 data and 4
        // checksum. The checksum stays zero, so these tests rely on a reader that does not verify
        // it.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG stores its integers big-endian, with width at offset 16 and height at 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        File.WriteAllBytes(file, bytes);
        return file;
    }
}
