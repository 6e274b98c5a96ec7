/*
 * Runs the game, the desktop host and the service in one process to follow a level reward from the
 * win to the balance. The service starts first because the settings need its address, then the
 * host is installed and logs in, and only then does the game boot and play level 4 by itself. The
 * test drives the frames and reads the log for the service's answer, then asks for the balance and
 * for the same reward once more.
 */
using System.Text.Json.Nodes;
using Task = System.Threading.Tasks.Task;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using Zorbit.Backend;
using Zorbit.Contract;
using Zorbit.Desktop.Host;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>The game, the desktop host and the real service together, as the program wires them.</summary>
[Collection("desktop host")]
public sealed class BackendEndToEndTests() : ServiceRun("backend-e2e")
{
    // a table where progress index 3 pays an amount no other index pays
    private static readonly LevelRewardTable Table = new([(0, 1_000), (3, 7_777), (4, 1_000)], lastIndex: 999);

    [Fact]
    public async Task A_won_level_4_sends_progress_index_3_and_the_balance_rises_by_the_tables_amount()
    {
        Log.Configure(dataDir, echoToConsole: false);
        var settings = BackendSettings.Load(dataDir);
        service = await BackendService.StartAsync(BackendOptions.FromSettings(settings, dataDir) with { LevelRewards = Table, WinVerifier = ProcessWinVerifier.ForProgram(DesktopProcess.ProgramDll, TimeSpan.FromSeconds(60)) });
        settings.PointEmptyAt(service.BaseAddress.ToString());

        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        host = DesktopHost.Install(engine, new HostSwitches { Video = "success", Headless = true }, dataDir, Task.FromResult(settings));
        // Login has to finish before the game boots, so that the reward request has an account to
        // go to.
        Assert.NotNull(await host.Activity.Login!);

        GameApp.Boot(engine, new GameOptions { Level = 4, Autoplay = true, Headless = true, HostVideo = "success", Seed = 5, Backend = settings });

        // game time runs as fast as it can; the reward request's answer arrives in real time
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string? answer = null;
        // Ends on the answer or after 60 real seconds; in the latter case answer stays null and
        // the assertion below fails.
        while (answer == null && DateTime.UtcNow < deadline)
        {
            engine.Tick(1 / 60f);
            Log.Flush();
            answer = Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)).FirstOrDefault(l => l.StartsWith("接口请求成功-关卡奖励"));
            // While level 4 is being played the frames run without a pause. Otherwise each one
            // gives up a millisecond, which leaves the request time to complete.
            if (GameControll.levelPlaying != 4 && answer == null) Thread.Sleep(1);
        }
        Assert.NotNull(answer);

        // The log line is the prefix followed directly by the JSON answer, so cutting the prefix
        // leaves text that parses.
        var paid = JsonNode.Parse(answer!["接口请求成功-关卡奖励".Length..])!;
        Assert.Equal(7_777, paid["reward_amount"]!.GetValue<int>());
        var balance = JsonNode.Parse(await TovanaAppApi.GetCashBalance())!;
        Assert.Equal(7_777, balance["balance"]!.GetValue<int>());
        // index 3 is the one paid: asking for it again is refused, a failed request, with the balance kept
        Assert.Equal("", await TovanaAppApi.obtainLevelReward(3));
        Assert.Equal(7_777, JsonNode.Parse(await TovanaAppApi.GetCashBalance())!["balance"]!.GetValue<int>());
        Log.Flush();
        var refusedLines = Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)).Where(l => l.Contains("refused") || l.Contains("rewards")).ToList();
        Assert.True(refusedLines.Any(l => l.EndsWith("refused with 409 (already_granted)", StringComparison.Ordinal)), string.Join("\n", refusedLines));
        // Lets the host finish its queued work, so that its event log is complete before both
        // files are searched for the credentials.
        host.Drain();
        foreach (var file in new[] { Log.FileName, HostEventLog.FileName })
        {
            var text = File.ReadAllText(Path.Combine(dataDir, file));
            Assert.DoesNotContain(TovanaAppEnvironment.token, text);
            Assert.DoesNotContain(TovanaAppEnvironment.macKey, text);
        }
    }
}
