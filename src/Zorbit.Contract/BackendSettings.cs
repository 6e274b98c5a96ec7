using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorbit.Contract;

/// <summary>
/// The backend's settings shared by the game's client, the desktop program and the service: the six
/// endpoints, the four Basic-auth strings, the two privacy addresses and the service's own store and port.
/// They come from "backend.json" in the data folder, then from environment variables, which win. An
/// empty endpoint or privacy address means the embedded service. Missing Basic-auth strings are made
/// once at random and written to the file (readable by its owner only), so the game and a service run
/// on their own from the same data folder agree without any built-in secret.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "backend.json";

    public string ProductionUrl { get; set; } = "";
    public string ProductionMainlandUrl { get; set; } = "";
    public string StagingUrl { get; set; } = "";
    public string StagingMainlandUrl { get; set; } = "";
    public string DebugUrl { get; set; } = "";
    public string DebugMainlandUrl { get; set; } = "";

    public string DebugClient { get; set; } = "";
    public string DebugPassword { get; set; } = "";
    public string Client { get; set; } = "";
    public string Password { get; set; } = "";

    public string PrivacyOverseaUrl { get; set; } = "";
    public string PrivacyDomesticUrl { get; set; } = "";

    /// <summary>The service's PostgreSQL connection string; empty = SQLite.</summary>
    public string ServicePostgres { get; set; } = "";

    /// <summary>The service's SQLite file; empty = "backend.db" in the data folder.</summary>
    public string ServiceSqlite { get; set; } = "";

    /// <summary>The port a service run on its own listens on; 0 = 5080.</summary>
    public int ServicePort { get; set; }

    /// <summary>The service's environment ("debug" accepts the debug Basic-auth pair); empty = production (the desktop's embedded one: the host's).</summary>
    public string ServiceEnvironment { get; set; } = "";

    /// <summary>Proxies (addresses or networks, comma-separated) whose X-Forwarded-For names the client; empty: none is trusted.</summary>
    public string ServiceTrustedProxies { get; set; } = "";

    /// <summary>Whether the service refuses requests without the bound signature; on unless set to "false".</summary>
    public bool ServiceRequireBoundMac { get; set; } = true;

    /// <summary>Whether the service plays a won level's record back before it pays the level reward; on unless set to "false".</summary>
    public bool ServiceVerifyWins { get; set; } = true;

    /// <summary>The program that plays records back (the game's desktop program); empty = the program the service runs in, when it is that one.</summary>
    public string ServiceVerifier { get; set; } = "";

    // setting name in the file (section/member) → environment variable
    private static readonly (string Section, string Member, string Env, Func<BackendSettings, string> Get, Action<BackendSettings, string> Set)[] Fields =
    [
        ("endpoints", "production", "ZORBIT_BACKEND_URL_PRODUCTION", s => s.ProductionUrl, (s, v) => s.ProductionUrl = v),
        ("endpoints", "productionMainland", "ZORBIT_BACKEND_URL_PRODUCTION_MAINLAND", s => s.ProductionMainlandUrl, (s, v) => s.ProductionMainlandUrl = v),
        ("endpoints", "staging", "ZORBIT_BACKEND_URL_STAGING", s => s.StagingUrl, (s, v) => s.StagingUrl = v),
        ("endpoints", "stagingMainland", "ZORBIT_BACKEND_URL_STAGING_MAINLAND", s => s.StagingMainlandUrl, (s, v) => s.StagingMainlandUrl = v),
        ("endpoints", "debug", "ZORBIT_BACKEND_URL_DEBUG", s => s.DebugUrl, (s, v) => s.DebugUrl = v),
        ("endpoints", "debugMainland", "ZORBIT_BACKEND_URL_DEBUG_MAINLAND", s => s.DebugMainlandUrl, (s, v) => s.DebugMainlandUrl = v),
        ("basicAuth", "debugClient", "ZORBIT_BACKEND_DEBUG_CLIENT", s => s.DebugClient, (s, v) => s.DebugClient = v),
        ("basicAuth", "debugPassword", "ZORBIT_BACKEND_DEBUG_PASSWORD", s => s.DebugPassword, (s, v) => s.DebugPassword = v),
        ("basicAuth", "client", "ZORBIT_BACKEND_CLIENT", s => s.Client, (s, v) => s.Client = v),
        ("basicAuth", "password", "ZORBIT_BACKEND_PASSWORD", s => s.Password, (s, v) => s.Password = v),
        ("privacy", "oversea", "ZORBIT_PRIVACY_URL_OVERSEA", s => s.PrivacyOverseaUrl, (s, v) => s.PrivacyOverseaUrl = v),
        ("privacy", "domestic", "ZORBIT_PRIVACY_URL_DOMESTIC", s => s.PrivacyDomesticUrl, (s, v) => s.PrivacyDomesticUrl = v),
        ("service", "postgres", "ZORBIT_BACKEND_POSTGRES", s => s.ServicePostgres, (s, v) => s.ServicePostgres = v),
        ("service", "sqlite", "ZORBIT_BACKEND_SQLITE", s => s.ServiceSqlite, (s, v) => s.ServiceSqlite = v),
        ("service", "port", "ZORBIT_BACKEND_PORT", s => s.ServicePort == 0 ? "" : s.ServicePort.ToString(),
            (s, v) => s.ServicePort = int.TryParse(v, out var p) && p is > 0 and < 65536 ? p : 0),
        ("service", "environment", "ZORBIT_BACKEND_ENVIRONMENT", s => s.ServiceEnvironment, (s, v) => s.ServiceEnvironment = v),
        ("service", "trustedProxies", "ZORBIT_BACKEND_TRUSTED_PROXIES", s => s.ServiceTrustedProxies, (s, v) => s.ServiceTrustedProxies = v),
        ("service", "requireBoundMac", "ZORBIT_BACKEND_REQUIRE_BOUND_MAC", s => s.ServiceRequireBoundMac ? "" : "false",
            (s, v) => s.ServiceRequireBoundMac = !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase)),
        ("service", "verifyWins", "ZORBIT_BACKEND_VERIFY_WINS", s => s.ServiceVerifyWins ? "" : "false",
            (s, v) => s.ServiceVerifyWins = !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase)),
        ("service", "verifier", "ZORBIT_BACKEND_VERIFIER", s => s.ServiceVerifier, (s, v) => s.ServiceVerifier = v),
    ];

    /// <summary>The endpoint of an environment ("production", "staging", any other name = debug, compared exactly).</summary>
    public string BaseUrl(string environment, bool mainland) => environment switch
    {
        "production" => mainland ? ProductionMainlandUrl : ProductionUrl,
        "staging" => mainland ? StagingMainlandUrl : StagingUrl,
        _ => mainland ? DebugMainlandUrl : DebugUrl,
    };

    /// <summary>The debug pair for the environment written exactly "debug", the other pair for every other name.</summary>
    public (string Name, string Password) BasicPair(string environment) =>
        environment == "debug" ? (DebugClient, DebugPassword) : (Client, Password);

    /// <summary>Sets all six endpoints at once.</summary>
    public const string AllEndpointsVariable = "ZORBIT_BACKEND_URL";

    /// <summary>True when every endpoint is set, so no embedded service is needed for requests.</summary>
    public bool AllEndpointsSet =>
        Endpoints().All(u => u.Length > 0);

    public IEnumerable<string> Endpoints() =>
        [ProductionUrl, ProductionMainlandUrl, StagingUrl, StagingMainlandUrl, DebugUrl, DebugMainlandUrl];

    public BackendSettings Copy() => (BackendSettings)MemberwiseClone();

    /// <summary>Fills every empty endpoint with <paramref name="url"/> and the empty privacy addresses with its pages.</summary>
    public void PointEmptyAt(string url)
    {
        url = url.TrimEnd('/');
        foreach (var f in Fields)
        {
            if (f.Section != "endpoints" || f.Get(this).Length > 0) continue;
            f.Set(this, url);
        }
        if (PrivacyOverseaUrl.Length == 0) PrivacyOverseaUrl = url + "/privacy";
        if (PrivacyDomesticUrl.Length == 0) PrivacyDomesticUrl = url + "/privacy/domestic";
    }

    /// <summary>
    /// Reads the file in <paramref name="dataDir"/> and the environment; writes the file back with new
    /// Basic-auth strings when some were missing. <paramref name="warn"/> hears of an unreadable file.
    /// </summary>
    public static BackendSettings Load(string dataDir, Func<string, string?>? environment = null, Action<string>? warn = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(dataDir, FileName);
        var settings = new BackendSettings();
        JsonObject? file = null;
        if (File.Exists(path))
        {
            try
            {
                file = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
                if (file == null) warn?.Invoke(FileName + " is not a JSON object; using the defaults");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                warn?.Invoke(FileName + " unreadable (" + e.Message + "); using the defaults");
            }
        }
        foreach (var f in Fields)
        {
            var value = file?[f.Section] is JsonObject section && section[f.Member] is JsonValue v
                ? v.ToString()
                : "";
            f.Set(settings, value.Trim());
        }
        if (settings.MissingCredentials())
        {
            settings.MakeCredentials();
            // an unreadable file is left for its owner to look at; the new strings then hold for this run only
            if (file != null || !File.Exists(path)) settings.TrySave(path, file, warn);
        }
        if (environment(AllEndpointsVariable) is { Length: > 0 } all)
            foreach (var f in Fields.Where(f => f.Section == "endpoints")) f.Set(settings, all.Trim());
        foreach (var f in Fields)
            if (environment(f.Env) is { Length: > 0 } value) f.Set(settings, value.Trim());
        return settings;
    }

    private bool MissingCredentials() =>
        DebugClient.Length == 0 || DebugPassword.Length == 0 || Client.Length == 0 || Password.Length == 0;

    // the shapes the maker's strings have: an 11-letter name with one underscore and a 9-letter
    // password for debug, 28 mixed-case letters and digits for the others
    private void MakeCredentials()
    {
        const string lower = "abcdefghijklmnopqrstuvwxyz";
        const string mixed = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        if (DebugClient.Length == 0)
            DebugClient = RandomNumberGenerator.GetString(lower, 5) + "_" + RandomNumberGenerator.GetString(lower, 5);
        if (DebugPassword.Length == 0) DebugPassword = RandomNumberGenerator.GetString(lower, 9);
        if (Client.Length == 0) Client = RandomNumberGenerator.GetString(mixed, 28);
        if (Password.Length == 0) Password = RandomNumberGenerator.GetString(mixed, 28);
    }

    private void TrySave(string path, JsonObject? file, Action<string>? warn)
    {
        try
        {
            file ??= new JsonObject();
            foreach (var f in Fields)
            {
                if (file[f.Section] is not JsonObject section) file[f.Section] = section = new JsonObject();
                if (f.Section == "basicAuth") section[f.Member] = f.Get(this);
                else if (!section.ContainsKey(f.Member)) section[f.Member] = f.Member == "port" ? 0 : "";
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            using (var stream = OwnerOnly(temp))
            using (var writer = new StreamWriter(stream))
                writer.Write(file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke(FileName + " not written (" + e.Message + ")");
        }
    }

    private static FileStream OwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Options = FileOptions.WriteThrough };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }
}
