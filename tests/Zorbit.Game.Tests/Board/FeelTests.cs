/*
 * Fires at a built map through GameHarness and checks the motion effects of the bomb blast while
 * the scene runs. One test samples the camera, trails and shards after each frame, then judges the
 * collected peaks once the volley has ended. The other flips reduce-motion while balls are flying
 * and looks at their trails straight away.
 */
namespace Zorbit.Game.Tests.Board;

/// <summary>What a blast looks like: the drawn board shakes, balls trail, shards take the brick's colour; reduce-motion stills it.</summary>
public sealed class FeelTests
{
    // a row bomb straight above the launch point, eight bricks of 3 beside it, a strong row above them all
    private static string BombRow()
    {
        var rows = Enumerable.Range(0, 7).Select(_ => MapText.Empty()).ToArray();
        rows[2] = Enumerable.Repeat((1, 3), 9).ToArray();
        rows[2][4] = (7, 1);
        rows[6] = MapText.Full(1, 900);
        return MapText.Rows(rows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blast_shakes_the_picture_only_and_reduce_motion_keeps_it_still(bool reduce)
    {
        // prepare runs after the harness resets the statics and before the scene boots, so the
        // scene starts with the switch already set.
        using var h = GameHarness.Start(7, BombRow(), balls: 1, prepare: () => ReduceMotion.Set(reduce));
        var camera = Camera.Main!;
        var rest = camera.Transform.Position;
        var m = ObjectPoolerManager.Instance!;
        float shake = 0;
        int longestTrail = 0;
        bool trailDrawn = false;
        // Alpha is left out, so shards that differ only in alpha count as one colour.
        var shardColours = new HashSet<(float, float, float)>();
        h.Fire(90);
        // The cap on game time lets a volley that never ends fail at the assert below instead of
        // looping forever.
        while (!h.Gc.ballEnd && Time.GameTime < 30)
        {
            h.Tick();
            shake = Math.Max(shake, camera.DrawOffset.Length());
            Assert.Equal(rest, camera.Transform.Position);
            foreach (var ball in GameHarness.Live(m.ballPooler))
            {
                var trail = ball.GetComponent<TrailRenderer>()!;
                longestTrail = Math.Max(longestTrail, trail.PointCount);
                trailDrawn |= trail.IsActiveAndEnabled;
            }
            foreach (var broken in GameHarness.Live(m.brokenPooler))
                foreach (var s in broken.GetComponent<BrokenControl>()!.shards) shardColours.Add((s.Color.R, s.Color.G, s.Color.B));
        }
        Assert.True(h.Gc.ballEnd, "the volley did not end");
        // the whole row went with the bomb: its bricks' shards in their own colour (band 3), the bomb's in its own
        Assert.DoesNotContain(GameHarness.LiveBricks(), b => b.Transform.Position.Y < 0);
        var band = BrickColors.Of(3);
        Assert.Contains((band.R, band.G, band.B), shardColours);
        Assert.Equal(2, shardColours.Count);
        if (reduce)
        {
            Assert.Equal(0, shake);
            Assert.False(trailDrawn);
        }
        else
        {
            Assert.InRange(shake, 0.05f, 0.31f);
            Assert.True(trailDrawn);
            Assert.True(longestTrail >= 4, $"trail of {longestTrail} points");
        }
        // A shake may still be running when the volley ends, so its full length and about six
        // frames more pass before the offset must be zero.
        h.TickSeconds(ScreenShake.Seconds + 0.1f);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
    }

    [Fact]
    public void Reduce_motion_switched_on_mid_volley_drops_the_trails_in_flight()
    {
        using var h = GameHarness.Start(7, BombRow(), balls: 3);
        var m = ObjectPoolerManager.Instance!;
        h.Fire(60);
        // Assert.All passes on an empty list, so at least two balls with drawn-out trails must be
        // live before the checks below mean anything.
        Assert.True(h.RunUntil(() => GameHarness.Live(m.ballPooler).Count(b => b.GetComponent<TrailRenderer>()!.PointCount >= 3) >= 2, 5));
        ReduceMotion.Set(true);
        Assert.All(GameHarness.Live(m.ballPooler), b => Assert.False(b.GetComponent<TrailRenderer>()!.IsActiveAndEnabled));
        Assert.True(ReduceMotion.Enabled);
        // No frame is ticked between the switch and the check, so live trails must follow it at
        // once.
        ReduceMotion.Set(false);
        Assert.All(GameHarness.Live(m.ballPooler), b => Assert.True(b.GetComponent<TrailRenderer>()!.IsActiveAndEnabled));
    }
}
