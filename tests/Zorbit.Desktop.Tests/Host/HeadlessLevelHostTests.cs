/*
 * Launches the desktop program headless on a prepared data folder, lets it play level 1 by itself
 * and then examines what the run left behind. The host config is written before the launch, since
 * the token and mac planted in it are what the leak check looks for later. The event log shows
 * that host calls and analytics events arrived, while the program log and the captured output must
 * hold neither planted value.
 */
using System.Text.Json;
using Zorbit.Desktop.Host;

namespace Zorbit.Desktop.Tests.Host;

[Collection("desktop host")]
public sealed class HeadlessLevelHostTests : IDisposable
{
    // the process-wide log, engine and game statics: not beside another test that sets them
    private readonly IDisposable engineHeld = EngineCollection.Hold();

    /// <summary>
    /// Distinctive made-up values, so finding one in the output can only mean it came from the
    /// config.
    /// </summary>
    private const string SecretToken = "tok-0b7e55a1c9";
    private const string SecretMac = "mac-9d13f0e2aa";

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-headless-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        engineHeld.Dispose();
    }

    [Fact]
    public void A_headless_level_reaches_the_host_and_the_analytics_record_without_leaking_credentials()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, HostConfig.FileName),
            "{ \"environment\": { \"env\": \"production\", \"deviceId\": \"d\", \"shumeiDeviceId\": \"s\", \"appChannel\": \"c\"," +
            " \"deviceCountry\": \"us\", \"appVersion\": \"1\", \"token\": \"" + SecretToken + "\", \"mac\": \"" + SecretMac + "\" } }");

        var run = DesktopProcess.Run(null, 120, "--headless", "--autoplay", "--level", "1", "--host-video", "success",
            "--frames", "3000", "--data-dir", dataDir);

        Assert.Equal(0, run.ExitCode);
        // The event log holds one JSON document per line; a malformed line makes Parse throw and
        // fails the test.
        var lines = File.ReadAllLines(Path.Combine(dataDir, HostEventLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Host calls are told from analytics records by their property: "method" for the first,
        // "event" for the second.
        var methods = lines.Where(l => l.TryGetProperty("method", out _)).Select(l => l.GetProperty("method").GetString()).ToList();
        var events = lines.Where(l => l.TryGetProperty("event", out _)).Select(l => l.GetProperty("event").GetString()).ToList();
        Assert.Contains("gameInitCompleted", methods);
        Assert.Contains("gameEnterLevel", methods);
        Assert.Contains("game_play", events);
        Assert.Contains("game_play_level", events);
        var log = Zorbit.Tests.Shared.LogText.Text(Path.Combine(dataDir, "zorbit.log"));
        foreach (var text in new[] { log, run.Output })
        {
            Assert.DoesNotContain(SecretToken, text);
            Assert.DoesNotContain(SecretMac, text);
        }
    }
}
