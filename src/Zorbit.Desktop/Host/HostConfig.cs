using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorbit.Desktop.Host;

/// <summary>
/// The desktop host's player record, host environment and remote settings: "host-config.json" in the
/// data folder, written with these defaults on first run and read on every start.
/// </summary>
public sealed class HostConfig
{
    public const string FileName = "host-config.json";

    private static readonly JsonSerializerOptions options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // a member given twice is a file nobody can read one way: refused, as host payloads are
        AllowDuplicateProperties = false,
        // metadata made at compile time: reading it by reflection was most of the first start's read
        TypeInfoResolver = HostConfigJson.Default,
    };

    public long uid = 10001;

    public string avatarUrl = "";

    /// <summary>Whole units of the player's cash unit.</summary>
    public long cashBalance;

    public long tovaBalance;

    public bool fake;

    public bool isGuest = true;

    /// <summary>The "environment" members of the user info, sent as strings in this order.</summary>
    public Dictionary<string, string> environment = new()
    {
        ["env"] = "production",
        ["deviceId"] = Guid.NewGuid().ToString(),
        ["shumeiDeviceId"] = Guid.NewGuid().ToString(),
        ["appChannel"] = "googleplay_lite_us_lumeo",
        ["deviceCountry"] = "us",
        ["appVersion"] = Zorbit.Contract.BuildVersion.Text,
    };

    /// <summary>Answers to "gameObtainRemoteConfig" by key; a key not listed is answered with nothing.</summary>
    public Dictionary<string, int> remote = new()
    {
        ["remote_vessa_golden_game_interstitial"] = 2,
        ["remote_interstitial_ad_interval"] = 60,
        ["remote_game_interstitial_until_level"] = 2,
        ["remote_show_mrec"] = 1,
        ["remote_vessa_show_banner"] = 1,
        ["remote_speed_up_withdrawal"] = 1,
        ["remote_home_level_entrance_decoration"] = 1,
    };

    /// <summary>Seconds a rewarded video runs in the overlay before it counts as watched.</summary>
    public float videoSeconds = 5f;

    /// <summary>Seconds an interstitial stays before it closes by itself.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>
    /// Writes and reads a default config in memory only: the JSON machinery's first use (about 15 ms) done
    /// on a thread of its own while the program sets up, before the first start's real read waits for it.
    /// </summary>
    public static void WarmUp()
    {
        var text = JsonSerializer.Serialize(new HostConfig(), options);
        _ = JsonSerializer.Deserialize<HostConfig>(text, options);
    }

    /// <summary>
    /// Reads the config in <paramref name="dataDir"/>, writing the defaults when there is none. A file
    /// that cannot be read is left as it is; the defaults are used for this run and a line is logged.
    /// </summary>
    public static HostConfig LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            var fresh = new HostConfig();
            try
            {
                Directory.CreateDirectory(dataDir);
                // it holds the device ids: the user's alone
                PrivateFile.WriteAllText(path, JsonSerializer.Serialize(fresh, options) + "\n");
                Log.Info("desktop host: wrote default " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("desktop host: cannot write " + path + " (" + e.Message + "); using defaults");
            }
            return fresh;
        }
        PrivateFile.Restrict(path);
        try
        {
            var config = JsonSerializer.Deserialize<HostConfig>(File.ReadAllText(path), options) ?? throw new JsonException("empty");
            config.avatarUrl ??= "";
            config.environment ??= new();
            config.remote ??= new();
            return config;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning("desktop host: cannot read " + path + " (" + e.Message + "); using defaults for this run");
            return new HostConfig();
        }
    }

    /// <summary>
    /// The user-info payload: the record's members at top level, then "environment", which carries the
    /// backend "token" and "mac" when the host has logged in.
    /// </summary>
    internal string UserInfoPayload(HostCredentials? credentials = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("uid", uid);
            // a picture of the config's own wins; otherwise the backend's for this player
            w.WriteString("avatarUrl", avatarUrl.Length > 0 ? avatarUrl : credentials?.AvatarUrl ?? "");
            w.WriteNumber("cashBalance", cashBalance);
            w.WriteNumber("tovaBalance", tovaBalance);
            w.WriteBoolean("fake", fake);
            w.WriteBoolean("isGuest", isGuest);
            w.WriteStartObject("environment");
            foreach (var (key, value) in environment)
            {
                // the login's credentials replace any written in the config
                if (credentials != null && key is "token" or "mac") continue;
                w.WriteString(key, value ?? "");
            }
            if (credentials != null)
            {
                w.WriteString("token", credentials.Token);
                w.WriteString("mac", credentials.Mac);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The answer to one remote setting, as decimal text; null for a key not configured.</summary>
    public string? RemoteAnswer(string? key) =>
        key != null && remote.TryGetValue(key, out var v) ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>This run's overrides from the command line; the file is not changed.</summary>
    public void Apply(bool fakeMode, string? country, string? env)
    {
        if (fakeMode) fake = true;
        if (!string.IsNullOrWhiteSpace(country)) environment["deviceCountry"] = country.Trim();
        if (!string.IsNullOrWhiteSpace(env)) environment["env"] = env.Trim();
    }

    [JsonIgnore]
    internal string Summary => $"uid {uid}, fake {fake}, env {environment.GetValueOrDefault("env")}, country {environment.GetValueOrDefault("deviceCountry")}";
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(HostConfig))]
internal sealed partial class HostConfigJson : JsonSerializerContext;
