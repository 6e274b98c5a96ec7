using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

/// <summary>
/// A level played for a few thousand steps with scripted aims and a fixed seed must end in the very same
/// state every time and on every machine. The constant changes only on purpose, in its own commit.
/// </summary>
public sealed class DeterminismTests
{
    public const ulong Expected = 13409348983975911774;

    internal static readonly string Level = MapText.Rows(
        MapText.Empty(), MapText.Empty(),
        new (int, int)[] { (1, 3), (3, 4), (0, 0), (24, 0), (1, 5), (0, 0), (5, 2), (18, 0), (1, 4) },
        new (int, int)[] { (0, 0), (7, 2), (1, 6), (0, 0), (21, 0), (4, 3), (0, 0), (1, 2), (0, 0) },
        new (int, int)[] { (6, 5), (0, 0), (8, 3), (1, 7), (0, 0), (19, 0), (1, 4), (0, 0), (10, 2) },
        MapText.Full(1, 9),
        new (int, int)[] { (2, 4), (0, 0), (1, 8), (20, 0), (1, 6), (0, 0), (9, 3), (1, 5), (0, 0) },
        MapText.Empty(),
        MapText.One(4, 1, 12),
        MapText.Full(1, 3));

    [Fact]
    public void Scripted_level_ends_in_the_committed_state()
    {
        ulong hash = PlayScripted();
        Assert.True(Expected == hash, $"board state hash {hash} (0x{hash:X16}) differs from the committed {Expected}");
    }

    /// <summary>The same run's board as the model holds it: the digest a replay of the level without the scene must reach.</summary>
    public const ulong ExpectedBoard = 15437054335522606168;

    [Fact]
    public void Scripted_level_leaves_the_committed_board()
    {
        using var h = GameHarness.Start(7, new[] { (7, Level) }, balls: 6,
            options: new GameOptions { Seed = 1234, Aims = new[] { 63f, 117f, 80f, 100f, 45f, 135f, 88f, 30f, 150f, 70f } });
        h.Tick(3000);
        var board = h.Gc.SyncBoard();
        // the board is the scene's state, not a copy of it
        Assert.Same(GameControll.keysDim, board.Codes);
        Assert.Same(GameControll.valuesDim, board.Values);
        ulong hash = board.Hash();
        Assert.True(ExpectedBoard == hash, $"board hash {hash} differs from the committed {ExpectedBoard}");
    }

    // another level left mid-volley (sped up, half the balls back), with the booster doubled and the game paused,
    // must leave nothing behind: a static the registry forgets shows up in the next level's hash
    [Fact]
    public void A_level_played_before_leaves_nothing_to_the_next()
    {
        ulong alone = PlayScripted();
        var other = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(2, 21, 0), MapText.Full(1, 900), MapText.One(6, 24, 0), MapText.Full(2, 900));
        using (var a = GameHarness.Start(3, new[] { (3, other) }, balls: 80,
            options: new GameOptions { Seed = 99, Autoplay = true, Aims = new[] { 62f, 118f, 75f } }))
        {
            // six seconds in: the volley is sped up and half of it is back
            a.Tick(360);
            Assert.Equal(2, BallControll.duplicate);
            Assert.InRange(BallControll.ballEnd, 1, 79);
            TovanaGame.GameController.DoubleBallsRate();
            TovanaGame.GameController.DoubleBallsRateFlyGift();
            Time.TimeScale = 0;
        }
        Assert.Equal(alone, PlayScripted());
    }

    private static ulong PlayScripted()
    {
        using var h = GameHarness.Start(7, new[] { (7, Level) }, balls: 6,
            options: new GameOptions { Seed = 1234, Aims = new[] { 63f, 117f, 80f, 100f, 45f, 135f, 88f, 30f, 150f, 70f } });
        h.Tick(3000);
        return Hash(h);
    }

    private static ulong Hash(GameHarness h)
    {
        ulong x = 14695981039346656037UL;
        void Mix(long v) { x ^= (ulong)v; x *= 1099511628211UL; }
        void MixF(float f) => Mix(BitConverter.SingleToInt32Bits(f));
        foreach (var k in GameControll.keysDim) Mix(k);
        foreach (var v in GameControll.valuesDim) Mix(v);
        Mix(h.Gc.score);
        Mix(h.Gc.rowsMoved);
        Mix(h.Gc.loaded);
        Mix(GameControll.totalBall);
        MixF(h.Gc.posBallFirst.X);
        MixF(ObjectPoolerManager.Instance!.Transform.Position.Y);
        foreach (var b in GameHarness.Live(ObjectPoolerManager.Instance.ballPooler))
        {
            MixF(b.Transform.Position.X);
            MixF(b.Transform.Position.Y);
        }
        return x;
    }
}
