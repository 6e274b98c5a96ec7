using Zorbit.Game.Templates;
using Zorbit.Game.Tests.Home;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>Every dialog and the settings page at each UI scale: scaled as far as its room allows, inside it, every button reachable.</summary>
public sealed class UiScaleTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const float Slack = 0.5f;

    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        foreach (var scale in UiScale.Steps)
            foreach (var dialog in new[] { "pause", "options", "help", "restart", "leave", "revive", "win", "booster" })
                data.Add(scale, dialog);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_game_scene_dialog_scales_within_its_room_and_keeps_every_button_reachable(int scale, string dialog)
    {
        using var s = DialogScene.Start(prepare: () => Settings.SetInt(UiScale.Key, scale));
        var pause = s.Pause;
        switch (dialog)
        {
            case "pause": s.Gc.ButtonPause(); break;
            case "options": s.Gc.ButtonPause(); DialogScene.Click(pause.GameObject, "Content/Options"); break;
            case "help": s.Gc.ButtonPause(); pause.ButHowtoPlay(); break;
            case "restart": s.Gc.ButtonPause(); pause.ButRetry(); break;
            case "leave": s.Gc.ButtonPause(); pause.ButtonMenu(); break;
            case "revive": s.Gc.panelContinue!.SetActive(true); break;
            case "win":
                ControlEndgame.win = true;
                s.Gc.panelEndgame!.SetActive(true);
                s.TickSeconds(DialogScene.ChestCollect);
                // the level chest of a third level opens over the screen; this test is about the screen
                TovanaGame.RewardPage.instance?.GameObject.SetActive(false);
                break;
            case "booster": s.Booster.ShowDoubleBallDialog(null, 3); break;
        }
        s.TickSeconds(1.5f);
        var root = dialog switch
        {
            "pause" => pause.GameObject,
            "options" => pause.Transform.Find("PanelOptions")!.GameObject,
            "help" => pause.panelHowtoPlay!,
            "restart" => pause.panelBackToRetry!,
            "leave" => pause.panelBackToMenu!,
            "revive" => s.Gc.panelContinue!,
            "win" => s.Gc.panelEndgame!,
            _ => s.Booster.GameObject,
        };
        output.WriteLine($"{dialog} at {scale} %: scale {CheckFrame(root, scale):F2}");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_settings_page_scales_within_the_canvas_and_changes_at_once_from_its_own_button(int scale)
    {
        // signed in that day already, so the sign-in window stays shut
        using var h = HomeHarness.Start(prepare: () =>
        {
            Settings.SetInt(UiScale.Key, scale);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now()));
        });
        var page = SettingPageController.instance!;
        page.Show();
        h.TickSeconds(0.5f);
        output.WriteLine($"settings page at {scale} %: scale {CheckFrame(page.GameObject, scale):F2}");

        var button = page.Transform.Find("Content")!.Find("UiScale")!.GameObject.GetComponent<Button>()!;
        button.Click();
        h.Tick();
        Assert.Equal(UiScale.NextStep() == 125 ? 100 : UiScale.NextStep() == 150 ? 125 : 150, UiScale.Percent);
        CheckFrame(page.GameObject, UiScale.Percent);
    }

    /// <summary>
    /// The frame is scaled to the setting or as far as its room allows; it and everything on it lie in that
    /// room, every active button lies on the frame and takes the pointer at its centre.
    /// </summary>
    private static float CheckFrame(GameObject root, int percent)
    {
        var frames = new List<UiScaled>();
        root.GetComponentsInChildren(frames);
        var frame = frames.Single(f => f.Transform.Parent == root.Transform);
        var rect = frame.GameObject.GetComponent<UIRect>()!;
        var (min, size) = rect.CanvasRect();

        var rects = new List<UIRect>();
        frame.GameObject.GetComponentsInChildren(rects);
        foreach (var r in rects)
        {
            var (rMin, rSize) = r.CanvasRect();
            string what = $"{r.GameObject.Name} ({rMin.X:F0}..{rMin.X + rSize.X:F0}, {rMin.Y:F0}..{rMin.Y + rSize.Y:F0}) at {percent} %";
            Assert.True(rMin.X >= -Canvas.ReferenceWidth / 2 && rMin.X + rSize.X <= Canvas.ReferenceWidth / 2, what + " leaves the canvas");
            Assert.True(rMin.Y >= frame.roomBottom - Slack && rMin.Y + rSize.Y <= frame.roomTop + Slack, what + $" leaves the room {frame.roomBottom}..{frame.roomTop}");
        }

        // scaled as asked, or as far as the room allows: one step more would not fit
        var b = UiScaled.Measure(frame.Transform);
        float wanted = percent / 100f;
        Assert.InRange(frame.Applied, 1, wanted + 1e-4f);
        if (percent == 100) Assert.Equal(1, frame.Applied);
        else if (frame.Applied < wanted - 1e-3f)
        {
            float more = frame.Applied + 0.01f;
            float x = rect.Transform.Position.X, half = Canvas.ReferenceWidth / 2 - UiScaled.Margin;
            bool widthFull = x + b.Right * more > half || x + b.Left * more < -half;
            bool heightFull = frame.mayMove
                ? (b.Top - b.Bottom) * more > frame.roomTop - frame.roomBottom
                : rect.Transform.Position.Y + b.Top * more > frame.roomTop || rect.Transform.Position.Y + b.Bottom * more < frame.roomBottom;
            Assert.True(widthFull || heightFull, $"scaled only {frame.Applied} at {percent} % with room to spare");
        }

        var buttons = new List<Button>();
        frame.GameObject.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var (bMin, bSize) = button.GameObject.GetComponent<UIRect>()!.CanvasRect();
            // the close buttons sit on the frame's corner on purpose
            if (button.GameObject.Name != "Close")
            {
                Assert.True(bMin.X >= min.X - Slack && bMin.Y >= min.Y - Slack && bMin.X + bSize.X <= min.X + size.X + Slack && bMin.Y + bSize.Y <= min.Y + size.Y + Slack,
                    $"{button.GameObject.Name} leaves the frame at {percent} %");
            }
            var hit = EventSystem.RaycastAll(bMin + bSize / 2);
            Assert.True(hit != null && (hit == button.GameObject || hit.Transform.Parent == button.Transform),
                $"{button.GameObject.Name} is covered by {hit?.Name} at {percent} %");
        }
        return frame.Applied;
    }
}
