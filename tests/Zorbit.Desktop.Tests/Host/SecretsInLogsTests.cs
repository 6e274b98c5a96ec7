/*
 * Plays one headless level against a live backend service, then searches the log files left in the
 * run's data folder for credentials, ids and an address query. ServiceRun supplies the data
 * folder, holds the engine during the run, and disposes the host and service before it deletes the
 * folder. Order matters: logging is pointed at the folder first, the host must be logged in before
 * the game boots, and the search comes after a drain and a flush.
 */
using System.Text;
using System.Text.Json.Nodes;
using Task = System.Threading.Tasks.Task;
using TovanaApp;
using Zorbit.Backend;
using Zorbit.Contract;
using Zorbit.Desktop.Host;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;
using Zorbit.Tests.Shared;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>
/// A run that logs in, plays a level and is paid, then every log it wrote is searched for what must never
/// be in one: the token, the MAC key, the Basic-auth strings, the device secret, a full device id, an
/// address's query.
/// </summary>
[Collection("desktop host")]
public sealed class SecretsInLogsTests() : ServiceRun("secrets-in-logs")
{
    [Fact]
    public async Task No_log_of_a_paid_run_holds_a_credential_a_device_id_or_an_address_query()
    {
        Log.Configure(dataDir, echoToConsole: false);
        var settings = BackendSettings.Load(dataDir);
        service = await BackendService.StartAsync(BackendOptions.FromSettings(settings, dataDir) with { WinVerifier = ProcessWinVerifier.ForProgram(DesktopProcess.ProgramDll, TimeSpan.FromSeconds(60)) });
        settings.PointEmptyAt(service.BaseAddress.ToString());
        // the host's picture address carries a session in its query
        const string query = "session=Q7c1e9b2a";
        // The config file has to exist before its JSON can be edited, and the edit has to be done
        // before the host is installed on this folder.
        HostConfig.LoadOrCreate(dataDir);
        var configPath = Path.Combine(dataDir, HostConfig.FileName);
        var config = JsonNode.Parse(File.ReadAllText(configPath))!.AsObject();
        config["avatarUrl"] = new Uri(service.BaseAddress, "avatar/10001.png?" + query).ToString();
        File.WriteAllText(configPath, config.ToJsonString());

        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        host = DesktopHost.Install(engine, new HostSwitches { Video = "success", Headless = true }, dataDir, Task.FromResult(settings));
        Assert.NotNull(await host.Activity.Login!);
        GameApp.Boot(engine, new GameOptions { Level = 4, Autoplay = true, Headless = true, HostVideo = "success", Seed = 5, Backend = settings });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        var log = Path.Combine(dataDir, Log.FileName);
        // A timeout does not fail here: the loop just ends after 60 seconds, and the check for
        // this same reward line further down reports it.
        while (!LogText.Lines(log).Any(l => l.StartsWith("接口请求成功-关卡奖励", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            engine.Tick(1 / 60f);
            // Ticks run flat out while level 4 is being played; outside it, a 1 ms sleep gives
            // pending requests real time to finish.
            if (GameControll.levelPlaying != 4) Thread.Sleep(1);
        }
        // a device login by the game itself, which is handed a device secret
        await TovanaCombo.Scripts.TovanaApi.instance!.TestLogin();
        host.Drain();
        Log.Flush();

        var deviceId = TovanaAppEnvironment.deviceId;
        var secret = Settings.GetProtectedString(DeviceLoginAnswer.SecretSettingKey(deviceId), "");
        var forbidden = new Dictionary<string, string>
        {
            ["token"] = TovanaAppEnvironment.token,
            ["MAC key"] = TovanaAppEnvironment.macKey,
            ["Basic client"] = settings.Client,
            ["Basic password"] = settings.Password,
            ["Basic header"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(settings.Client + ":" + settings.Password)),
            ["Basic key"] = RequestSignature.BasicAuthKey(settings.Client, settings.Password),
            ["device secret"] = secret,
            ["device id"] = deviceId,
            ["shumei device id"] = TovanaAppEnvironment.shumeiDeviceId,
            ["address query"] = query,
        };
        // Guards the search itself: a value that was never filled in, or a very short one, would
        // make a match or its absence meaningless.
        Assert.All(forbidden, f => Assert.True(f.Value.Length >= 8, f.Key + " is too short to search for: " + f.Value));
        Assert.Contains(LogText.Lines(log), l => l.StartsWith("接口请求成功-关卡奖励", StringComparison.Ordinal));
        // Shows that the picture address did reach the log with its query cut to "?…"; otherwise
        // finding no query would prove nothing.
        Assert.Contains(LogText.Lines(log), l => l.StartsWith("NativeSetUserInfo - ", StringComparison.Ordinal) && l.Contains("avatar/10001.png?…"));

        // Only log files are searched, since the host config legitimately holds the address with
        // its query.
        var logs = Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".log", StringComparison.Ordinal) || f.EndsWith(".log.old", StringComparison.Ordinal) || f.EndsWith(".jsonl", StringComparison.Ordinal))
            .ToList();
        Assert.Contains(log, logs);
        Assert.Contains(Path.Combine(dataDir, HostEventLog.FileName), logs);
        foreach (var file in logs)
        {
            var text = File.ReadAllText(file);
            // The failure message names the kind of value and the file, not the value.
            foreach (var (what, value) in forbidden) Assert.False(text.Contains(value, StringComparison.Ordinal), $"{Path.GetFileName(file)} holds the {what}");
        }
    }
}
