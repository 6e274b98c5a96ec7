/*
 * Checks when the double-ball dialog opens. One theory takes or skips the offer on level 4,
 * restarts by one of three routes and expects the dialog again only after a skip. The other
 * presses play on the home page for level 7, with or without a saved board, and expects the dialog
 * only without one. Both drive the game's static state, so each row builds a fresh scene or
 * harness and disposes it at the end.
 */
using Zorbit.Game.Tests.Home;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>The booster is offered for a fresh start only: not to a level that carries on, nor again to a restart once taken.</summary>
public sealed class BoosterOfferTests
{
    public enum Restart { PauseRestart, ReviveRestart, EndScreenReplay }

    /// <summary>
    /// Goes through the handlers behind the buttons instead of calling a restart directly, so each
    /// route's own decision about the offer is exercised.
    /// </summary>
    private static void Click(DialogScene s, Restart by)
    {
        switch (by)
        {
            case Restart.PauseRestart:
                s.Gc.ButtonPause();
                s.Pause.ButRetry();
                s.Pause.panelBackToRetry!.GetComponent<BackToRetry>()!.OnButYesClick();
                break;
            case Restart.ReviveRestart:
                s.Gc.panelContinue!.SetActive(true);
                s.Revive.OnRestartClick();
                break;
            case Restart.EndScreenReplay:
                // The result has to be set before the panel is activated, because the end screen
                // evaluates it while opening.
                ControlEndgame.win = false;
                s.Gc.panelEndgame!.SetActive(true);
                s.Tick();
                s.End.OnRetryClick();
                break;
        }
    }

    [Theory]
    [InlineData(Restart.PauseRestart, true)]
    [InlineData(Restart.ReviveRestart, true)]
    [InlineData(Restart.EndScreenReplay, true)]
    [InlineData(Restart.PauseRestart, false)]
    [InlineData(Restart.EndScreenReplay, false)]
    public void A_restart_after_the_offer_was_taken_keeps_the_doubled_balls_and_offers_nothing(Restart by, bool taken)
    {
        using var s = DialogScene.Start(4);
        int start = TovanaGame.GameController.StartBallsOf(4);
        s.Booster.ShowDoubleBallDialog(null, 4);
        s.TickSeconds(0.25f);
        if (taken) s.WatchVideo(s.Booster.GameObject, "Content/Video");
        else DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        s.TickSeconds(0.25f);
        Assert.False(s.Booster.GameObject.ActiveSelf);
        // a revive on the way doubles again; a restart goes back to the offer's doubling
        TovanaGame.GameController.DoubleBallsRevive();

        Click(s, by);
        s.TickSeconds(0.25f);
        // A skipped offer is made again on restart, while a taken one is not, so the expected
        // state is the opposite of taken.
        Assert.Equal(!taken, s.Booster.GameObject.ActiveSelf);
        if (!taken) return;
        // If the revive's doubling survived the restart as well, this would be 4 * start.
        Assert.Equal(2 * start, GameControll.totalBall);
        Assert.Equal(4, GameControll.levelPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_a_level_in_progress_carries_it_on_without_the_offer(bool inProgress)
    {
        const int level = 7;
        using var h = HomeHarness.Start(level, () =>
        {
            if (!inProgress) return;
            var sections = LevelMap.Split(LevelMapFile.Read(level).Text);
            // Turns one section of the shipped map into the saved form: its cells comma-joined
            // from last to first, so cells 1, 2, 3 become "3,2,1".
            string Saved(string section)
            {
                var cells = new List<int>();
                LevelMap.ParseSection(section, cells);
                cells.Reverse();
                return string.Join(",", cells);
            }
            Settings.SetInt(DataString.playing, 1);
            Settings.SetInt(DataString.levelPlaying, level);
            Settings.SetInt(DataString.levelSave, level);
            Settings.SetInt(DataString.scorePlaying, 321);
            Settings.SetInt(DataString.totalBallPlaying, 40);
            Settings.SetString(DataString.key, Saved(sections[0]));
            Settings.SetString(DataString.value, Saved(sections[1]));
        });
        TovanaGame.MainPageController.instance!.StartGameClick();
        h.TickSeconds(0.3f);
        var booster = TovanaGame.DoubleBallDialog.instance!;
        Assert.Equal(!inProgress, booster.GameObject.ActiveSelf);
        if (!inProgress) return;
        // The scene change needs more time than the check for the dialog did.
        h.TickSeconds(1);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(321, GameControll.instane!.score);
        Assert.Equal(40, GameControll.totalBall);
        Assert.Contains(h.LogLines(), l => l.Contains($"level {level} resumed from its saved board"));
    }
}
