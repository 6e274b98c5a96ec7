/*
 * Runs the game's sound objects in a started scene and moves time on by ticks, so that playing,
 * muting and looping can be read from component state. DialogScene.Start sets up each scene and is
 * disposed with the test. The tests reach the sound manager through ControlSound.instance and the
 * stored switches mostly through TovanaGame.ArchiveController, and they keep apart what is stored
 * from what is only in effect for the run.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Tests.Dialogs;

namespace Zorbit.Game.Tests.Audio;

public sealed class SoundTests
{
    [Fact]
    public void A_fresh_install_plays_the_music_with_audible_effects()
    {
        using var s = DialogScene.Start();
        var sound = ControlSound.instance!;
        Assert.True(sound.bgm!.IsPlaying);
        Assert.True(sound.bgm.Loop);
        Assert.All(sound.Effects, e => Assert.False(e!.Mute));
        Assert.Equal(13, sound.Effects.Count);
        Assert.True(SettingPause.sound);
    }

    [Fact]
    public void Sound_off_stays_off_across_scene_changes_and_the_manager_survives_alone()
    {
        using var s = DialogScene.Start();
        var sound = ControlSound.instance!;
        AudioController.SwitchSound();
        Assert.False(TovanaGame.ArchiveController.GetSound());
        SceneManager.LoadScene(GameApp.HomeScene);
        s.Tick(2);
        SceneManager.LoadScene(GameApp.GameScene);
        s.Tick(2);
        Assert.Same(sound, ControlSound.instance);
        Assert.False(sound.IsDestroyed);
        Assert.All(sound.Effects, e => Assert.True(e!.Mute));
        // The sound switch mutes the effects only; the music has a switch of its own and must stay
        // audible.
        Assert.False(sound.bgm!.Mute);
        Assert.Single(s.Engine.AllObjects(), o => o.Name == "ControlSound");
    }

    [Fact]
    public void Music_switched_off_is_not_restarted_by_the_next_scene()
    {
        using var s = DialogScene.Start();
        AudioController.SwitchMusic();
        Assert.False(ControlSound.instance!.bgm!.IsPlaying);
        Assert.False(TovanaGame.ArchiveController.GetMusic());
        SceneManager.LoadScene(GameApp.GameScene);
        s.Tick(2);
        Assert.False(ControlSound.instance.bgm.IsPlaying);
    }

    [Fact]
    public void A_stored_switch_off_is_applied_at_start_and_the_run_only_mute_leaves_it_stored()
    {
        // The callback passed to Start stores the 0, and the scene must have applied it by the
        // time Start returns.
        using (var s = DialogScene.Start(3, () => Settings.SetInt("Sound", 0)))
        {
            Assert.False(SettingPause.sound);
            Assert.All(ControlSound.instance!.Effects, e => Assert.True(e!.Mute));
        }
        using (var s = DialogScene.Start())
        {
            var panel = new GameObject("Panel").AddComponent<SettingStart>();
            // This button mutes the effects for the current run only, so the stored switch must
            // still read as on afterwards.
            panel.ButtonSound();
            Assert.All(ControlSound.instance!.Effects, e => Assert.True(e!.Mute));
            Assert.True(TovanaGame.ArchiveController.GetSound());
        }
    }

    [Fact]
    public void A_laser_while_its_sound_plays_is_not_restarted_but_a_button_click_is()
    {
        using var s = DialogScene.Start();
        var sound = ControlSound.instance!;
        // The clip lasts 1 second and the second calls come after 0.6. At 1.2 seconds the laser,
        // left alone, has ended, while the restarted button sound is only 0.6 seconds in.
        var clip = new AudioClip("Sounds/test", "test.wav", 1f);
        sound.soundLazer!.Clip = clip;
        sound.soundButton!.Clip = clip;
        sound.PlaySoundLazer();
        sound.PlaySoundButton();
        s.TickSeconds(0.6f);
        sound.PlaySoundLazer();
        sound.PlaySoundButton();
        s.TickSeconds(0.6f);
        Assert.False(sound.soundLazer.IsPlaying);
        Assert.True(sound.soundButton.IsPlaying);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        using var s = DialogScene.Start();
        var first = ControlSound.instance!;
        var second = new GameObject("ControlSound2").AddComponent<ControlSound>();
        // The second manager gets one tick to notice the existing instance and destroy itself.
        s.Tick();
        Assert.Same(first, ControlSound.instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_toggles_show_the_stored_switches_every_frame()
    {
        using var s = DialogScene.Start();
        var obj = new GameObject("Toggles");
        var on = new GameObject("on", obj.Transform);
        var off = new GameObject("off", obj.Transform);
        var music = obj.AddComponent<SwitchMusic>();
        (music.on, music.off) = (on, off);
        s.Tick();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // The switch is changed in the store, not through the component, so the next tick passes
        // only if the component reads the store again.
        TovanaGame.ArchiveController.SetMusic(false);
        s.Tick();
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        music.OnClick();
        s.Tick();
        Assert.True(on.ActiveSelf);
        Assert.True(ControlSound.instance!.bgm!.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, new[] { 1.0f })]
    [InlineData(false, true, new[] { 1.0f, 3.0f, 5.0f })]
    [InlineData(true, true, new[] { 0f, 2.0f, 4.0f })]
    [InlineData(true, false, new[] { 0f })]
    public void A_timed_sound_plays_after_its_wait_and_repeats_when_looping(bool playOnStart, bool loop, float[] expected)
    {
        using var s = DialogScene.Start();
        var obj = new GameObject("Timed");
        var source = obj.AddComponent<AudioSource>();
        var timed = obj.AddComponent<SoundPlayTime>();
        timed.playOnStart = playOnStart;
        timed.loopCheck = loop;
        // Without playOnStart the first sound waits for waitTime and later ones follow every
        // loopWaitTime: 1, 3, 5. With playOnStart the first comes at 0 and waitTime is not added:
        // 0, 2, 4.
        timed.waitTime = 1f;
        timed.loopWaitTime = 2f;
        // A clip of 0.1 seconds ends long before the next start, so IsPlaying drops in between and
        // each start shows up as a change from false to true.
        timed.sound01 = new AudioClip("Sounds/test", "test.wav", 0.1f);
        var starts = new List<float>();
        var t0 = Time.GameTime;
        bool was = false;
        // For the counts to come out, the 330 ticks must run past the start at 5 seconds and stop
        // before the one that would follow at 6.
        for (var i = 0; i < 330; i++)
        {
            s.Tick();
            if (source.IsPlaying && !was) starts.Add((float)(Time.GameTime - t0));
            was = source.IsPlaying;
        }
        Assert.Equal(expected.Length, starts.Count);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(starts[i], expected[i] - 0.02f, expected[i] + 0.05f);
        // A sound that does not loop removes its own component once it has played; a looping one
        // keeps it.
        Assert.Equal(loop, obj.GetComponent<SoundPlayTime>() != null);
    }
}
