/*
 * Plays the round trip from the level list into a level and back home, once for each way of
 * leaving the game scene. The start is the same each time: levels tab, level 3, booster skipped.
 * After the return the levels tab must be open again instead of the main page.
 */
using TovanaGame;

namespace Zorbit.Game.Tests.Home;

public sealed class ReturnTests
{
    // replays level 3 from the level list, then leaves the game scene one of the three ways home
    [Theory]
    [InlineData("end")]
    [InlineData("revive")]
    [InlineData("pause")]
    public void Coming_back_from_a_level_reopens_the_tab_it_was_started_from(string way)
    {
        using var h = HomeHarness.Start(7);
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick();
        // With unlock value 7 the first row holds levels 6 to 2, so level 3 is found there.
        var three = h.Levels.list!.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Single(e => e.level == 3);
        three.button!.Click();
        h.TickSeconds(0.3f);
        DoubleBallDialog.instance!.Skip();
        h.TickSeconds(0.5f);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        var gc = GameControll.instane!;
        switch (way)
        {
            case "end":
                // The result is set before the panel is activated, so the panel comes up for a won
                // level. The frame after it lets the panel start before its button is used.
                ControlEndgame.win = true;
                gc.panelEndgame!.SetActive(true);
                h.Tick();
                gc.panelEndgame.GetComponent<ControlEndgame>()!.ButtonClose();
                break;
            case "revive":
                gc.panelContinue!.SetActive(true);
                h.Tick();
                gc.panelContinue.GetComponent<ControlContinue>()!.ButtonClose();
                break;
            case "pause":
                gc.ButtonPause();
                h.Tick();
                // The confirmation lies inside the pause panel, so the pause has to be opened
                // first, then the confirmation, with a frame for each before Yes is pressed.
                gc.panelPause!.GetComponent<SettingPause>()!.panelBackToMenu!.SetActive(true);
                h.Tick();
                gc.panelPause.GetComponent<SettingPause>()!.panelBackToMenu!.GetComponent<BackToMenu>()!.ButtonYes();
                break;
        }
        h.TickSeconds(0.5f);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(PagesNumber.LevelPassed, h.Tabs.currentIndex);
        // Page visibility is checked besides the index, because a right index over the wrong page
        // would still be a failure.
        Assert.True(h.Tabs.levelPassedController!.IsShown);
        Assert.False(h.Tabs.mainPageController!.IsShown);
    }
}
