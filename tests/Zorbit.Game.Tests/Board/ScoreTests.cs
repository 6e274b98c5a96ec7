/*
 * Checks the score: the target per level, the stars, the growing worth of bricks broken in one
 * volley, and the praise for a good volley. Most tests set score, baseScore or scoreOnce by hand
 * and call the method under test, so no ball has to fly. StarBarTests does fire a volley and
 * watches the number of running routines while the star bar catches up with the score.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class ScoreTests
{
    /// <summary>
    /// Level 1 stays at 30 even with 99 bricks, but at level 10 one brick more matters: 2530 is 10
    /// + 20 + ... + 220, and 2760 adds the next term, 230.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 30)]
    [InlineData(1, 99, 30)]
    [InlineData(2, 0, 60)]
    [InlineData(3, 0, 270)]
    [InlineData(4, 0, 550)]
    [InlineData(5, 0, 780)]
    [InlineData(10, 40, 2530)]
    [InlineData(10, 41, 2760)]
    [InlineData(6, 0, 30)]
    public void Score_target_by_level_and_size(int level, int bricks, int target) =>
        Assert.Equal(target, GameControll.MaxScoreFor(level, bricks));

    /// <summary>
    /// Level 3 has a target of 270, so the second star starts at 0.7 × 270 = 189. Each limit
    /// belongs to the higher star count.
    /// </summary>
    [Theory]
    [InlineData(3, 188, 1)]
    [InlineData(3, 189, 2)]
    [InlineData(3, 270, 3)]
    [InlineData(3, 9, 0)]
    [InlineData(3, 10, 1)]
    public void Stars_at_10_points_70_percent_and_the_target(int level, int score, int stars)
    {
        using var h = GameHarness.Start(level, MapText.Rows(MapText.Empty(), MapText.One(4, 1, 5)));
        h.Gc.score = score;
        h.Gc.SetStar();
        Assert.Equal(stars, h.Gc.star);
        Assert.Equal(stars >= 1, h.Gc.effectStar1!.IsOn);
        Assert.Equal(stars >= 2, h.Gc.effectStar2!.IsOn);
        Assert.Equal(stars >= 3, h.Gc.effectStar3!.IsOn);
    }

    [Fact]
    public void Each_brick_of_a_volley_is_worth_ten_more_and_three_on_level_0_earn_every_star_and_perfect()
    {
        using var h = GameHarness.Start(0, MapText.Rows(MapText.Empty(), new (int, int)[] { (0, 0), (0, 0), (0, 0), (1, 1), (1, 1), (1, 1), (0, 0), (0, 0), (0, 0) }, MapText.One(0, 1, 9)));
        h.Gc.baseScore = 10;
        // The list is copied first because breaking a brick changes the set of live ones. The
        // three score 10 + 20 + 30 = 60, twice level 0's target of 30, and the brick of 9 keeps
        // the board from being cleared.
        foreach (var b in GameHarness.LiveBricks().Where(b => b.value == 1).ToList()) b.TakeDamage();
        Assert.Equal(60, h.Gc.score);
        Assert.Equal(3, h.Gc.star);
        Assert.Equal(60, h.Gc.scoreCheckEffect.scoreOnce);
        h.Gc.scoreCheckEffect.CheckEffect(h.Gc.maxScore);
        Assert.True(h.Gc.scoreEffect!.GameObject.ActiveSelf);
        Assert.Equal("perfect", h.Gc.scoreEffect.Current);
        Assert.Equal(0, h.Gc.scoreCheckEffect.scoreOnce);
        h.TickSeconds(2.2f);
        Assert.False(h.Gc.scoreEffect.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Against the 300 passed in, the scores are shares of 9, 10, 30 and 50 percent.
    /// </summary>
    [Theory]
    [InlineData(27, "")]
    [InlineData(30, "good")]
    [InlineData(90, "wonderful")]
    [InlineData(150, "perfect")]
    public void Praise_by_the_volley_share_of_the_target(int scoreOnce, string effect)
    {
        using var h = GameHarness.Start(3, MapText.Rows(MapText.Empty(), MapText.One(4, 1, 5)));
        h.Gc.scoreCheckEffect.scoreOnce = scoreOnce;
        h.Gc.scoreCheckEffect.CheckEffect(300);
        Assert.Equal(effect != "", h.Gc.scoreEffect!.GameObject.ActiveSelf);
        if (effect != "") Assert.Equal(effect, h.Gc.scoreEffect.Current);
    }

    [Fact]
    public void Blast_kills_score_like_hits()
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), new (int, int)[] { (1, 50), (0, 0), (7, 1), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0) }));
        h.Gc.baseScore = 10;
        // Breaking the row blaster scores 10, and its blast then kills the brick of 50 outright
        // for 20 more. The wait below gives the blast time to land.
        GameHarness.LiveBricks().Single(b => b.horizontal).TakeDamage();
        h.TickSeconds(0.2f);
        Assert.Equal(30, h.Gc.score);
    }
}

public sealed class StarBarTests
{
    [Fact]
    public void A_long_volley_keeps_one_star_bar_animation_and_the_bar_reaches_the_score()
    {
        var rows = Enumerable.Range(0, 7).Select(r => r < 2 ? MapText.Empty() : MapText.Full(1, 1)).ToArray();
        using var h = GameHarness.Start(7, MapText.Rows(rows), balls: 30);
        // A few ticks let the level's start settle before the routines are counted as a baseline.
        h.Tick(5);
        var routines = h.Engine.Routines;
        int before = routines.Count, most = before;
        h.Fire(80);
        int broken = 0;
        while (!h.Gc.ballEnd && Time.GameTime < 60)
        {
            h.Tick();
            most = Math.Max(most, routines.Count);
            broken = 45 - GameHarness.LiveBricks().Count;
        }
        // Five full rows hold 45 bricks. If only a few broke, the low routine count below would
        // prove nothing.
        Assert.True(broken >= 20, $"only {broken} bricks broke");
        // the volley's own routines (firing, two speed-ups), not one per brick broken
        Assert.InRange(most - before, 0, 6);
        // The score can pass the target, so the ratio is clamped to the full bar before comparing.
        Assert.True(h.RunUntil(() => MathF.Abs(h.Gc.imgRunStar!.FillAmount - Math.Clamp(h.Gc.ratioScore, 0f, 1f)) < 0.01f, 10));
    }
}
