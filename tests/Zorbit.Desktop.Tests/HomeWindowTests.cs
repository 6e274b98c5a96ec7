/*
 * Plays a returning player's round trip in the real program: home, draw page, level list, level 3,
 * pause, and home again. Places first builds the same scenes headless in this process and reads
 * off where the controls sit, then the program runs in a window of the same size and gets clicks
 * at those points. Each click is confirmed by a log line before the next one, with short sleeps
 * between for the screen to settle. At the end the log counts and a screenshot must agree on the
 * tab that is showing.
 */
using System.Diagnostics;
using TovanaGame;
using Xunit.Abstractions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests;

/// <summary>A returning player in the real window: home, the level-passed tab, a replay from the list with the mouse, and back.</summary>
public sealed class HomeWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Size of both the headless layout and the program's window; if the two differed, the clicks
    /// would land beside the controls.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-home-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void AReturningPlayerReplaysAPassedLevelFromTheLevelListAndComesBackToThatTab()
    {
        display.Require();
        Places at;
        // The layout needs the in-process engine, so the hold covers only this step and is
        // released before the long run of the separate program.
        using (EngineCollection.HoldBriefly()) at = Places.Of();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // The store is disposed before the program starts, so the program finds the finished file
        // in its data folder.
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName)))
        {
            store.SetInt("b", 7);
            store.SetInt("IsNewbie", 0);
            // Levels 1 to 6 get the values 2, 3, 1, 2, 3, 1, so none of them is stored as zero.
            for (var level = 1; level < 7; level++) store.SetInt(level.ToString(), 1 + level % 3);
            // signed in today already: no sign-in window over the tabs
            store.SetString(nameof(TovanaGame.ArchiveKey.LastLoginDate), TovanaGame.LoginDays.ShortDate(DateTime.Now));
        }
        var shot = Path.Combine(dir, "back.png");
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", data, "--window-size", $"{Width}x{Height}", "--screenshot", shot);
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Assert.True(program.WaitForCount("custom_enter_home_page", 1, 15), "the home scene did not open: " + program.Output);
        Assert.True(program.WaitForCount("home tab: MainPage", 1, 5), "the home scene did not open on the main page: " + program.Output);
        Thread.Sleep(300);

        // the lucky draw's entry beside the level node opens the draw page; its close button shuts it
        Click(window, at.DrawEntry);
        Assert.True(program.WaitForCount("更新UI", 1, 10), "the draw entry did not open the draw page: " + program.Output);
        Thread.Sleep(300);
        Click(window, at.DrawClose);
        Thread.Sleep(300);

        Click(window, at.LevelsTab);
        Assert.True(program.WaitForCount("home tab: LevelPassed", 1, 10), "the level-passed tab did not open: " + program.Output);
        Thread.Sleep(300);
        // Opens the booster dialog and not the level itself; the level starts only after Skip
        // below.
        Click(window, at.Level3);
        Assert.True(program.WaitForCount("custom_level_click", 1, 10), "the level entry did not open the booster: " + program.Output);
        Thread.Sleep(500);
        Click(window, at.BoosterSkip);
        Assert.True(program.WaitForCount("进入关卡： 3", 1, 15), "level 3 did not start: " + program.Output);
        Thread.Sleep(700);

        // leave the level: pause, Home, and confirm
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("game paused", 1, 10), "Escape did not pause: " + program.Output);
        Thread.Sleep(300);
        Click(window, at.PauseHome);
        Thread.Sleep(400);
        Click(window, at.MenuYes);
        // The count is 2 because the line from the first opening is still in the output; waiting
        // for 1 would succeed at once.
        Assert.True(program.WaitForCount("custom_enter_home_page", 2, 15), "the home scene did not open again: " + program.Output);
        Assert.True(program.WaitForCount("home tab: LevelPassed", 2, 5), "the home scene did not reopen the level-passed tab: " + program.Output);
        Thread.Sleep(500);

        // Asks the program to end by signal; the exit code of 0 checked below shows that it shut
        // down in order and was not simply killed.
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // Exactly one: coming back from the level must open the level-passed tab directly, without
        // passing through the main page.
        Assert.Equal(1, run.Output.Split('\n').Count(l => l.Contains("home tab: MainPage")));
        // every picture on screen loaded, the downloaded avatar among them
        Assert.Contains("downloading new image:", run.Output);
        Assert.DoesNotContain("texture not loaded", run.Output);

        // the picture agrees: the levels tab wears the active face, the main tab does not, and level 3's entry is there
        var png = Png.Load(shot);
        // The samples lie off the controls' centres: 30 pixels up for the tabs, 25 to the left for
        // the level entry.
        Assert.True(Blueish(png.At(at.LevelsTab + new Vector2(0, -30))), $"levels tab {png.At(at.LevelsTab + new Vector2(0, -30))}");
        Assert.False(Blueish(png.At(at.MainTab + new Vector2(0, -30))), $"main tab {png.At(at.MainTab + new Vector2(0, -30))}");
        Assert.True(Blueish(png.At(at.Level3 + new Vector2(-25, 0))), $"level 3 entry {png.At(at.Level3 + new Vector2(-25, 0))}");
    }

    /// <summary>
    /// Blue must be strong and clearly ahead of red: (100, 150, 200) passes, while white fails
    /// because 255 is not above 255 + 60.
    /// </summary>
    private static bool Blueish(SkiaSharp.SKColor c) => c.Blue > 170 && c.Blue > c.Red + 60;

    private void Click(string window, Vector2 p)
    {
        // Drops the fraction, as xdotool is given whole pixels: 269.9 becomes 269.
        var (x, y) = (((int)p.X).ToString(), ((int)p.Y).ToString());
        // each state is held for several frames so that raylib sees the press and the release
        display.Xdotool("mousemove", "--window", window, x, y, "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1");
    }

    /// <summary>Where the controls the test clicks are in a 540×960 window, read from the scenes built headless.</summary>
    private sealed record Places(Vector2 MainTab, Vector2 LevelsTab, Vector2 Level3, Vector2 BoosterSkip, Vector2 PauseHome, Vector2 MenuYes, Vector2 DrawEntry, Vector2 DrawClose)
    {
        public static Places Of()
        {
            // The screen size is set before the engine and the scenes are made, so that the layout
            // is worked out for this window.
            Screen.Width = Width;
            Screen.Height = Height;
            var engine = Engine.Create(new EngineConfig { ScreenWidth = Width, ScreenHeight = Height });
            Settings.Current = SettingsStore.CreateInMemory();
            // whatever the engine's last user left (a frozen clock, a language) is not this layout's
            StaticState.ResetAll();
            // The same value as the test writes to the program's store, so both lay out their
            // scenes from it. It must come after ResetAll.
            Settings.SetInt("b", 7);
            GameApp.Boot(engine, new GameOptions { Level = 3, Headless = true });
            // A few frames run before the lookups below, which rely on the scene's objects and
            // static instances being there.
            for (var i = 0; i < 3; i++) engine.Tick(1 / 60f);
            var pause = GameControll.instane!.panelPause!.GetComponent<SettingPause>()!;
            var home = At(pause.Transform, "Content/Home");
            var yes = At(pause.panelBackToMenu!.Transform, "Content/Yes");

            SceneManager.LoadScene(GameApp.HomeScene);
            for (var i = 0; i < 3; i++) engine.Tick(1 / 60f);
            var drawEntry = Canvas.CanvasToScreen(GameObject.Find("DrawEntry")!.Transform.Position);
            // The close button's place is read with the draw page open; the page is hidden again
            // before the tabs are switched.
            PagesController.ShowDrawPage();
            engine.Tick(1 / 60f);
            var drawClose = At(TovanaCombo.Scripts.DrawController.instance!.page!.Transform, "Content/Close");
            TovanaCombo.Scripts.DrawController.instance.Hide();
            // The level list is looked up only after this switch and a frame in its tab.
            TabController.instance!.OnToggleSwitch(PagesNumber.LevelPassed);
            engine.Tick(1 / 60f);
            var tabs = TabController.instance.selections;
            Vector2 Tab(PagesNumber n) => Canvas.CanvasToScreen(tabs.Single(t => t.GetComponent<TabButtonController>()!.pageNumber == n).Transform.Position);
            var list = GameObject.Find("LevelList")!.GetComponent<LevelList>()!;
            // Level 3 must be in the list's first row; Single throws if it is missing there or
            // appears twice.
            var three = list.list!.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Single(e => e.level == 3);
            var booster = DoubleBallDialog.instance!;
            booster.ShowDoubleBallDialog(null, 3);
            // Thirty frames are half a second of game time, so Skip's position is read after the
            // dialog has had time to open.
            for (var i = 0; i < 30; i++) engine.Tick(1 / 60f);
            var skip = Canvas.CanvasToScreen(Zorbit.Platform.UI.StackLayout.Find(booster.content!, "Skip")!.Position);
            return new Places(Tab(PagesNumber.MainPage), Tab(PagesNumber.LevelPassed), Canvas.CanvasToScreen(three.Transform.Position), skip, home, yes, drawEntry, drawClose);
        }

        private static Vector2 At(Transform root, string path)
        {
            // A renamed or moved control stops the test here with its path, before any program is
            // started.
            var t = Zorbit.Platform.UI.StackLayout.FindPath(root, path) ?? throw new InvalidOperationException("no " + path);
            return Canvas.CanvasToScreen(t.Position);
        }
    }
}
