using Zorbit.Game.Context;
using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Save;

/// <summary>
/// The level in progress left in the middle, another level played, and the level in progress started
/// again: it carries on where it was left, whatever the other level did to the saved keys.
/// </summary>
public sealed class KeptLevelTests
{
    // level 2: a weak brick the first volley breaks and a strong one it cannot, so the board moves down a row
    private static readonly string InProgress = MapText.Rows(
        MapText.One(4, 1, 1), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 900), MapText.Full(1, 3));

    // the other levels: one brick of 1 straight above the launch point
    private static readonly string OneBrick = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1));

    private static readonly (int, string)[] Maps =
        [(0, OneBrick), (1, OneBrick), (2, InProgress), (3, OneBrick), (GameContext.FirstOwnLevel, OneBrick)];

    private static GameHarness Open(SettingsStore store, int level) =>
        GameHarness.Start(level, Maps, balls: 1, prepare: () => Settings.Current = store);

    private static (string Codes, string Values, int Score, int Level) Saved() =>
        (Settings.GetString(DataString.key), Settings.GetString(DataString.value), Settings.GetInt(DataString.scorePlaying), Settings.GetInt(DataString.levelPlaying));

    public enum Back { PlayFromHome, NextAfterTheWin }

    [Theory]
    [InlineData(1, Back.PlayFromHome)]
    [InlineData(1, Back.NextAfterTheWin)]
    [InlineData(GameContext.FirstOwnLevel, Back.PlayFromHome)]
    public void A_replay_of_another_level_leaves_the_level_in_progress_to_carry_on(int other, Back back)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(DataString.levelUnlock, 2);
        (string, string, int, int) left;
        using (var h = Open(store, 2))
        {
            h.Fire(90);
            Assert.True(h.RunUntil(() => h.Gc.rowsMoved == 1 && h.Gc.endTurn, 30), "the volley did not end with the board moved");
            left = Saved();
            Assert.True(left.Item3 > 0, "the volley scored nothing");
        }

        using (var h = Open(store, other))
        {
            Assert.Equal(other, GameControll.levelPlaying);
            Assert.Equal(other, Settings.GetInt(DataString.levelSave));
            if (back == Back.NextAfterTheWin)
            {
                h.Fire(90);
                Assert.True(h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy, 30), "the replay was not won");
                h.Tick(30);
                h.Gc.panelEndgame!.GetComponent<ControlEndgame>()!.OnNextClick();
                Assert.False(TovanaGame.DoubleBallDialog.instance?.GameObject.ActiveSelf ?? false, "the booster was offered to a level that carries on");
                Assert.True(h.RunUntil(() => GameControll.levelPlaying == 2, 5));
                AssertCarriesOn(h, left);
                return;
            }
        }

        using var again = Open(store, 2);
        AssertCarriesOn(again, left);
    }

    private static void AssertCarriesOn(GameHarness h, (string, string, int, int) left)
    {
        Assert.Equal(2, GameControll.levelPlaying);
        Assert.Equal(left.Item3, h.Gc.score);
        Assert.Equal(left, Saved());
        Assert.Equal(1, Settings.GetInt(DataString.playing));
        Assert.Null(KeptLevel.Level);
        // the strong brick is on the board one row lower than the map put it: the board of the left level
        Assert.Contains(GameHarness.LiveBricks(), b => b.value == 900);
    }

    [Fact]
    public void A_restart_of_the_level_in_progress_starts_it_afresh_and_keeps_nothing_aside()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(DataString.levelUnlock, 2);
        using var h = Open(store, 2);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == 1 && h.Gc.endTurn, 30));
        ControlEndgame.ResetBoard();
        h.Gc.StartPlay();
        Assert.Equal(0, h.Gc.score);
        Assert.Null(KeptLevel.Level);
        Assert.Equal(0, h.Gc.rowsMoved);
    }
}
