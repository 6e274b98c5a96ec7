using System.Text.Json;

namespace TovanaGame;

/// <summary>The two privacy-policy addresses, from the resource "Config/PrivacyConfig" (JSON).</summary>
public sealed record PrivacyConfig
{
    public const string ResourcePath = "Config/PrivacyConfig";

    public string oversea { get; init; } = "";
    public string domestic { get; init; } = "";

    public string For(bool isOversea) => isOversea ? oversea : domestic;

    /// <summary>
    /// The configured addresses: the backend settings' (the data folder's backend.json, the environment,
    /// else the embedded service's pages) where set, else the resource's. A missing or broken resource
    /// gives empty ones (nothing opens) and a log line.
    /// </summary>
    public static PrivacyConfig Load()
    {
        var settings = TovanaApp.TovanaAppApi.Settings;
        var shipped = LoadResource();
        return shipped with
        {
            oversea = settings.PrivacyOverseaUrl.Length > 0 ? settings.PrivacyOverseaUrl : shipped.oversea,
            domestic = settings.PrivacyDomesticUrl.Length > 0 ? settings.PrivacyDomesticUrl : shipped.domestic,
        };
    }

    private static PrivacyConfig LoadResource()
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
