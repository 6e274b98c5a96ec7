using Zorbit.Desktop.Host;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>host-config.json as the host writes and reads it.</summary>
[Collection("desktop host")]
public sealed class HostConfigFileTests : IDisposable
{
    // the process-wide log, engine and game statics: not beside another test that sets them
    private readonly IDisposable engineHeld = EngineCollection.Hold();

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-host-config-" + Guid.NewGuid().ToString("N"));

    public HostConfigFileTests() => Log.Configure(dataDir, echoToConsole: false);

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        engineHeld.Dispose();
    }

    // a member given twice could mean either value: the file is not read, the defaults hold for the run
    [Theory]
    [InlineData("{\"uid\": 777, \"fake\": false, \"fake\": true}")]
    [InlineData("{\"uid\": 777, \"environment\": {\"deviceId\": \"a\", \"deviceId\": \"b\"}}")]
    [InlineData("{\"uid\": 777, \"remote\": {\"remote_show_mrec\": 1, \"remote_show_mrec\": 0}}")]
    [InlineData("{\"uid\": 777, \"uid\": 778}")]
    public void A_member_given_twice_is_refused_and_the_file_kept(string text)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, HostConfig.FileName);
        File.WriteAllText(path, text);
        var config = HostConfig.LoadOrCreate(dataDir);
        Assert.Equal(10001, config.uid);
        Assert.False(config.fake);
        Assert.Equal(text, File.ReadAllText(path));
        Log.Flush();
        Assert.Single(Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)), l => l.Contains("cannot read " + path) && l.Contains("using defaults for this run"));

        // the same without the second member is read
        File.WriteAllText(path, "{\"uid\": 777}");
        Assert.Equal(777, HostConfig.LoadOrCreate(dataDir).uid);
    }

    [Fact]
    public void The_file_holds_device_ids_and_is_the_users_alone_also_one_an_older_build_left_open()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(dataDir, HostConfig.FileName);
        HostConfig.LoadOrCreate(dataDir);
        Assert.Equal(PrivateFile.Mode, File.GetUnixFileMode(path));
        File.SetUnixFileMode(path, PrivateFile.Mode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        HostConfig.LoadOrCreate(dataDir);
        Assert.Equal(PrivateFile.Mode, File.GetUnixFileMode(path));
    }
}
