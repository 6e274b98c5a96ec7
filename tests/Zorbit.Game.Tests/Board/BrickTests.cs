/*
 * Checks how a brick reacts to its value and to hits, by booting the real game scene on small maps
 * and calling TakeDamage directly instead of firing balls. Each test reads the outcome from the
 * live bricks, the static board arrays GameControll.keysDim and valuesDim, and the effect pools.
 * brick.stt is the index that ties a brick to its cell in those arrays. Bomb and effect tests must
 * also tick the engine, because their results arrive over later frames.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class BrickTests
{
    /// <summary>
    /// Rows are given bottom first, so the brick stands in the third row from the bottom; column 4
    /// is the middle of nine.
    /// </summary>
    private static GameHarness OneBrick(int code, int value) =>
        GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, code, value)));

    /// <summary>
    /// The expected colour is the value modulo 8: 14 gives 6, while 8 and 16 both wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(7, 7)]
    [InlineData(14, 6)]
    [InlineData(16, 0)]
    public void Colour_follows_the_value(int value, int colour)
    {
        using var h = OneBrick(1, value);
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(colour, brick.colorValue);
        // The array order must match the colour numbers: index 0 is red, 1 blue, 7 yellow.
        var picture = new[] { brick.red, brick.blue, brick.green, brick.purple, brick.orange, brick.pink, brick.lightYellow, brick.yellow }[colour];
        Assert.Same(picture, brick.sprite!.Sprite);
        // A colour with a picture is drawn untinted in white; one without a picture gets its tint
        // from BrickColors instead.
        Assert.Equal(picture != null ? Color.White : BrickColors.Of(colour), brick.sprite.Color);
    }

    /// <summary>
    /// Each hit takes one off the value and recolours: 9 is colour 1, 8 is colour 0, 7 is colour 7.
    /// </summary>
    [Fact]
    public void A_hit_changes_the_colour_blue_red_yellow()
    {
        using var h = OneBrick(1, 9);
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(1, brick.colorValue);
        brick.TakeDamage();
        Assert.Equal(0, brick.colorValue);
        brick.TakeDamage();
        Assert.Equal(7, brick.colorValue);
        Assert.Equal("7", brick.text!.Text);
    }

    [Fact]
    public void Negative_value_leaves_the_picture_as_it_was()
    {
        using var h = OneBrick(1, 9);
        var brick = Assert.Single(GameHarness.LiveBricks());
        // Setting value alone does not recolour; SetColor does, and for -3 it must keep the 1 that
        // came from 9.
        brick.value = -3;
        brick.SetColor();
        Assert.Equal(1, brick.colorValue);
    }

    [Fact]
    public void Double_square_hit_once_becomes_code_1_with_its_remaining_value()
    {
        using var h = OneBrick(2, 3);
        var brick = Assert.Single(GameHarness.LiveBricks());
        // Code 2 doubles the map value, so 3 becomes 6 and one hit leaves 5 under code 1.
        Assert.Equal(6, brick.value);
        brick.TakeDamage();
        Assert.Equal(1, GameControll.keysDim[brick.stt]);
        Assert.Equal(5, GameControll.valuesDim[brick.stt]);
        Assert.True(brick.GameObject.ActiveSelf);
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.effectTouchSquarePooler));
    }

    [Fact]
    public void Last_hit_breaks_the_brick_scores_and_clears_its_cell()
    {
        using var h = OneBrick(3, 1);
        var brick = Assert.Single(GameHarness.LiveBricks());
        // With a base score of 10, the first broken brick must bring the score to exactly 10.
        h.Gc.baseScore = 10;
        brick.TakeDamage();
        Assert.False(brick.GameObject.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[brick.stt]);
        Assert.Equal(10, h.Gc.score);
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.brokenPooler));
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.effectTouchTgblPlooer));
    }

    [Fact]
    public void Effects_switch_themselves_off_after_their_times()
    {
        using var h = OneBrick(1, 1);
        Assert.Single(GameHarness.LiveBricks()).TakeDamage();
        var m = ObjectPoolerManager.Instance!;
        // Both effects must still show after 0.9 s and be gone by about 1.2 s, which brackets
        // their lifetime.
        h.TickSeconds(0.9f);
        Assert.Single(GameHarness.Live(m.brokenPooler));
        Assert.Single(GameHarness.Live(m.effectTouchSquarePooler));
        h.TickSeconds(0.3f);
        Assert.Empty(GameHarness.Live(m.brokenPooler));
        Assert.Empty(GameHarness.Live(m.effectTouchSquarePooler));
    }

    [Fact]
    public void Row_bomb_chains_into_a_column_bomb_that_clears_its_column()
    {
        // bottom row empty; row 1: row bomb at column 2 (from left), column bomb at column 6; a plain brick above the column bomb
        using var h = GameHarness.Start(7, MapText.Rows(
            MapText.Empty(),
            new (int, int)[] { (0, 0), (0, 0), (7, 1), (0, 0), (1, 50), (0, 0), (8, 50), (0, 0), (0, 0) },
            MapText.One(6, 1, 50),
            MapText.One(0, 1, 50)));
        // The row bomb takes the brick at column 4 and sets off the bomb at column 6, which takes
        // the brick above it. Only the brick at column 0, two rows higher, is outside both lines.
        var rowBomb = GameHarness.LiveBricks().Single(b => b.horizontal);
        rowBomb.TakeDamage();
        h.TickSeconds(0.2f);
        var left = GameHarness.LiveBricks();
        Assert.Single(left);
        Assert.Equal(-4.6f, left[0].Transform.Position.X, 2);
        Assert.Equal(1, GameControll.keysDim.Count(LevelMap.IsBrick));
    }

    [Fact]
    public void Area_bomb_destroys_its_neighbours_whatever_their_value_but_not_the_next_ring()
    {
        var ring = new (int, int)[] { (0, 0), (0, 0), (1, 99), (1, 99), (1, 99), (0, 0), (0, 0), (0, 0), (0, 0) };
        using var h = GameHarness.Start(7, MapText.Rows(
            MapText.Empty(),
            ring,
            new (int, int)[] { (1, 99), (0, 0), (1, 99), (10, 1), (1, 99), (0, 0), (0, 0), (0, 0), (0, 0) },
            ring));
        // The bomb sits at column 3 with eight neighbours of value 99. The brick at column 0 of
        // its own row is three columns away and must keep all 99 hits.
        GameHarness.LiveBricks().Single(b => b.square).TakeDamage();
        h.TickSeconds(0.2f);
        var left = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(-4.6f, left.Transform.Position.X, 2);
        Assert.Equal(99, left.value);
    }
}
