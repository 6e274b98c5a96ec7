using System.Text.Json.Nodes;
using Task = System.Threading.Tasks.Task;
using TovanaApp;
using TovanaGame;
using Zorbit.Backend;
using Zorbit.Contract;
using Zorbit.Desktop.Host;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>The sign-in week against the real service: what the pages show is what the service holds.</summary>
[Collection("desktop host")]
public sealed class RewardWeekEndToEndTests() : ServiceRun("week-e2e")
{
    private static void TickUntil(Engine engine, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            engine.Tick(1 / 60f);
            Thread.Sleep(1);
        }
    }

    private int Count(string line)
    {
        Log.Flush();
        return File.ReadLines(Path.Combine(dataDir, Log.FileName)).Count(l => l.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_week_of_sign_ins_by_the_moving_clock_pays_each_day_once_restarts_on_day_8_and_the_wallet_shows_the_services_balance()
    {
        Log.Configure(dataDir, echoToConsole: false);
        var settings = BackendSettings.Load(dataDir);
        service = await BackendService.StartAsync(BackendOptions.FromSettings(settings, dataDir));
        settings.PointEmptyAt(service.BaseAddress.ToString());

        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        // just out of the tutorial
        Settings.SetInt(DataString.levelUnlock, 2);
        ArchiveController.SetNewBieStatus(false);
        var day = new DateTime(2026, 3, 14, 10, 0, 0);
        StartGame.now = () => day;
        host = DesktopHost.Install(engine, new HostSwitches { Video = "success", Headless = true }, dataDir, Task.FromResult(settings));
        Assert.NotNull(await host.Activity.Login!);
        GameApp.Boot(engine, new GameOptions { Headless = true, HostVideo = "success", Seed = 5, Backend = settings });
        TickUntil(engine, () => SceneManager.ActiveSceneIndex == GameApp.HomeScene, "the home scene");

        for (var i = 1; i <= 8; i++)
        {
            if (i > 1)
            {
                day = day.AddDays(1);
                SceneManager.LoadScene(GameApp.HomeScene);
            }
            // the home start's day-change check opens the sign-in window
            TickUntil(engine, () => ArchiveController.GetLastLoginDate() == LoginDays.ShortDate(day) && DailyPageController.instance is { IsShown: true },
                "the sign-in window on day " + i);
            var expected = i == 8 ? 1 : i;
            Assert.Equal(expected, ArchiveController.GetLoginTimes());
            DailyPageController.instance!.OnNormalClick();
            TickUntil(engine, () => Count("接口请求成功-每日签到") == i, "the payment of day " + i);
            Assert.Equal(expected, ArchiveController.GetDailyRewardGetTimes());
        }

        var service_ = JsonNode.Parse(await TovanaAppApi.GetCashBalance())!["balance"]!.GetValue<int>();
        // 50 + 100 + 200 + 400 + 600 + 800 + 1000 cents, and day 1 again
        Assert.Equal(3200 * 200, service_);

        DailyPageController.instance!.Hide();
        TabController.instance!.OnToggleSwitch(PagesNumber.Wallet);
        TickUntil(engine, () => WalletDialog.instance is { } w && w.cashBalance!.Text.Length > 0, "the wallet's balance");
        Assert.Equal("$32", WalletDialog.instance!.cashBalance!.Text);
        Assert.Equal(32f, WalletDialog.instance.currentCashBalance);
        host.Drain();
    }
}
