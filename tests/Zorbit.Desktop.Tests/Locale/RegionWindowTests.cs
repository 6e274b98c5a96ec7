using System.Diagnostics;
using SkiaSharp;
using TovanaGame;
using Xunit.Abstractions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Locale;

/// <summary>
/// The real program under the desktop host placed in India, then in China: the home scene and a level,
/// read off the X screen in that language. Both runs share one data folder, so the second one must find
/// the player's picture in the cache the first one filled.
/// </summary>
public sealed class RegionWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly string[] Languages = ["English", "Hindi", "Chinese"];

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-region-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_hosts_country_shows_the_home_scene_and_a_level_in_its_language_on_the_screen()
    {
        display.Require();
        Places at;
        using (EngineCollection.HoldBriefly()) at = Places.Of();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName)))
        {
            store.SetInt("b", Places.Unlock);
            store.SetInt("IsNewbie", 0);
            for (var level = 1; level < Places.Unlock; level++) store.SetInt(level.ToString(), 2);
            store.SetString(nameof(ArchiveKey.LastLoginDate), LoginDays.ShortDate(DateTime.Now));
        }

        var first = Launch(at, data, "IN", "Hindi", resumes: false);
        Assert.Contains("downloading new image:", first);
        // the same player on the same computer: the service is on the same address, the picture comes from the cache
        var second = Launch(at, data, "CN", "Chinese", resumes: true);
        Assert.Contains("getting local image:", second);
        Assert.DoesNotContain("downloading new image:", second);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "ImageCache")));
    }

    private string Launch(Places at, string data, string country, string language, bool resumes)
    {
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", data, "--host-country", country, "--window-size", $"{Width}x{Height}");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Assert.True(program.WaitForLine("home tab: MainPage", 30), "the home scene did not open: " + program.Output);
        ShowsIn(window, language, at.Home, "home");

        Click(window, at.Start);
        // the first launch starts the level afresh through the booster; the second carries it on without one
        if (!resumes)
        {
            Assert.True(program.WaitForLine("custom_level_click", 10), "the start button did not open the booster: " + program.Output);
            Thread.Sleep(500);
            Click(window, at.BoosterSkip);
        }
        else Assert.True(program.WaitForLine("resumed from its saved board", 10), "the start button did not carry the level on: " + program.Output);
        Assert.True(program.WaitForLine("TovanaBridge OnLevelEnter", 20), "the level did not open: " + program.Output);
        ShowsIn(window, language, at.Level, "level");

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("没有这个值", run.Output);
        return run.Output;
    }

    /// <summary>
    /// Waits (a few seconds at most, while the scene settles) until every label reads as <paramref name="language"/>
    /// on the screen: its text in that language matches the pixels clearly better than in the other two.
    /// </summary>
    private void ShowsIn(string window, string language, IReadOnlyList<(ScreenText.Label Label, Dictionary<string, string> Texts)> labels, string scene)
    {
        var waited = Stopwatch.StartNew();
        string report;
        SKBitmap? screen = null;
        while (true)
        {
            screen?.Dispose();
            screen = XScreen.Capture(display.Display!, window);
            report = "";
            var all = true;
            foreach (var (label, texts) in labels)
            {
                var scores = ScreenText.Likeness(screen, label, texts);
                var others = scores.Where(s => s.Key != language).Max(s => s.Value);
                var clear = scores[language] >= 0.75 && scores[language] - others >= 0.25;
                all &= clear;
                report += $"{scene} {label.Name} \"{texts[language]}\": " + string.Join(", ", scores.Select(s => $"{s.Key} {s.Value:F2}")) + (clear ? "" : " (unclear)") + "\n";
            }
            if (all || waited.Elapsed.TotalSeconds > 8) break;
            Thread.Sleep(250);
        }
        output.WriteLine(report);
        using (screen)
        {
            if (!report.Contains("(unclear)")) return;
            var shots = Path.Combine(Path.GetTempPath(), "zorbit-region-window-failed");
            Directory.CreateDirectory(shots);
            foreach (var (label, _) in labels) ScreenText.SaveArea(screen, label, Path.Combine(shots, $"{scene}-{language}-{label.Name}.png"));
            Assert.Fail($"the {scene} does not read as {language} on the screen (crops in {shots}):\n{report}");
        }
    }

    private void Click(string window, Vector2 p)
    {
        var (x, y) = (((int)p.X).ToString(), ((int)p.Y).ToString());
        display.Xdotool("mousemove", "--window", window, x, y, "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1");
    }

    /// <summary>The labels the test reads and the controls it clicks, from the scenes built headless at the window's size, with each label's text in every language.</summary>
    private sealed record Places(
        List<(ScreenText.Label, Dictionary<string, string>)> Home,
        List<(ScreenText.Label, Dictionary<string, string>)> Level,
        Vector2 Start, Vector2 BoosterSkip)
    {
        public const int Unlock = 4;

        public static Places Of()
        {
            Screen.Width = Width;
            Screen.Height = Height;
            var engine = Engine.Create(new EngineConfig { ScreenWidth = Width, ScreenHeight = Height });
            Settings.Current = SettingsStore.CreateInMemory();
            // as a fresh process: an earlier test's last tab (the gallery's wallet) would open the home elsewhere
            StaticState.ResetAll();
            Settings.SetInt("b", Unlock);
            try
            {
                GameApp.Boot(engine, new GameOptions { Level = Unlock, Headless = true });
                Tick(engine, 3);
                var stage = GameControll.instane!.txtStage!;
                var level = new List<(ScreenText.Label, Dictionary<string, string>)> { Read(engine, stage) };

                SceneManager.LoadScene(GameApp.HomeScene);
                Tick(engine, 3);
                var main = GameObject.Find("MainPage")?.GetComponent<MainPageController>()
                    ?? throw new InvalidOperationException($"no main page: scene {engine.Scenes.ActiveSceneName}, time scale {Time.TimeScale}");
                var startButton = main.Transform.Find("Start")!;
                var home = new List<(ScreenText.Label, Dictionary<string, string>)>
                {
                    Read(engine, main.currentLevel!),
                    Read(engine, startButton.Find("Label")!.GameObject.GetComponent<UIText>()!),
                };
                var booster = DoubleBallDialog.instance!;
                booster.ShowDoubleBallDialog(null, Unlock);
                Tick(engine, 30);
                var skip = Canvas.CanvasToScreen(Zorbit.Platform.UI.StackLayout.Find(booster.content!, "Skip")!.Position);
                return new Places(home, level, Canvas.CanvasToScreen(startButton.Position), skip);
            }
            finally
            {
                LanguageController.UseLanguage(null);
            }
        }

        // the label's place, and its text as each language's table fills it
        private static (ScreenText.Label, Dictionary<string, string>) Read(Engine engine, UIText text)
        {
            var texts = new Dictionary<string, string>();
            foreach (var language in Languages)
            {
                LanguageController.UseLanguage(language);
                Tick(engine, 1);
                texts[language] = text.Text;
            }
            LanguageController.UseLanguage(null);
            Tick(engine, 1);
            Assert.Equal(Languages.Length, texts.Values.Distinct().Count());
            return (ScreenText.Label.Of(text), texts);
        }

        private static void Tick(Engine engine, int frames)
        {
            for (var i = 0; i < frames; i++) engine.Tick(1 / 60f);
        }
    }
}
