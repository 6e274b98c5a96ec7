using System.Text.Json;

namespace TovanaGame;

/// <summary>The two privacy-policy addresses, from the resource "Config/PrivacyConfig" (JSON).</summary>
public sealed record PrivacyConfig
{
    public const string ResourcePath = "Config/PrivacyConfig";

    public string oversea { get; init; } = "";
    public string domestic { get; init; } = "";

    public string For(bool isOversea) => isOversea ? oversea : domestic;

    /// <summary>The configured addresses; a missing or broken resource gives empty ones (nothing opens) and a log line.</summary>
    public static PrivacyConfig Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null) return new PrivacyConfig();
        try
        {
            return JsonSerializer.Deserialize<PrivacyConfig>(text) ?? new PrivacyConfig();
        }
        catch (JsonException e)
        {
            Log.Warning(ResourcePath + ": unreadable (" + e.Message + ")");
            return new PrivacyConfig();
        }
    }
}
