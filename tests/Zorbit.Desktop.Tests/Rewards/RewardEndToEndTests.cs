using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Backend;
using Zorbit.Contract;
using Zorbit.Desktop.Host;
using Zorbit.Desktop.Tests.Host;
using Zorbit.Game.Autoplay;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;
using Task = System.Threading.Tasks.Task;

namespace Zorbit.Desktop.Tests.Rewards;

/// <summary>
/// A chest level played on the board by the built-in player, against the real service the desktop
/// program embeds and the desktop host answering the videos, with the game running headless in-process.
/// </summary>
[Collection("desktop host")]
public sealed class RewardEndToEndTests() : ServiceRun("rewards-e2e")
{
    private const int ChestLevel = 6;

    /// <summary>Every reward window's showing and the amount it showed, as a player reads them off the screen.</summary>
    private readonly List<int> shown = [];
    private bool windowUp;

    private void Watch()
    {
        var up = CommonRewardController.instance is { GameObject.ActiveSelf: true };
        if (up && !windowUp) shown.Add(ReadAmount(CommonRewardController.instance!.cashAmount!.Text));
        windowUp = up;
    }

    // service text 26, then the amount in units ("2", "0.5")
    private static int ReadAmount(string text)
    {
        var prefix = TovanaCombo.Scripts.LanguageController.GetString(26);
        Assert.StartsWith(prefix, text);
        return (int)MathF.Round(float.Parse(text[prefix.Length..], CultureInfo.InvariantCulture) * 100);
    }

    private void TickUntil(Engine engine, Func<bool> done, string what, int seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            engine.Tick(1 / 60f);
            Watch();
            // game time runs as fast as it can; the host's and the service's answers arrive in real time
            if (GameControll.instane?.panelEndgame is { ActiveSelf: true } || DoubleBallDialog.instance is { GameObject.ActiveSelf: true }) Thread.Sleep(1);
        }
    }

    private int LogCount(string line)
    {
        Log.Flush();
        return Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)).Count(l => l.StartsWith(line, StringComparison.Ordinal));
    }

    private static void Press(GameObject? control)
    {
        Assert.NotNull(control);
        Assert.True(control!.ActiveInHierarchy, control.Name + " is not on screen");
        control.GetComponent<Button>()!.Click();
    }

    [Fact]
    public async Task A_chest_level_won_by_the_built_in_player_pays_its_chest_the_services_balance_is_the_sum_shown_and_the_chosen_skin_is_worn_next_level()
    {
        Log.Configure(dataDir, echoToConsole: false);
        var settings = BackendSettings.Load(dataDir);
        service = await BackendService.StartAsync(BackendOptions.FromSettings(settings, dataDir) with { WinVerifier = ProcessWinVerifier.ForProgram(DesktopProcess.ProgramDll, TimeSpan.FromSeconds(60)) });
        settings.PointEmptyAt(service.BaseAddress.ToString());

        var engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        Settings.SetInt(DataString.levelUnlock, ChestLevel);
        ArchiveController.SetNewBieStatus(false);
        // a skin owned whole before the level, chosen after the chest
        ArchiveController.SetBallsInfo(8, 15);
        host = DesktopHost.Install(engine, new HostSwitches { Video = "success", Headless = true }, dataDir, Task.FromResult(settings));
        Assert.NotNull(await host.Activity.Login!);
        GameApp.Boot(engine, new GameOptions { Level = ChestLevel, Autoplay = true, Headless = true, HostVideo = "success", Seed = 5, Backend = settings });
        TickUntil(engine, () => LogCount("进入关卡： " + ChestLevel) == 1 && TovanaAppEnvironment.token.Length > 0, "the level to start and the host's user info");
        Assert.Equal(ChestLevel, GameControll.levelPlaying);
        Assert.True(MoneyChest.instance!.GameObject.ActiveSelf);
        var first = await TovanaAppApi.GetCashBalance();
        var before = JsonNode.Parse(first)!["balance"]?.GetValue<int>() ?? throw new Xunit.Sdk.XunitException("balance: " + first);

        // the built-in player plays the board; the money chest fills, flies in, and the level chest follows the end screen
        TickUntil(engine, () => RewardPage.instance is { GameObject.ActiveSelf: true } page && page.boxArea!.ActiveSelf, "the level chest");
        // the player takes over from here: the end screen's answers are ours
        var answers = GameObject.Find("AutoplayDialogs")!.GetComponent<AutoplayDialogs>()!;
        answers.Enabled = false;
        Assert.True(ControlEndgame.win);
        Assert.Equal(ChestLevel, GameControll.levelPlaying);
        Assert.True(MoneyChest.instance!.currentCash > 0, "no coin reached the money chest");
        Assert.Equal(1, LogCount("弹客户端奖励页面"));
        Assert.Empty(shown);

        // open: the desktop host plays the video and reports it watched; the chest pays and the window shows it
        var page = RewardPage.instance!;
        TickUntil(engine, () => page.openBox!.Transform.LocalPosition.X == 0, "the open control to slide in");
        Press(page.openBox);
        TickUntil(engine, () => windowUp, "the reward window");
        Assert.Equal(1, LogCount("接口请求成功-关卡宝箱奖励"));
        var window = CommonRewardController.instance!;
        Assert.False(window.isDouble);
        Assert.True(shown[0] > 0);
        Assert.Equal(window.rewardCashAmount, shown[0]);
        Press(window.mainButton!.GameObject);
        Assert.False(window.GameObject.ActiveSelf);
        // the fragment follows the chest; collecting it ends the sequence
        TickUntil(engine, () => page.fragmentArea!.ActiveInHierarchy && page.fragmentBtnSmall!.ActiveSelf, "the fragment");
        Press(page.fragmentBtnSmall);
        TickUntil(engine, () => page.pannelEnd!.ActiveSelf, "the end of the reward sequence");

        var after = JsonNode.Parse(await TovanaAppApi.GetCashBalance())!["balance"]!.GetValue<int>();
        Assert.Equal(shown.Sum(), TovanaAppCurrency.convertTVDAmountToCashAmount(after - before));

        // the video was the desktop host's, asked by the chest's video button
        host.Drain();
        var videos = File.ReadAllLines(Path.Combine(dataDir, HostEventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("method", out var m) && m.GetString() == "gameShowRewardVideoAd")
            .Select(e => e.GetProperty("args")[0].GetString())
            .ToList();
        Assert.Contains("{\"channel\":\"open_box\"}", videos);

        // a skin chosen now is on the next level's balls: the player goes on through the end screen
        BallsInfo.ChooseSkin(8);
        answers.Enabled = true;
        TickUntil(engine, () => LogCount("进入关卡： " + (ChestLevel + 1)) == 1, "the next level");
        engine.Tick(1 / 60f);
        Assert.Equal("BallsSlice/9", GameControll.instane!.ballImageStart!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        var ball = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
        ball.SetActive(true);
        Assert.Equal("BallsSlice/9", ball.GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }
}
