using System.Text.Json;
using Zorbit.Desktop.Host;
using Zorbit.Tests.Shared;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>host-config.json as a careless edit leaves it: the host always starts, with the file's values or the defaults.</summary>
[Collection("desktop host")]
public sealed class HostConfigFuzzTests : IDisposable
{
    // the process-wide log, engine and game statics: not beside another test that sets them
    private readonly IDisposable engineHeld = EngineCollection.Hold();

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-host-config-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        engineHeld.Dispose();
    }

    [Fact]
    public void AnyConfigFileGivesAConfigWhoseUserInfoIsAJsonObject()
    {
        var sample = File.ReadAllText(WriteDefault());
        var fuzz = new Fuzz(1907);
        for (int i = 0; i < 400; i++)
        {
            var bytes = fuzz.FileBytes(sample);
            File.WriteAllBytes(Path.Combine(dataDir, HostConfig.FileName), bytes);
            var config = HostConfig.LoadOrCreate(dataDir);
            Assert.NotNull(config.avatarUrl);
            Assert.NotNull(config.environment);
            Assert.NotNull(config.remote);
            // the payload the host sends from it is one JSON object, whatever the file held
            using var doc = JsonDocument.Parse(config.UserInfoPayload());
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            _ = config.RemoteAnswer("remote_show_mrec");
        }
    }

    private string WriteDefault()
    {
        HostConfig.LoadOrCreate(dataDir);
        return Path.Combine(dataDir, HostConfig.FileName);
    }
}
