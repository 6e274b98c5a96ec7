/*
 * Checks the sliding sound settings panel, the sound captions and switches, and the rewarded-video
 * button against a running game scene. Each test starts its own DialogScene, builds or opens the
 * object it needs, drives it by clicks or direct calls, and moves time on with Tick or TickSeconds
 * before reading the result. The sound tests share one source of truth, the setting held by
 * ArchiveController, and compare what the controls show with it.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Templates;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class PanelTests
{
    [Fact]
    public void The_settings_panel_slides_500_units_in_at_800_per_second_and_hides_after_sliding_out()
    {
        using var s = DialogScene.Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Zorbit.Platform.UI.Canvas>();
        var move = SoundPanelTemplate.Build(canvas.Transform);
        var start = move.Transform.LocalPosition;
        move.panelSetting!.SetActive(true);
        s.TickSeconds(0.3f);
        // 0.3 s at 800 units a second is 240 units; the range leaves about 0.05 s of movement
        // either way for where the ticks fall.
        Assert.InRange(start.X - move.Transform.LocalPosition.X, 200, 290);
        s.TickSeconds(0.4f);
        // The full 500 units take 0.625 s, so after 0.7 s in all the panel must have stopped at
        // Distance and not run on to 560.
        Assert.Equal(start.X - PanelSettingMove.Distance, move.Transform.LocalPosition.X, 3);

        move.Move();
        // Again longer than the 0.625 s slide, so the hiding that follows its end has run too.
        s.TickSeconds(0.7f);
        Assert.Equal(start, move.Transform.LocalPosition);
        Assert.False(move.panelSetting.ActiveSelf);
    }

    [Fact]
    public void Every_sound_control_on_the_settings_panel_shows_the_one_sound_setting()
    {
        using var s = DialogScene.Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Zorbit.Platform.UI.Canvas>();
        var move = SoundPanelTemplate.Build(canvas.Transform);
        move.panelSetting!.SetActive(true);
        s.Tick();
        var panel = move.panelSetting;
        // The flag asks for inactive objects as well, so a control is found whichever of its faces
        // is hidden.
        static List<T> All<T>(GameObject o) where T : class { var l = new List<T>(); o.GetComponentsInChildren(l, true); return l; }
        var toggle = All<SwitchSound>(panel).Single();

        void AllAgree()
        {
            // Read anew on each call, because the clicks between the calls change it.
            var stored = TovanaGame.ArchiveController.GetSound();
            Assert.Equal(stored, toggle.on!.ActiveSelf);
            Assert.Equal(!stored, toggle.off!.ActiveSelf);
            // a caption saying "Sound On" or "Sound Off" anywhere on the panel says the same
            foreach (var t in All<Zorbit.Platform.UI.UIText>(panel).Where(t => t.GameObject.ActiveInHierarchy))
            {
                if (t.Text == DialogTexts.SoundOn) Assert.True(stored, "a control says Sound On while the setting is off");
                if (t.Text == DialogTexts.SoundOff) Assert.False(stored, "a control says Sound Off while the setting is on");
            }
        }

        AllAgree();
        // Close is left out because it dismisses the panel. The others are pressed twice, which
        // checks a switch in both states and leaves it as it was for the next button.
        foreach (var b in All<Zorbit.Platform.UI.Button>(panel).Where(b => b.GameObject.Name != "Close"))
        {
            b.Click();
            s.Tick();
            AllAgree();
            b.Click();
            s.Tick();
            AllAgree();
        }
    }

    [Fact]
    public void The_pause_panel_shows_the_stored_sound_switch_each_time_it_opens()
    {
        using var s = DialogScene.Start();
        TovanaGame.ArchiveController.SetSound(false);
        s.Gc.ButtonPause();
        Assert.Equal(DialogTexts.SoundOff, s.Pause.textSound!.Text);
        s.Pause.ButContinue();
        // The setting changes while the panel is closed, so the caption is right only if opening
        // reads it again.
        TovanaGame.ArchiveController.SetSound(true);
        s.Gc.ButtonPause();
        Assert.Equal(DialogTexts.SoundOn, s.Pause.textSound.Text);
        s.Pause.ButContinue();
    }

    [Theory]
    [InlineData(TovanaGame.VideoRewardChannel.double_balls_dialog_video_button, "double_balls_dialog_video_button")]
    [InlineData(TovanaGame.VideoRewardChannel.BALLS_NEW, "balls_new")]
    [InlineData(TovanaGame.VideoRewardChannel.FRAGMENT_AGAIN, "fragment_again")]
    [InlineData(TovanaGame.VideoRewardChannel.float_gift, "float_gift")]
    public void A_video_button_asks_the_host_on_its_channel_in_lower_case(TovanaGame.VideoRewardChannel channel, string sent)
    {
        using var s = DialogScene.Start();
        var obj = new GameObject("VideoButton");
        obj.AddComponent<Zorbit.Platform.UI.Button>();
        var button = obj.AddComponent<TovanaGame.RewardedVideoButton>();
        button.channel = channel;
        var paid = 0;
        button.onRewarded = () => paid++;
        obj.GetComponent<Zorbit.Platform.UI.Button>()!.Click();
        Assert.Contains(sent, (string)Assert.Single(s.HostCalls("gameShowRewardVideoAd"))[0]!);
        // The click only asks for the video; the reward waits for the host's callback, which the
        // next line calls directly.
        Assert.Equal(0, paid);
        TovanaCombo.Scripts.AdmobController.instance!.HandleRewardVideoRewarded();
        Assert.Equal(1, paid);
    }
}
