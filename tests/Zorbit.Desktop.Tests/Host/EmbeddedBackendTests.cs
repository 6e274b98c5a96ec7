/*
 * Starts the backend service on a temporary data folder and checks which address it takes, which
 * credentials the host gets from it and how a device keeps its account between logins. Each test
 * awaits Ready first, because the settings it yields carry the address in use, and then logs in
 * through HostBackendLogin with a HostConfig loaded from the same folder. The game's API works
 * from process-wide statics for its settings, token and mac, so a test that calls it sets them
 * beforehand and puts settings, token and mac back in a finally block.
 */
using System.Text.Json.Nodes;
using Zorbit.Contract;
using Zorbit.Desktop.Backend;
using Zorbit.Desktop.Host;
using Task = System.Threading.Tasks.Task;

namespace Zorbit.Desktop.Tests.Host;

[Collection("desktop host")]
public sealed class EmbeddedBackendTests : IDisposable
{
    // the process-wide log, engine and game statics: not beside another test that sets them
    private readonly IDisposable engineHeld = EngineCollection.Hold();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives every test a
    /// folder with no database, port file or host config from another one.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-embedded-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own await using blocks have stopped their services. A folder that was
    /// never created raises DirectoryNotFoundException, which is an IOException and so is swallowed
    /// too. The engine hold is released last, once the cleanup is over.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        engineHeld.Dispose();
    }

    [Fact]
    public async Task With_no_endpoint_configured_the_service_runs_on_loopback_and_the_host_hands_working_credentials()
    {
        // The second argument looks up a setting by name; answering null to every name is what
        // leaves the endpoint unconfigured.
        await using var backend = EmbeddedBackend.Start(dataDir, _ => null);
        var settings = await backend.Ready;

        var url = new Uri(settings.ProductionUrl);
        Assert.Equal("127.0.0.1", url.Host);
        Assert.All(settings.Endpoints(), e => Assert.Equal(settings.ProductionUrl, e));
        Assert.Equal(settings.ProductionUrl + "/privacy", settings.PrivacyOverseaUrl);
        Assert.Equal("", backend.Settings.ProductionUrl);

        // the Basic-auth strings were made once and kept where only the owner reads them
        var file = Path.Combine(dataDir, BackendSettings.FileName);
        // .NET supports Unix file modes only off Windows, where GetUnixFileMode would throw, so
        // the check is skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Matches("^[a-z]{5}_[a-z]{5}$", settings.DebugClient);
        Assert.Matches("^[A-Za-z0-9]{28}$", settings.Password);
        // A second load returning the same password shows that it was read from the file and not
        // generated again.
        Assert.Equal(settings.Password, BackendSettings.Load(dataDir, _ => null).Password);

        var config = HostConfig.LoadOrCreate(dataDir);
        var credentials = await HostBackendLogin.LoginAsync(backend.Ready, config);
        Assert.NotNull(credentials);
        var env = JsonNode.Parse(config.UserInfoPayload(credentials))!["environment"]!;
        Assert.Equal(credentials!.Token, env["token"]!.GetValue<string>());
        Assert.Equal(credentials.Mac, env["mac"]!.GetValue<string>());
        // Printing the credentials object, in a log line for instance, must not give the token
        // away.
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
    public async Task The_next_launch_keeps_the_account_by_the_sealed_device_secret_and_a_lost_secret_starts_a_new_account()
    {
        await using var backend = EmbeddedBackend.Start(dataDir, _ => null);
        var settings = await backend.Ready;
        var config = HostConfig.LoadOrCreate(dataDir);
        var secretKey = DeviceLoginAnswer.SecretSettingKey(config.environment["deviceId"]);
        // The login keeps the device secret in this store, so it has to be open before the first
        // login.
        Zorbit.Platform.Settings.Open(dataDir, inBackground: false);
        TovanaApp.TovanaAppApi.Settings = settings;
        TovanaApp.TovanaAppEnvironment.environment = config.environment["env"];
        // Sets token and mac together, so the balance that comes back belongs to the account of
        // the credentials passed in.
        async Task<string> BalanceWith(HostCredentials c)
        {
            TovanaApp.TovanaAppEnvironment.token = c.Token;
            TovanaApp.TovanaAppEnvironment.macKey = c.Mac;
            return await TovanaApp.TovanaAppApi.GetCashBalance();
        }
        try
        {
            var first = (await HostBackendLogin.LoginAsync(backend.Ready, config))!;
            // The protected read gives the secret itself, 64 lowercase hex digits, while the plain
            // read of the same key must not contain it.
            var secret = Zorbit.Platform.Settings.GetProtectedString(secretKey);
            Assert.Matches("^[0-9a-f]{64}$", secret);
            Assert.DoesNotContain(secret, Zorbit.Platform.Settings.GetString(secretKey));
            TovanaApp.TovanaAppEnvironment.token = first.Token;
            TovanaApp.TovanaAppEnvironment.macKey = first.Mac;
            // The 700 paid in here marks the first account: a later login that sees 700 reached
            // the same account, one that sees 0 reached another.
            Assert.Contains("\"cash_balance\":700", await TovanaApp.TovanaAppApi.obtainCashReward(700));

            // the next launch shows the secret: the same account, with new credentials
            var second = (await HostBackendLogin.LoginAsync(backend.Ready, config))!;
            Assert.NotEqual(first.Token, second.Token);
            Assert.Equal("{\"balance\":700}", await BalanceWith(second));
            Assert.Equal(secret, Zorbit.Platform.Settings.GetProtectedString(secretKey));

            // the secret is gone (a wiped settings store): the device id alone gets a new, empty account
            Zorbit.Platform.Settings.Current.DeleteKey(secretKey);
            // The config, and with it the device id, is unchanged, so only the missing secret can
            // account for the new account.
            var fresh = (await HostBackendLogin.LoginAsync(backend.Ready, config))!;
            Assert.Equal("{\"balance\":0}", await BalanceWith(fresh));
            Assert.NotEqual(secret, Zorbit.Platform.Settings.GetProtectedString(secretKey));
        }
        finally
        {
            // The store was opened in dataDir, so it is closed before Dispose deletes that folder.
            Zorbit.Platform.Settings.Close();
            TovanaApp.TovanaAppApi.Settings = new BackendSettings();
            TovanaApp.TovanaAppEnvironment.token = TovanaApp.TovanaAppEnvironment.macKey = "";
        }
    }

    [Fact]
    public async Task A_configured_backend_url_starts_no_service_and_a_host_login_to_nowhere_gives_no_credentials()
    {
        var env = new Dictionary<string, string> { ["ZORBIT_BACKEND_URL"] = "http://127.0.0.1:9" };
        // Names other than ZORBIT_BACKEND_URL are answered with null, as if unset.
        await using var backend = EmbeddedBackend.Start(dataDir, k => env.GetValueOrDefault(k));
        var settings = await backend.Ready;

        Assert.All(settings.Endpoints(), e => Assert.Equal("http://127.0.0.1:9", e));
        // A missing database file is the sign that no local service ran in this folder.
        Assert.False(File.Exists(Path.Combine(dataDir, "backend.db")));
        // With no backend answering at that address, the login must end in null and not in an
        // exception.
        Assert.Null(await HostBackendLogin.LoginAsync(backend.Ready, HostConfig.LoadOrCreate(dataDir)));
    }

    // the service's addresses (the avatar's among them) stay the same from run to run; a taken or unreadable port falls back to a free one
    [Fact]
    public async Task The_service_listens_on_the_port_of_its_last_run_and_falls_back_to_a_free_one()
    {
        var portFile = Path.Combine(dataDir, EmbeddedBackend.PortFile);
        string first;
        // The block's end stops the first service and frees its port; without that the second run
        // could not listen on the same one.
        await using (var backend = EmbeddedBackend.Start(dataDir, _ => null))
            first = (await backend.Ready).ProductionUrl;
        var port = new Uri(first).Port;
        Assert.Equal(port.ToString(), File.ReadAllText(portFile));
        var config = HostConfig.LoadOrCreate(dataDir);
        string? avatar;
        await using (var again = EmbeddedBackend.Start(dataDir, _ => null))
        {
            Assert.Equal(first, (await again.Ready).ProductionUrl);
            avatar = (await HostBackendLogin.LoginAsync(again.Ready, config))?.AvatarUrl;
        }
        Assert.Equal($"http://127.0.0.1:{port}/avatar/{config.uid}.png", avatar);

        // someone else holds it now
        var holder = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        // Holds the port while the third run starts. The service declared inside the try is
        // disposed before the finally block releases the port.
        holder.Start();
        try
        {
            await using var moved = EmbeddedBackend.Start(dataDir, _ => null);
            var other = new Uri((await moved.Ready).ProductionUrl).Port;
            Assert.NotEqual(port, other);
            // The fallback port replaces the old one in the file, so it becomes the port of the
            // last run.
            Assert.Equal(other.ToString(), File.ReadAllText(portFile));
        }
        finally
        {
            holder.Stop();
        }

        // In turn: empty, not a number, below the 1024 the test accepts, above the highest TCP
        // port 65535, and negative. Each service stops at the end of its pass, before the next
        // value overwrites the file.
        foreach (var junk in new[] { "", "port", "80", "70000", "-5" })
        {
            File.WriteAllText(portFile, junk);
            await using var fresh = EmbeddedBackend.Start(dataDir, _ => null);
            var url = new Uri((await fresh.Ready).ProductionUrl);
            Assert.True(url.Port >= 1024, junk);
            Assert.Equal(url.Port.ToString(), File.ReadAllText(portFile));
        }
    }
}
