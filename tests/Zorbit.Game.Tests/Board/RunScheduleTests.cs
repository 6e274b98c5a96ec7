using System.Threading;
using Zorbit.Game.Checker;

namespace Zorbit.Game.Tests.Board;

/// <summary>
/// The checker's share-out of runs among workers: whatever order the workers finish in, levels come out in
/// level order with the first run's figures and the shaken wins counted, a lost level is not shaken, a
/// worker that dies hands its run to another, and a stop keeps only the levels done before it.
/// </summary>
public sealed class RunScheduleTests
{
    // a made-up player: even levels are won, odd ones lost; a shaken run of level L wins when (L + shake) % 3 != 0;
    // runs take a level-dependent few milliseconds, so workers finish out of order
    private static LevelResult Result(int level, int shake)
    {
        bool won = shake == 0 ? level % 2 == 0 : (level + shake) % 3 != 0;
        return new LevelResult(level, won, won ? "won" : "lost", 3 + shake, 3, won ? 2 : 0, 100 * level + shake, 5, 10, 1 + level % 4,
            MapRows: 8, StartSpareRows: 3, MinSpareRows: won ? 1 : -1);
    }

    private sealed class FakeWorker(Func<int, int, bool> dies) : IRunWorker
    {
        public readonly List<(int, int)> Played = new();

        public LevelResult? Play(int level, int shake)
        {
            if (dies(level, shake)) return null;
            Thread.Sleep((level * 7 + shake * 3) % 5);
            lock (Played) Played.Add((level, shake));
            return Result(level, shake);
        }

        public void Dispose() { }
    }

    private static (List<(LevelResult Result, double WallMs)> Done, List<int> Lines, RunSchedule Schedule) RunOn(int workers, int shaken, Func<int, int, bool>? dies = null)
    {
        var lines = new List<int>();
        var schedule = new RunSchedule(10, 21, shaken, (r, _) => lines.Add(r.Level), null);
        var threads = Enumerable.Range(0, workers).Select(i => new Thread(() => schedule.Work(new FakeWorker(dies ?? ((_, _) => false)), _ => { }))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return (schedule.Done, lines, schedule);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    [InlineData(5, 4)]
    [InlineData(16, 2)]
    public void Levels_come_out_in_order_as_one_worker_plays_them(int workers, int shaken)
    {
        var (done, lines, schedule) = RunOn(workers, shaken);
        Assert.True(schedule.Complete);
        Assert.Equal(Enumerable.Range(10, 12), lines);
        Assert.Equal(Enumerable.Range(10, 12), done.Select(d => d.Result.Level));
        foreach (var (r, wall) in done)
        {
            var first = Result(r.Level, 0);
            Assert.Equal(first.Score, r.Score);
            if (!first.Won || shaken == 0)
            {
                Assert.Equal((0, 0), (r.ShakenWins, r.ShakenRuns));
                Assert.Equal(first.WallMs, wall);
            }
            else
            {
                int wins = Enumerable.Range(1, shaken).Count(k => Result(r.Level, k).Won);
                Assert.Equal((wins, shaken), (r.ShakenWins, r.ShakenRuns));
                // the level's wall time is all its runs', its report figure the first run's
                Assert.Equal(first.WallMs * (1 + shaken), wall);
                Assert.Equal(first.WallMs, r.WallMs);
            }
        }
    }

    [Fact]
    public void A_lost_level_is_never_shaken()
    {
        var worker = new FakeWorker((_, _) => false);
        var schedule = new RunSchedule(3, 6, 3, (_, _) => { }, null);
        schedule.Work(worker, _ => { });
        Assert.DoesNotContain(worker.Played, p => p.Item1 % 2 == 1 && p.Item2 > 0);
        Assert.Equal(2 + 2 * 4, worker.Played.Count);
    }

    [Fact]
    public void A_run_whose_worker_died_is_played_by_another()
    {
        int deaths = 0;
        // the first worker to get level 14's second shaken run dies on it
        var (done, _, schedule) = RunOn(3, 2, (l, k) => l == 14 && k == 2 && Interlocked.Exchange(ref deaths, 1) == 0);
        Assert.Equal(1, deaths);
        Assert.True(schedule.Complete);
        Assert.Equal(Enumerable.Range(10, 12), done.Select(d => d.Result.Level));
        Assert.Equal(2, done.Single(d => d.Result.Level == 14).Result.ShakenRuns);
    }

    [Fact]
    public void A_stop_hands_out_no_more_runs_and_keeps_only_whole_levels_in_order()
    {
        RunSchedule? schedule = null;
        var lines = new List<int>();
        int taken = 0, takenAtStop = -1;
        schedule = new RunSchedule(0, 50, 1, (r, _) =>
        {
            lines.Add(r.Level);
            if (r.Level == 4)
            {
                takenAtStop = Volatile.Read(ref taken);
                schedule!.Stop();
            }
        }, null);
        var workers = Enumerable.Range(0, 4).Select(_ => new CountingWorker(() => Interlocked.Increment(ref taken))).ToList();
        var threads = workers.Select(w => new Thread(() => schedule.Work(w, _ => { }))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.False(schedule.Complete);
        Assert.True(schedule.Stopped);
        // levels finished in the runs still in play may follow, always in order and whole
        Assert.Equal(Enumerable.Range(0, lines.Count), lines);
        Assert.Equal(lines, schedule.Done.Select(d => d.Result.Level));
        // after the stop only the runs already in play (one per other worker) were played
        Assert.InRange(taken - takenAtStop, 0, 3);
    }

    private sealed class CountingWorker(Action started) : IRunWorker
    {
        public LevelResult? Play(int level, int shake)
        {
            started();
            Thread.Sleep((level * 7 + shake * 3) % 5);
            return Result(level, shake);
        }

        public void Dispose() { }
    }

    [Fact]
    public void Progress_counts_the_runs_a_level_will_take_once_its_first_run_says()
    {
        var seen = new List<CheckerProgress>();
        var schedule = new RunSchedule(0, 1, 2, (_, _) => { }, seen.Add);
        // level 0 is won (3 runs, its shaken ones played before level 1), level 1 lost (1 run, not the 3 assumed)
        schedule.Work(new FakeWorker((_, _) => false), _ => { });
        Assert.Equal(new[] { 1 / 6.0, 2 / 6.0, 3 / 6.0, 1.0 }, seen.Select(p => p.Share), new Comparison(1e-9));
        Assert.Equal(new[] { 0, 0, 1, 2 }, seen.Select(p => p.LevelsDone));
        Assert.All(seen, p => Assert.Equal(2, p.Levels));
    }

    private sealed class Comparison(double within) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= within;

        public int GetHashCode(double d) => 0;
    }
}
