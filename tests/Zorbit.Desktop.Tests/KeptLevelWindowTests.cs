/*
 * Drives the real desktop program in a virtual display and checks that a level in progress
 * survives the replay of an earlier one. Places first builds the same scenes headless in the test
 * process to learn where to click. The settings store is seeded and closed, then the program is
 * started on it and followed through lines in its output, some of them counted over the whole run.
 * Stored reads saved numbers by running the program a second time beside it.
 */
using System.Diagnostics;
using System.Text.Json;
using TovanaGame;
using Xunit.Abstractions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// The level in progress left in the middle, a passed level replayed from the list and left, and Play:
/// the level in progress carries on, all with real clicks and keys in the window.
/// </summary>
public sealed class KeptLevelWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Shared by the headless scenes and the --window-size argument: if the two differed, the
    /// positions read from the scenes would miss the controls in the window.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-kept-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when the test stops before it creates its data folder, for example
        // while the places are being read.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void AReplayOfAPassedLevelLeavesTheLevelInProgressToCarryOnWithPlay()
    {
        display.Require();
        Places at;
        // The hold covers just the headless scenes; from here on the game runs in its own process
        // and leaves this one's engine alone.
        using (EngineCollection.HoldBriefly()) at = Places.Of();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName)))
        {
            // Places.Of sets the same "b" value, so the headless scenes and the program start from
            // the same progress.
            store.SetInt("b", 2);
            store.SetInt("IsNewbie", 0);
            store.SetInt("1", 2);
            store.SetString(nameof(ArchiveKey.LastLoginDate), LoginDays.ShortDate(DateTime.Now));
        }
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", data, "--window-size", $"{Width}x{Height}");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        // The search waits for the window to appear and may print several ids, one to a line; the
        // first is used.
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Assert.True(program.WaitForCount("home tab: MainPage", 1, 30), "the home scene did not open on the main page: " + program.Output);
        Thread.Sleep(300);

        // level 2 from Play, through the booster, one volley by keys
        Click(window, at.Start);
        Assert.True(program.WaitForCount("custom_level_click", 1, 30), "Play did not open the booster: " + program.Output);
        Assert.True(ClickUntil(window, at.BoosterSkip, program, "进入关卡： 2", 1), "level 2 did not start: " + program.Output);
        Thread.Sleep(700);
        display.Xdotool("mousemove", "--window", window, "270", "120", "sleep", "0.3");
        // Return starts the aim straight up and Left turns it by 0.25°, so the second Return, sent
        // below, fires at 90.25°.
        display.Xdotool("key", "--window", window, "--delay", "150", "Return", "Left");
        display.Xdotool("sleep", "0.3", "key", "--window", window, "Return");
        Assert.True(program.WaitForCount("检查分数特效", 1, 30), "the volley never ended: " + program.Output);
        // the board moves down a row and the level is saved with the volley's score
        int scored = 0;
        // Stored gives 0 until the score is saved, so 0 means try again: up to 60 tries with half
        // a second before each, plus the time each read takes.
        for (var tries = 0; tries < 60 && scored == 0; tries++)
        {
            Thread.Sleep(500);
            scored = Stored(data, "d");
        }
        Assert.True(scored > 0, "the volley's score was never saved");
        LeaveLevel(window, program, at, homes: 2);

        // level 1 again from the list, left in the middle too
        Click(window, at.LevelsTab);
        Assert.True(program.WaitForCount("home tab: LevelPassed", 1, 30), "the level-passed tab did not open: " + program.Output);
        Thread.Sleep(300);
        Click(window, at.Level1);
        Assert.True(program.WaitForCount("custom_level_click", 2, 30), "the level entry did not open the booster: " + program.Output);
        Assert.True(ClickUntil(window, at.BoosterSkip, program, "进入关卡： 1", 1), "level 1 did not start: " + program.Output);
        Assert.True(program.WaitForLine("level 2 in progress kept aside while level 1 is played", 30), "level 2 was not kept aside: " + program.Output);
        Thread.Sleep(700);
        LeaveLevel(window, program, at, homes: 3);

        // Play: level 2 carries on, without a booster offer
        Click(window, at.MainTab);
        // No output line is awaited after the tab click; this pause gives the main page time to
        // show before Start is clicked.
        Thread.Sleep(400);
        Click(window, at.Start);
        Assert.True(program.WaitForLine("level 2 resumed from its saved board", 30), "Play did not carry level 2 on: " + program.Output);
        // The count is 2 because the first start of level 2 already wrote this line once.
        Assert.True(program.WaitForCount("进入关卡： 2", 2, 30), "level 2 did not open again: " + program.Output);
        Thread.Sleep(500);

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // One booster offer for the first start of level 2 and one for the replay of level 1; a
        // third would mean that Play started level 2 afresh.
        Assert.Equal(2, run.Output.Split('\n').Count(l => l.Contains("custom_level_click")));

        Assert.Equal(2, Stored(data, "e"));
        Assert.Equal(1, Stored(data, "j"));
        // Compared with the score read before level 1 was opened, so the replay must not have
        // overwritten it.
        Assert.Equal(scored, Stored(data, "d"));
    }

    // an int of the store, read by the program's own --print-settings (0 when absent)
    private static int Stored(string data, string key)
    {
        // Text may come before the JSON in the output, so parsing starts at the first brace.
        var printed = DesktopProcess.Run(null, 30, "--print-settings", "--data-dir", data);
        Assert.Equal(0, printed.ExitCode);
        using var doc = JsonDocument.Parse(printed.Output[printed.Output.IndexOf('{')..]);
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetProperty("value").GetInt32() : 0;
    }

    /// <summary>
    /// homes is the total of home scene entries expected so far, counting the one at launch. Each
    /// leave pauses once, so the pause total is one less: homes 3 waits for the second "game
    /// paused" and the third home entry.
    /// </summary>
    private void LeaveLevel(string window, RunningProgram program, Places at, int homes)
    {
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("game paused", homes - 1, 30), "Escape did not pause: " + program.Output);
        Thread.Sleep(300);
        Click(window, at.PauseHome);
        Thread.Sleep(400);
        Click(window, at.MenuYes);
        Assert.True(program.WaitForCount("custom_enter_home_page", homes, 30), "the home scene did not open again: " + program.Output);
        Thread.Sleep(600);
    }

    // the booster slides in on real time: on a loaded machine the first click may come before its button does
    private bool ClickUntil(string window, Vector2 p, RunningProgram program, string line, int count)
    {
        // Up to three clicks, each given 15 seconds to produce the line. False is returned rather
        // than asserted, so the caller can say which level did not start.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Thread.Sleep(500);
            Click(window, p);
            if (program.WaitForCount(line, count, 15)) return true;
        }
        return false;
    }

    private void Click(string window, Vector2 p)
    {
        // Fractions are cut off to get whole pixels, so 270.7 becomes 270; the position is
        // relative to the window's corner.
        var (x, y) = (((int)p.X).ToString(), ((int)p.Y).ToString());
        // each state is held for several frames so that raylib sees the press and the release
        display.Xdotool("mousemove", "--window", window, x, y, "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1");
    }

    /// <summary>Where the controls the test clicks are in a 540×960 window, read from the scenes built headless.</summary>
    private sealed record Places(Vector2 MainTab, Vector2 LevelsTab, Vector2 Level1, Vector2 Start, Vector2 BoosterSkip, Vector2 PauseHome, Vector2 MenuYes)
    {
        /// <summary>
        /// Replaces the process-wide engine, settings and screen size, so the caller must hold the
        /// engine. The level scene is read first for the pause panel, then the home scene for the
        /// rest.
        /// </summary>
        public static Places Of()
        {
            StaticState.ResetAll();
            Screen.Width = Width;
            Screen.Height = Height;
            var engine = Engine.Create(new EngineConfig { ScreenWidth = Width, ScreenHeight = Height });
            Settings.Current = SettingsStore.CreateInMemory();
            Settings.SetInt("b", 2);
            GameApp.Boot(engine, new GameOptions { Level = 2, Headless = true });
            // A few frames run before positions are read, so that the new scene has been set up.
            for (var i = 0; i < 3; i++) engine.Tick(1 / 60f);
            var pause = GameControll.instane!.panelPause!.GetComponent<SettingPause>()!;
            var home = At(pause.Transform, "Content/Home");
            var yes = At(pause.panelBackToMenu!.Transform, "Content/Yes");

            SceneManager.LoadScene(GameApp.HomeScene);
            for (var i = 0; i < 3; i++) engine.Tick(1 / 60f);
            var start = At(MainPageController.instance!.Transform, "Start");
            // The list is looked up only after its tab is opened and a frame has run.
            TabController.instance!.OnToggleSwitch(PagesNumber.LevelPassed);
            engine.Tick(1 / 60f);
            var tabs = TabController.instance.selections;
            Vector2 Tab(PagesNumber n) => Canvas.CanvasToScreen(tabs.Single(t => t.GetComponent<TabButtonController>()!.pageNumber == n).Transform.Position);
            var list = GameObject.Find("LevelList")!.GetComponent<LevelList>()!;
            var one = list.list!.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Single(e => e.level == 1);
            var booster = DoubleBallDialog.instance!;
            booster.ShowDoubleBallDialog(null, 1);
            // 30 frames of 1/60 s give the booster half a second of game time to slide in before
            // its Skip button is located.
            for (var i = 0; i < 30; i++) engine.Tick(1 / 60f);
            var skip = Canvas.CanvasToScreen(Zorbit.Platform.UI.StackLayout.Find(booster.content!, "Skip")!.Position);
            // the home scene remembers its last tab: the next test in this process starts as a fresh one
            StaticState.ResetAll();
            // All seven values are Vector2, so a swapped pair would still compile: keep the
            // record's order. The tabs and the level entry are located here through references
            // taken before the reset.
            return new Places(Tab(PagesNumber.MainPage), Tab(PagesNumber.LevelPassed), Canvas.CanvasToScreen(one.Transform.Position), start, skip, home, yes);
        }

        private static Vector2 At(Transform root, string path)
        {
            // A renamed or moved control stops the test here with its path, rather than later as a
            // click that does nothing.
            var t = Zorbit.Platform.UI.StackLayout.FindPath(root, path) ?? throw new InvalidOperationException("no " + path);
            return Canvas.CanvasToScreen(t.Position);
        }
    }
}
