/*
 * Covers the pause panel from opening to each way out: continue, restart through the booster, and
 * leaving for the home scene. The tests open it with ButtonPause, press its buttons by path, and
 * then check the time scale, the ball count, the active scene and the calls sent to the host.
 * Restart and menu each pass through a confirmation panel first. Two tests save a board, leave and
 * load the game scene again, to hold the wording of the menu question against what really happens.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class PauseTests
{
    [Theory]
    [InlineData("continue")]
    [InlineData("restart")]
    [InlineData("menu")]
    public void Pausing_stops_game_time_and_every_way_out_restores_it(string exit)
    {
        using var s = DialogScene.Start();
        s.Gc.ButtonPause();
        s.Tick();
        // Taken one tick after pausing, so the 30 ticks below measure a pause that is already in
        // force.
        var before = Time.GameTime;
        s.Tick(30);
        Assert.Equal(before, Time.GameTime);

        var pause = s.Pause.GameObject;
        switch (exit)
        {
            case "continue":
                DialogScene.Click(pause, "Content/Continue");
                break;
            case "restart":
                DialogScene.Click(pause, "Content/Restart");
                // Confirming does not restart yet: it brings up the booster, and the restart
                // follows once that has been answered.
                DialogScene.Click(s.Pause.panelBackToRetry!, "Content/Yes");
                s.TickSeconds(0.1f);
                Assert.True(s.Booster.GameObject.ActiveSelf);
                // Gives the booster time to finish sliding in before Skip is pressed; the wait
                // after the click lets it slide out and run its action.
                s.TickSeconds(0.3f);
                DialogScene.Click(s.Booster.GameObject, "Content/Skip");
                s.TickSeconds(0.3f);
                break;
            case "menu":
                DialogScene.Click(pause, "Content/Home");
                DialogScene.Click(s.Pause.panelBackToMenu!, "Content/Yes");
                s.Tick();
                break;
        }
        // The time scale is global and would outlast the panel, so every way out has to put it
        // back to 1.
        Assert.Equal(1, Time.TimeScale);
        if (exit == "menu") Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        else
        {
            Assert.False(pause.ActiveSelf);
            Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        }
    }

    [Fact]
    public void Restart_from_the_pause_menu_goes_through_the_booster_and_restarts_at_once_with_the_starting_balls()
    {
        using var s = DialogScene.Start(5);
        // A count that the restart cannot produce by chance, so it shows exactly when the balls
        // are reset.
        GameControll.totalBall = 77;
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/Restart");
        DialogScene.Click(s.Pause.panelBackToRetry!, "Content/Yes");
        // The confirmation alone leaves the count as it was; the reset belongs to the booster's
        // action.
        Assert.Equal(77, GameControll.totalBall);
        // the booster slides in on real time although the game is paused
        s.TickSeconds(0.3f);
        Assert.Equal(s.Booster.oPos, s.Booster.content!.LocalPosition);
        s.WatchVideo(s.Booster.GameObject, "Content/Video");
        s.TickSeconds(0.3f);
        Assert.False(s.Booster.GameObject.ActiveSelf);
        // The video doubles the level's starting balls and not the 77 in hand, which the restart
        // has dropped.
        Assert.Equal(2 * GameControll.startBalls[5], GameControll.totalBall);
        Assert.False(s.Pause.panelBackToRetry!.ActiveSelf);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Menu_confirmed_opens_the_home_scene_and_tells_the_host_the_level_was_lost()
    {
        using var s = DialogScene.Start(4);
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/Home");
        DialogScene.Click(s.Pause.panelBackToMenu!, "Content/Yes");
        s.Tick();
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        // The first argument of the host call is the level that was left, here 4.
        Assert.Equal(4, Assert.Single(s.HostCalls("gameExitLevel"))[0]);
    }

    [Theory]
    [InlineData(4, 4, true)]   // the level in progress: kept
    [InlineData(3, 5, false)]  // a replay of a passed level: starts over next time
    public void The_menu_question_promises_to_keep_only_a_board_that_will_carry_on(int level, int unlocked, bool kept)
    {
        // The unlocked level is stored before the scene starts, so the scene already knows whether
        // this is the level in progress or a replay.
        using var s = DialogScene.Start(level, () => Settings.SetInt(DataString.levelUnlock, unlocked));
        s.Gc.score = 70;
        // The score is set before saving, so the stored board carries 70 and a resumed level can
        // be told from a fresh one at 0.
        s.Gc.SaveGame();
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/Home");
        var question = Zorbit.Platform.UI.StackLayout.FindPath(s.Pause.panelBackToMenu!.Transform, "Content/Question")!.GameObject.GetComponent<Zorbit.Platform.UI.UIText>()!.Text;
        // Read before Yes is pressed, while the question is still on screen; the reload below then
        // tests its promise.
        Assert.Equal(kept ? DialogTexts.MenuQuestion : DialogTexts.MenuQuestionNotKept, question);
        Assert.Equal(kept, question.Contains("carry on"));
        DialogScene.Click(s.Pause.panelBackToMenu!, "Content/Yes");
        s.Tick();
        // Loading the game scene again stands for the player coming back; the two ticks let it
        // start and restore its state.
        SceneManager.LoadScene(GameApp.GameScene);
        s.Tick(2);
        // what the question said is what coming back does
        Assert.Equal(level, GameControll.levelPlaying);
        Assert.Equal(kept ? 70 : 0, s.Gc.score);
    }

    [Fact]
    public void The_menu_question_says_what_happens_the_level_is_kept_and_resumes_on_coming_back()
    {
        using var s = DialogScene.Start(4);
        s.Gc.score = 70;
        s.Gc.SaveGame();
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/Home");
        // The text is kept now because the panel goes away with the scene, and is judged only
        // after the resume has been proved.
        var question = Zorbit.Platform.UI.StackLayout.FindPath(s.Pause.panelBackToMenu!.Transform, "Content/Question")!.GameObject.GetComponent<Zorbit.Platform.UI.UIText>()!.Text;
        DialogScene.Click(s.Pause.panelBackToMenu!, "Content/Yes");
        s.Tick();
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);

        SceneManager.LoadScene(GameApp.GameScene);
        s.Tick(2);
        Assert.Equal(4, GameControll.levelPlaying);
        Assert.Equal(70, s.Gc.score);
        // so the question must not call it lost
        Assert.DoesNotContain("lost", question, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("carry on", question);
    }

    [Fact]
    public void The_sound_button_flips_the_stored_switch_and_its_face()
    {
        using var s = DialogScene.Start();
        s.Gc.ButtonPause();
        var pause = s.Pause;
        Assert.Equal(DialogTexts.SoundOn, pause.textSound!.Text);
        DialogScene.Click(pause.GameObject, "Content/Sound");
        Assert.Equal(DialogTexts.SoundOff, pause.textSound.Text);
        Assert.False(TovanaGame.ArchiveController.GetSound());
        // One press must reach three places: the stored setting, the static SettingPause.sound and
        // the audio source, whose Mute has the opposite sense (sound off means Mute true).
        Assert.False(SettingPause.sound);
        Assert.True(ControlSound.instance!.soundButton!.Mute);
        DialogScene.Click(pause.GameObject, "Content/Sound");
        Assert.Equal(DialogTexts.SoundOn, pause.textSound.Text);
        Assert.True(TovanaGame.ArchiveController.GetSound());
        Assert.False(ControlSound.instance.soundButton.Mute);
    }
}
