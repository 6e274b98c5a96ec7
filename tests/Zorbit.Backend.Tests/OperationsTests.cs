/*
 * Checks the service both inside the test process and as a process of its own. The health,
 * document and failed-login tests start it in-process, where options such as the login limit can
 * be set directly. The configuration test goes through StartWith, which launches a real process
 * with environment variables or arguments, and LineAsync, which waits for a line of its output.
 * That split matters because the framework's own settings are read from the process's
 * surroundings.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zorbit.Backend.Tests;

/// <summary>What an operator reaches: the health endpoint, the OpenAPI document, the framework's own settings.</summary>
public sealed class OperationsTests
{
    [Fact]
    public Task On_SQLite_the_health_endpoint_checks_the_store_and_the_openapi_document_lists_the_five_requests() =>
        HealthAndDocument(StoreKind.Sqlite);

    [PostgresFact]
    public Task On_PostgreSQL_the_health_endpoint_checks_the_store_and_the_openapi_document_lists_the_five_requests() =>
        HealthAndDocument(StoreKind.Postgres);

    private static async Task HealthAndDocument(StoreKind kind)
    {
        await using var backend = await TestBackend.StartAsync(kind);

        using var health = await backend.Http.GetAsync("health");
        Assert.Equal((HttpStatusCode.OK, "Healthy"), (health.StatusCode, await health.Content.ReadAsStringAsync()));
        var document = JsonNode.Parse(await backend.Http.GetStringAsync("openapi/v1.json"))!;
        // Flattens the document into "METHOD /path" strings: a path "/tokens/device" with a member
        // "post" becomes "POST /tokens/device".
        var operations = document["paths"]!.AsObject().SelectMany(p => p.Value!.AsObject().Select(m => m.Key.ToUpperInvariant() + " " + p.Key)).ToList();
        // The first set is the required part; further operations in the document do not fail the
        // test.
        Assert.Superset(new HashSet<string>
        {
            "POST /tokens/device", "POST /ad/receive_screen_reward", "POST /sandbox_games/{package}/receive_special_newb_reward",
            "POST /sandbox_games/level_challenge/{package}/rewards", "GET /bonus_cash/balance",
        }, operations.ToHashSet());
    }

    [PostgresFact]
    public async Task The_health_endpoint_says_unhealthy_while_the_database_is_gone()
    {
        // Held without "await using", because the test itself drops the database halfway through.
        var database = await PostgresServer.CreateDatabaseAsync();
        var log = new CapturedLog();
        var options = TestBackend.Options(Path.Combine(Path.GetTempPath(), "unused.db"), database.ConnectionString,
            new Microsoft.Extensions.Time.Testing.FakeTimeProvider(), log);
        await using var service = await BackendService.StartAsync(options);
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health")).StatusCode);

        // The drop is forced, which also ends the connections the service has open, so the next
        // health check cannot succeed over a pooled one.
        await database.DisposeAsync();

        using var down = await http.GetAsync("health");
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), (down.StatusCode, await down.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// With the proxy trusted, failures are counted against the forwarded client; otherwise the
    /// header is ignored and both clients share the connection's own address.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Failed_logins_count_per_client_behind_a_trusted_proxy_and_a_forged_header_moves_nobody(bool proxyTrusted)
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite, o => o with
        {
            FailedAuthLimit = 3,
            TrustedProxies = proxyTrusted ? BackendOptions.ParseNetworks("127.0.0.1") : [],
        });
        var player = await backend.LoginAsync("device-1");
        var wrong = TestBackend.DebugPair with { Password = "guess" };
        // Four wrong tries against a limit of three, so the budget is spent before the right pair
        // is tried below.
        for (var i = 0; i < 4; i++) await backend.SendAsync(Call.Balance(player) with { Pair = wrong, ForwardedFor = "203.0.113.7" });

        // the guesser is locked out; another client behind the same proxy is not (unless the proxy is not
        // trusted: then both are the proxy's one address, and a header cannot buy a new budget)
        Assert.Equal(HttpStatusCode.TooManyRequests, (await backend.SendAsync(Call.Balance(player) with { ForwardedFor = "203.0.113.7" })).Status);
        var other = await backend.SendAsync(Call.Balance(player) with { ForwardedFor = "198.51.100.9" });
        Assert.Equal(proxyTrusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, other.Status);
    }

    /// <summary>
    /// "default" matches no case in StartWith and so runs the service without extra settings.
    /// </summary>
    public static TheoryData<string> Configurations => new() { "ASPNETCORE_URLS", "--urls", "Logging__Console__FormatterName=json", "default" };

    [Theory]
    [MemberData(nameof(Configurations))]
    public async Task The_service_run_alone_honours_the_frameworks_configuration(string setting)
    {
        await using var service = await StartWith(setting, attempt: 0);
        var url = "http://127.0.0.1:" + service.Port;
        Assert.Equal("Healthy", await service.Http.GetStringAsync("health"));
        // The whole line is returned, not just the matched text, so that its format can be checked
        // below.
        var listening = await LineAsync(service, "backend listening on " + url);
        // This is the web server's warning when addresses set in code replace configured ones; its
        // absence shows that the configured address was really honoured.
        Assert.DoesNotContain(service.Output, l => l.Contains("Overriding address"));
        if (setting.StartsWith("Logging"))
        {
            // With the json formatter each log line is a JSON object. The timestamp is there
            // because StartWith also sets a TimestampFormat.
            var json = JsonNode.Parse(listening)!;
            Assert.Equal("Zorbit.Backend", json["Category"]!.GetValue<string>());
            Assert.True(DateTimeOffset.TryParse(json["Timestamp"]!.GetValue<string>(), out _));
        }
        else
        {
            // a time (UTC) and a level on every line
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info: Zorbit\.Backend"), listening);
        }
    }

    /// <summary>
    /// Turns the setting's name into environment variables or arguments and starts the service on a
    /// new port. A port is only free at the moment it is picked, so an "address already in use"
    /// failure starts over with another one, for attempts 0 to 3; a fourth such failure, like any
    /// other exception, reaches the test.
    /// </summary>
    private static async Task<ServiceProcess> StartWith(string setting, int attempt)
    {
        var port = ServiceProcess.NewPort();
        var url = "http://127.0.0.1:" + port;
        var environment = new Dictionary<string, string>();
        string[] arguments = [];
        switch (setting)
        {
            case "ASPNETCORE_URLS":
                environment["ASPNETCORE_URLS"] = url;
                break;
            case "--urls":
                arguments = ["--urls", url];
                break;
            case "Logging__Console__FormatterName=json":
                environment["Logging__Console__FormatterName"] = "json";
                environment["Logging__Console__FormatterOptions__TimestampFormat"] = "O";
                break;
        }
        try
        {
            // For the two URL settings the port already travels in the URL, and the flag says so;
            // the port is passed as well so that it agrees with the URL the test expects.
            return await ServiceProcess.StartAsync(environment, arguments: arguments, port: port, portFromEnvironment: setting is "ASPNETCORE_URLS" or "--urls");
        }
        catch (Exception e) when (attempt < 3 && e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
        {
            // the free port was taken by another test's process meanwhile
            return await StartWith(setting, attempt + 1);
        }
    }

    /// <summary>
    /// The process's output arrives on its own time, so it is searched every 50 ms for up to 10
    /// seconds. On failure the message quotes everything printed so far.
    /// </summary>
    private static async Task<string> LineAsync(ServiceProcess service, string text)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (service.Output.FirstOrDefault(l => l.Contains(text)) is { } line) return line;
            await Task.Delay(50);
        }
        throw new Xunit.Sdk.XunitException("no line with \"" + text + "\" in:\n" + string.Join("\n", service.Output));
    }
}
