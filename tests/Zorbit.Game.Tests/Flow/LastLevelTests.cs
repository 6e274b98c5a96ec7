using Zorbit.Game.Tests.Board;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Flow;

/// <summary>
/// Past the last level there is no board: the end screen's Next goes to the home scene, and a play of
/// the home scene (or the first-launch path) starts the last level again; no empty board is ever played.
/// </summary>
public sealed class LastLevelTests : IDisposable
{
    private readonly DataFolder data = new();

    public void Dispose()
    {
        // later tests that use the shipped levels must find them again
        Resources.Configure();
        data.Dispose();
    }

    // three levels and nothing else: the shipped maps are left out of the store
    private GameHarness Start(int level, int unlocked)
    {
        var store = Settings.Current;
        var maps = Enumerable.Range(0, 3).Select(l => (l, MapText.Rows(MapText.One(l, 1, 20 + l))));
        return GameHarness.Start(level, maps, prepare: () =>
        {
            Settings.Current = store;
            Resources.Current = new ResourceStore(new[] { Path.GetDirectoryName(Resources.FindText("mapdata0"))! });
            Settings.SetInt(DataString.levelUnlock, unlocked);
        });
    }

    [Fact]
    public void The_level_count_comes_from_the_maps()
    {
        using var h = Start(1, 1);
        Assert.Equal(3, LevelMap.Count);
        Assert.True(LevelMap.IsShipped(2));
        Assert.False(LevelMap.IsShipped(3));
    }

    [Fact]
    public void Next_after_winning_the_last_level_goes_home_and_the_home_plays_the_last_level_again()
    {
        using var h = Start(2, 2);
        foreach (var brick in GameHarness.LiveBricks()) brick.Bom();
        h.Gc.EndTurn();
        h.Tick(5);
        Assert.True(ControlEndgame.win);
        Assert.Equal(3, Settings.GetInt(DataString.levelUnlock));

        h.Gc.panelEndgame!.GetComponent<ControlEndgame>()!.OnNextClick();
        h.Tick(30);
        Assert.Equal(GameApp.HomeScene, h.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(2, GameControll.levelPlaying);
        Assert.Contains("level 2 is the last one; back to the home scene", data.LogText());

        var home = TovanaGame.MainPageController.instance!;
        home.booster = null;
        home.StartGameClick();
        Assert.True(h.RunUntil(() => h.Engine.Scenes.ActiveSceneIndex == GameApp.GameScene && GameControll.instane != null, 10));
        h.Tick(2);
        Assert.Equal(GameApp.GameScene, h.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(2, GameControll.levelPlaying);
        Assert.Equal(22, Assert.Single(GameHarness.LiveBricks()).value);
    }

    [Fact]
    public void The_first_launch_path_with_every_level_won_plays_the_last_level()
    {
        using var h = Start(0, 3);
        Assert.Equal(2, GameControll.levelPlaying);
        Assert.Equal(22, Assert.Single(GameHarness.LiveBricks()).value);
    }

    [Fact]
    public void A_level_past_the_last_is_never_an_empty_board_to_win()
    {
        using var h = Start(3, 3);
        Assert.Equal("past the last level, 2", GameControll.mapProblem);
        h.Tick(30);
        Assert.Equal(GameApp.HomeScene, h.Engine.Scenes.ActiveSceneIndex);
        Assert.False(ControlEndgame.win);
        Assert.Equal(3, Settings.GetInt(DataString.levelUnlock));
    }
}
