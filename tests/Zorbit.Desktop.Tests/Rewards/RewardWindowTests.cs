using System.Diagnostics;
using System.Text.Json.Nodes;
using TovanaCombo.Scripts;
using TovanaGame;
using Xunit.Abstractions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Rewards;

/// <summary>
/// A newcomer in the real window against the embedded service: level 0 won, its chest opened and the
/// reward collected with the mouse, then level 1 won and its reward doubled by the host's video.
/// </summary>
public sealed class RewardWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    // one brick of 1 straight above the launch point: one volley wins the level
    private const string OneBrick = "0,0,0,0,1,0,0,0,0,\n0,0,0,0,0,0,0,0,0,\n.\n0,0,0,0,1,0,0,0,0,\n0,0,0,0,0,0,0,0,0\n";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-reward-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void ANewcomerOpensTheChestCollectsItsRewardAndDoublesTheNextLevelsRewardWithTheMouse()
    {
        display.Require();
        Places at;
        using (EngineCollection.HoldBriefly()) at = Places.Of();
        output.WriteLine(at.ToString());
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "mapdata0.txt"), OneBrick);
        File.WriteAllText(Path.Combine(assets, "mapdata1.txt"), OneBrick);
        var shot = Path.Combine(dir, "last.png");
        // a first launch, as a player gets it: the host's handshake, then level 0 for the newcomer
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", Path.Combine(dir, "data"), "--assets", assets,
            "--aims", "90,90", "--host-video", "success", "--window-size", $"{Width}x{Height}", "--screenshot", shot);
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);

        // level 0 won by the one volley; after the money chest the newcomer chest shows, its open control sliding in
        Assert.True(program.WaitForCount("custom_reward_chest_show", 1, 30), "no newcomer chest: " + program.Output);
        Thread.Sleep(1200);
        // a loaded machine may still be sliding it in: pressed again until the page takes it
        for (var tries = 0; tries < 3 && !program.WaitForCount("打开宝箱", 1, tries == 0 ? 0 : 3); tries++) Click(window, at.OpenChest);
        Assert.True(program.WaitForCount("接口请求成功-新手奖励", 1, 15), "the chest did not pay: " + program.Output);
        Assert.Single(program.Output.Split('\n'), l => l.Contains("打开宝箱"));
        Assert.True(program.WaitForCount("custom_reward_window_show", 1, 10), "no reward window: " + program.Output);
        Thread.Sleep(500);
        Click(window, at.RewardMain);
        Assert.True(program.WaitForLine("\"channel\":\"reward_window_hide\"", 10), "collect did not close the window: " + program.Output);
        // the newcomer's fragment: its one button collects
        Thread.Sleep(1200);
        Click(window, at.FragmentBig);
        Thread.Sleep(1800);

        // on to level 1 from the end screen below, past the booster; a loaded machine may still be flying
        // the fragment away, so Next is pressed again until the end screen takes it
        for (var tries = 0; tries < 4 && !program.WaitForCount("custom_level_click", 1, tries == 0 ? 0 : 5); tries++) Click(window, at.EndNext);
        Assert.True(program.WaitForCount("custom_level_click", 1, 10), "Next did not open the booster: " + program.Output);
        Thread.Sleep(600);
        Click(window, at.BoosterSkip);
        Assert.True(program.WaitForCount("进入关卡： 1", 1, 15), "level 1 did not start: " + program.Output);
        Assert.True(program.WaitForCount("接口请求成功-关卡奖励", 1, 30), "level 1 paid nothing: " + program.Output);
        Assert.True(program.WaitForCount("custom_reward_window_show", 2, 10), "no reward window for level 1: " + program.Output);
        Thread.Sleep(500);
        Click(window, at.RewardMain);
        Assert.True(program.WaitForCount("接口请求成功-通用奖励弹窗翻倍", 1, 15), "the doubling was not granted: " + program.Output);
        Thread.Sleep(800);

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        // the video was asked on the window's doubling channel and the host's success paid the second amount
        Assert.Contains("NativeShowRewardVideoAd - {\"isSuccess\":1,\"channel\":\"double_rewards\"}", run.Output);
        var newcomer = Answer(run.Output, "接口请求成功-新手奖励");
        var level = Answer(run.Output, "接口请求成功-关卡奖励");
        var doubled = Answer(run.Output, "接口请求成功-通用奖励弹窗翻倍");
        Assert.True(newcomer["reward_amount"]!.GetValue<int>() > 0);
        Assert.True(level["reward_amount"]!.GetValue<int>() > 0);
        Assert.Equal(level["reward_amount"]!.GetValue<int>(), doubled["reward_amount"]!.GetValue<int>());
        Assert.Equal(newcomer["reward_amount"]!.GetValue<int>() + 2 * level["reward_amount"]!.GetValue<int>(), doubled["cash_balance"]!.GetValue<int>());
        Assert.True(File.Exists(shot), "no screenshot");
    }

    private static JsonNode Answer(string output, string line)
    {
        var l = output.Split('\n').Single(x => x.Contains(line, StringComparison.Ordinal));
        return JsonNode.Parse(l[(l.IndexOf(line, StringComparison.Ordinal) + line.Length)..])!;
    }

    private void Click(string window, Vector2 p)
    {
        var (x, y) = (((int)p.X).ToString(), ((int)p.Y).ToString());
        // each state is held for several frames so that raylib sees the press and the release
        display.Xdotool("mousemove", "--window", window, x, y, "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1");
    }

    /// <summary>Where the controls the test clicks are in a 540×960 window, read from the screens built headless.</summary>
    private sealed record Places(Vector2 OpenChest, Vector2 RewardMain, Vector2 FragmentBig, Vector2 EndNext, Vector2 BoosterSkip)
    {
        public static Places Of()
        {
            Screen.Width = Width;
            Screen.Height = Height;
            var engine = Engine.Create(new EngineConfig { ScreenWidth = Width, ScreenHeight = Height });
            Settings.Current = SettingsStore.CreateInMemory();
            StaticState.ResetAll();
            GameApp.Boot(engine, new GameOptions { Level = 0, Headless = true });
            void Frames(int n)
            {
                for (var i = 0; i < n; i++) engine.Tick(1 / 60f);
            }
            Frames(3);
            var next = At(GameControll.instane!.panelEndgame!.Transform, "Content/Next");
            PagesController.ShowBoxRewardPage(false);
            Frames(120);
            var page = RewardPage.instance!;
            var open = Canvas.CanvasToScreen(page.openBox!.Transform.Position);
            page.ShowFragmentReward();
            Frames(60);
            var big = Canvas.CanvasToScreen(page.fragmentBtnBig!.Transform.Position);
            PagesController.ShowCommonRewardPage(RewardBackend.Status(50), true);
            Frames(10);
            var main = Canvas.CanvasToScreen(CommonRewardController.instance!.mainButton!.Transform.Position);
            var booster = DoubleBallDialog.instance!;
            booster.ShowDoubleBallDialog(null, 1);
            Frames(30);
            var skip = Canvas.CanvasToScreen(Zorbit.Platform.UI.StackLayout.Find(booster.content!, "Skip")!.Position);
            StaticState.ResetAll();
            return new Places(open, main, big, next, skip);
        }

        private static Vector2 At(Transform root, string path)
        {
            var t = Zorbit.Platform.UI.StackLayout.FindPath(root, path) ?? throw new InvalidOperationException("no " + path);
            return Canvas.CanvasToScreen(t.Position);
        }
    }
}
