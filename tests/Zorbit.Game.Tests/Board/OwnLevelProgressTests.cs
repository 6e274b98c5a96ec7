/*
 * Wins a one-brick level, either shipped or the first own one, and reads the settings store to see
 * which progress the win wrote. Start seeds the store with an unlock mark and one star record
 * before the scene boots, and the test then ends the won level in one of three ways and compares
 * the store with that seed.
 */
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

/// <summary>A level made in the editor is played like a shipped one but leaves the shipped levels' progress alone.</summary>
public sealed class OwnLevelProgressTests
{
    // one brick of 1 straight above the launch point: the first ball clears the board
    private static readonly string OneBrick = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1));

    private static GameHarness Start(int level) =>
        GameHarness.Start(level, Enumerable.Range(0, 8).Select(l => (l, OneBrick)).Append((GameContext.FirstOwnLevel, OneBrick)), balls: 5, prepare: () =>
        {
            // Levels up to 5 start unlocked, so winning shipped level 5 moves the mark to 6. Stars
            // are kept under the level number as text, and the 2 for level 3 must survive each
            // case.
            Settings.SetInt(DataString.levelUnlock, 5);
            Settings.SetInt("3", 2);
        });

    public enum WinBy { Turn, Pause, Quit }

    [Theory]
    [InlineData(5, WinBy.Turn, 6)]
    [InlineData(5, WinBy.Quit, 6)]
    [InlineData(GameContext.FirstOwnLevel, WinBy.Turn, 5)]
    [InlineData(GameContext.FirstOwnLevel, WinBy.Pause, 5)]
    [InlineData(GameContext.FirstOwnLevel, WinBy.Quit, 5)]
    public void Only_a_shipped_level_won_unlocks_the_next_and_earns_stars(int level, WinBy by, int unlockedAfter)
    {
        using var h = Start(level);
        {
            Assert.Equal(level, GameControll.levelPlaying);
            h.Fire(90);
            // RunUntil returns on the frame the last brick goes, so Pause and Quit act right then,
            // without waiting for the end panel as Turn does.
            Assert.True(h.RunUntil(() => GameHarness.LiveBricks().Count == 0, 10));
            switch (by)
            {
                case WinBy.Turn: Assert.True(h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy, 30)); break;
                case WinBy.Pause: h.Gc.ButtonPause(); break;
                case WinBy.Quit: h.Gc.OnApplicationQuit(); break;
            }
            h.Tick(30);
            Assert.Equal(0, Settings.GetInt(DataString.playing));
            Assert.Equal(unlockedAfter, Settings.GetInt(DataString.levelUnlock));
            Assert.Equal(2, Settings.GetInt("3"));
            if (GameContext.IsOwnLevel(level)) Assert.False(Settings.HasKey("5"), "an own level's win gave level 5 stars");
            else Assert.True(Settings.GetInt("5") > 0, "the shipped level's win raised no stars");
            Assert.False(Settings.HasKey(GameContext.FirstOwnLevel.ToString()), "an own level got a star record");
        }
    }
}
