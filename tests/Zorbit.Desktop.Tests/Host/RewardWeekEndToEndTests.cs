using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Task = System.Threading.Tasks.Task;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game;
using Zorbit.Game.Autoplay;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>
/// A brand-new player's first week against the real embedded service, wired as the program wires a run:
/// a fresh data folder, the launch, the tutorial, the newcomer chest, then a sign-in a day by the moving
/// clock. What the reward windows showed adds up to what the service holds and what the wallet shows.
/// </summary>
[Collection("desktop host")]
public sealed partial class RewardWeekEndToEndTests() : ServiceRun("week-e2e")
{
    private const float Frame = 1 / 60f;

    private Engine engine = null!;

    // the cash each reward window showed, in cents, in the order they showed
    private readonly List<int> shown = new();

    private void TickUntil(Func<bool> done, string what, Action? eachFrame = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            eachFrame?.Invoke();
            engine.Tick(Frame);
            // the service and the host answer in real time
            Thread.Sleep(1);
        }
    }

    private int Count(string line)
    {
        Log.Flush();
        return Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)).Count(l => l.StartsWith(line, StringComparison.Ordinal));
    }

    private string Line(string start)
    {
        Log.Flush();
        return Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName)).First(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_new_players_first_week_from_a_fresh_data_folder_pays_what_the_windows_showed_and_the_cycle_restarts_on_day_8()
    {
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir));
        Assert.True(CommandLine.TryParse(["--headless", "--data-dir", dataDir, "--host-video", "success", "--seed", "5"], out var options, out var error), error);
        var dataPath = App.DataPath;
        // a fresh process, whose local clock the test moves: an earlier test's engine is shut down first, since
        // its objects still call the host bridge as they go
        Engine.Create();
        StaticState.ResetAll();
        var day = new DateTime(2026, 3, 14, 10, 0, 0);
        StartGame.now = () => day;
        // the service pays sign-ins by its own calendar: its days, and the client's time stamps, pass with the game's
        var daysPassed = TimeSpan.Zero;
        Services.BackendClock = new ShiftedClock(() => daysPassed);
        TovanaAppUtility.utcNow = () => DateTimeOffset.UtcNow + daysPassed;
        Services.Configure(options);
        try
        {
            engine = DesktopProgram.StartEngine(options);
            host = DesktopProgram.RunningHost;
            Assert.True(ArchiveController.GetNewbieStatus());
            // the frames here run far faster than a window's: the launch's 5 s wait for the host would pass
            // before the service is up, so the host's device login is let finish first
            Assert.NotNull(await host!.Activity.Login!);

            // first launch: the launch scene hands a newcomer to the tutorial
            TickUntil(() => SceneManager.ActiveSceneIndex == GameApp.GameScene && GameControll.instane != null, "the tutorial");
            Assert.Equal(0, GameControll.levelPlaying);
            PlayTutorial();

            // the tutorial's win ends the newcomer sequence with the newcomer chest, opened for free
            TickUntil(() => RewardPage.instance is { } p && p.GameObject.ActiveInHierarchy && p.openBox is { ActiveInHierarchy: true }, "the newcomer chest");
            Assert.True(RewardPage.instance!.isNewbie);
            Assert.False(ArchiveController.GetNewbieStatus());
            RewardPage.instance.openBox!.GetComponent<Button>()!.Click();
            TickUntil(() => Count("接口请求成功-新手奖励") == 1, "the newcomer reward's payment");
            CollectRewardWindow("the newcomer reward");
            Assert.True(shown[0] > 0, "the newcomer reward showed nothing: " + Line("接口请求成功-新手奖励"));

            // the end screen's Home button; the home scene's day-change check opens day 1 of the sign-in
            TickUntil(() => EndScreenButton("Home") != null, "the end screen's Home button", LeaveNewcomerPages);
            EndScreenButton("Home")!.Click();
            TickUntil(() => SceneManager.ActiveSceneIndex == GameApp.HomeScene, "the home scene");

            for (var i = 1; i <= 8; i++)
            {
                if (i > 1)
                {
                    // the next day the player comes back to the home scene
                    day = day.AddDays(1);
                    daysPassed += TimeSpan.FromDays(1);
                    SceneManager.LoadScene(GameApp.HomeScene);
                }
                TickUntil(() => ArchiveController.GetLastLoginDate() == LoginDays.ShortDate(day) && DailyPageController.instance is { IsShown: true },
                    "the sign-in window on day " + i);
                var expected = i == 8 ? 1 : i;
                Assert.Equal(expected, ArchiveController.GetLoginTimes());
                Assert.True(HomeRedPoints.DailyWaiting());
                DailyPageController.instance!.OnNormalClick();
                TickUntil(() => Count("接口请求成功-每日签到") == i, "the payment of day " + i);
                Assert.Equal(expected, ArchiveController.GetDailyRewardGetTimes());
                CollectRewardWindow("day " + i);
                Assert.False(HomeRedPoints.DailyWaiting());
            }

            // 50, 100, 200, 400, 600, 800, 1000 cents, and day 1 again
            Assert.Equal([50, 100, 200, 400, 600, 800, 1000, 50], shown.Skip(1));
            var balance = JsonNode.Parse(await TovanaAppApi.GetCashBalance())!["balance"]!.GetValue<int>();
            Assert.Equal(shown.Sum() * 200, balance);

            DailyPageController.instance!.Hide();
            TabController.instance!.OnToggleSwitch(PagesNumber.Wallet);
            TickUntil(() => WalletDialog.instance is { } w && w.cashBalance!.Text.Length > 0, "the wallet's balance");
            Assert.Equal("$" + (shown.Sum() / 100m).ToString(CultureInfo.InvariantCulture), WalletDialog.instance!.cashBalance!.Text);
            host!.Drain();
        }
        finally
        {
            Services.Shutdown();
            Services.BackendClock = TimeProvider.System;
            App.DataPath = dataPath;
        }
    }

    // aims as a player would, at the board's best shot, until the end screen shows
    private void PlayTutorial()
    {
        var touch = GameObject.Find("TouchArea")!.GetComponent<TouchArea>()!;
        var step = 0;
        var (press, aim) = (Vector2.Zero, Vector2.Zero);
        TickUntil(() => GameControll.instane is { panelEndgame.ActiveInHierarchy: true }, "the end of the tutorial", () =>
        {
            var gc = GameControll.instane!;
            PointerEvent At(Vector2 screen) => new(screen, Canvas.ScreenToCanvas(screen), press);
            switch (step)
            {
                case 0:
                    if (!gc.endTurn || Time.TimeScale == 0) return;
                    var angle = AimChooser.Choose(gc);
                    press = Camera.Main!.WorldToScreen(AutoPlayer.PressPoint(gc.posBallFirst, angle + (angle < 90 ? 4 : -4)));
                    aim = Camera.Main.WorldToScreen(AutoPlayer.PressPoint(gc.posBallFirst, angle));
                    touch.OnPointerDown(At(press));
                    step = 1;
                    break;
                case 1:
                    touch.OnDrag(At(aim));
                    step = 2;
                    break;
                default:
                    touch.OnPointerUp(At(aim));
                    step = 0;
                    break;
            }
        });
        Assert.True(ControlEndgame.win, "the tutorial was lost");
    }

    // the reward window shows the amount, and its close button comes after a few seconds
    private void CollectRewardWindow(string what)
    {
        TickUntil(() => CommonRewardController.instance is { } w && w.GameObject.ActiveInHierarchy && w.closeBtn is { ActiveInHierarchy: true }, "the reward window of " + what);
        var window = CommonRewardController.instance!;
        var text = window.cashAmount!.Text;
        var number = ShownAmount().Match(text);
        Assert.True(number.Success, "no amount in the reward window of " + what + ": " + text);
        var cents = (int)(decimal.Parse(number.Value, CultureInfo.InvariantCulture) * 100);
        Assert.Equal(window.rewardCashAmount, cents);
        shown.Add(cents);
        window.closeBtn!.GetComponent<Button>()!.Click();
        Assert.False(window.GameObject.ActiveSelf);
    }

    // after the chest the newcomer is given a ball fragment, collected with the page's big button (no video)
    private static void LeaveNewcomerPages()
    {
        if (RewardPage.instance is { isNewbie: true } page && page.fragmentBtnBig is { ActiveInHierarchy: true } collect
            && collect.GetComponent<Button>() is { } b && b.Transform.LocalPosition.X == 0)
            b.Click();
    }

    private static Button? EndScreenButton(string name)
    {
        if (GameControll.instane?.panelEndgame is not { ActiveInHierarchy: true } panel) return null;
        if (RewardPage.instance is { } page && page.GameObject.ActiveInHierarchy) return null;
        var b = Zorbit.Platform.UI.StackLayout.FindPath(panel.Transform, "Content/" + name)?.GameObject.GetComponent<Button>();
        return b is { IsActiveAndEnabled: true } ? b : null;
    }

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex ShownAmount();
}

/// <summary>The system's clock moved on by a span the test sets.</summary>
internal sealed class ShiftedClock(Func<TimeSpan> shift) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + shift();
}
