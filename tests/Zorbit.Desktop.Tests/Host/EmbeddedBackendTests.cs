using System.Text.Json.Nodes;
using Zorbit.Contract;
using Zorbit.Desktop.Backend;
using Zorbit.Desktop.Host;
using Task = System.Threading.Tasks.Task;

namespace Zorbit.Desktop.Tests.Host;

[Collection("desktop host")]
public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task With_no_endpoint_configured_the_service_runs_on_loopback_and_the_host_hands_working_credentials()
    {
        await using var backend = EmbeddedBackend.Start(dataDir, _ => null);
        var settings = await backend.Ready;

        var url = new Uri(settings.ProductionUrl);
        Assert.Equal("127.0.0.1", url.Host);
        Assert.All(settings.Endpoints(), e => Assert.Equal(settings.ProductionUrl, e));
        Assert.Equal(settings.ProductionUrl + "/privacy", settings.PrivacyOverseaUrl);
        Assert.Equal("", backend.Settings.ProductionUrl);

        // the Basic-auth strings were made once and kept where only the owner reads them
        var file = Path.Combine(dataDir, BackendSettings.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Matches("^[a-z]{5}_[a-z]{5}$", settings.DebugClient);
        Assert.Matches("^[A-Za-z0-9]{28}$", settings.Password);
        Assert.Equal(settings.Password, BackendSettings.Load(dataDir, _ => null).Password);

        var config = HostConfig.LoadOrCreate(dataDir);
        var credentials = await HostBackendLogin.LoginAsync(backend.Ready, config);
        Assert.NotNull(credentials);
        var env = JsonNode.Parse(config.UserInfoPayload(credentials))!["environment"]!;
        Assert.Equal(credentials!.Token, env["token"]!.GetValue<string>());
        Assert.Equal(credentials.Mac, env["mac"]!.GetValue<string>());
        Assert.DoesNotContain(credentials.Token, credentials.ToString());

        // the game signs with them and the service answers
        TovanaApp.TovanaAppApi.Settings = settings;
        TovanaApp.TovanaAppEnvironment.environment = config.environment["env"];
        TovanaApp.TovanaAppEnvironment.token = credentials.Token;
        TovanaApp.TovanaAppEnvironment.macKey = credentials.Mac;
        try
        {
            Assert.Equal("{\"balance\":0}", await TovanaApp.TovanaAppApi.GetCashBalance());
        }
        finally
        {
            TovanaApp.TovanaAppApi.Settings = new BackendSettings();
            TovanaApp.TovanaAppEnvironment.token = TovanaApp.TovanaAppEnvironment.macKey = "";
        }
    }

    [Fact]
    public async Task A_configured_backend_url_starts_no_service_and_a_host_login_to_nowhere_gives_no_credentials()
    {
        var env = new Dictionary<string, string> { ["ZORBIT_BACKEND_URL"] = "http://127.0.0.1:9" };
        await using var backend = EmbeddedBackend.Start(dataDir, k => env.GetValueOrDefault(k));
        var settings = await backend.Ready;

        Assert.All(settings.Endpoints(), e => Assert.Equal("http://127.0.0.1:9", e));
        Assert.False(File.Exists(Path.Combine(dataDir, "backend.db")));
        Assert.Null(await HostBackendLogin.LoginAsync(backend.Ready, HostConfig.LoadOrCreate(dataDir)));
    }
}
