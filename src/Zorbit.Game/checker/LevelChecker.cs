using System.Diagnostics;
using System.Threading;
using Zorbit.Game.Autoplay;
using Zorbit.Game.Context;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Checker;

/// <summary>
/// Plays levels one after another with the built-in player, each on a fresh engine and a fresh
/// in-memory settings store, and reports how each went. A level counts as won only when it is won
/// with its starting balls and without the revive: the first time the board reaches the fail line the
/// level is lost.
/// </summary>
public static class LevelChecker
{
    /// <summary>Frame time of the checker's engine: the headless program's fixed frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>A level still undecided after this much game time counts as not won.</summary>
    public const double MaxSimSeconds = 1200;

    /// <summary>Releases that started no volley: the player cannot aim on this board.</summary>
    public const int StuckVolleys = 20;

    /// <summary>What may end a run early: a request to stop (a signal) and a budget of frames (<c>--frames</c>).</summary>
    public sealed class Budget(Func<bool>? stop = null, int? frames = null)
    {
        private int framesLeft = frames ?? int.MaxValue;

        /// <summary>True once the run must end; the level in play then does not count.</summary>
        public bool Stopped { get; private set; }

        /// <summary>A budget of frames counts one process's frames: runs under it are played here, one at a time.</summary>
        public bool CountsFrames => frames != null;

        /// <summary>Spends one frame; false when the run must end.</summary>
        public bool Frame()
        {
            if (Stopped) return false;
            if ((stop?.Invoke() ?? false) || framesLeft-- <= 0) Stopped = true;
            return !Stopped;
        }

        /// <summary>Asks whether a stop was requested, spending no frame; true once the run must end.</summary>
        public bool Poll()
        {
            if (!Stopped && (stop?.Invoke() ?? false)) Stopped = true;
            return Stopped;
        }
    }

    public static int Run(GameOptions options, EngineConfig engineConfig, Action<string> log, Budget? budget = null) =>
        Run(options, engineConfig, new LineOutput(log), budget);

    /// <summary>
    /// Plays the levels of <see cref="GameOptions.Levels"/> and writes the report; 0 when every level was
    /// won. With <paramref name="workers"/> the runs are played side by side, each worker with its own
    /// engine; the report is the one a single process writes, level by level in order.
    /// </summary>
    public static int Run(GameOptions options, EngineConfig engineConfig, ICheckerOutput output, Budget? budget = null, RunWorkers? workers = null)
    {
        if (options.Levels is not { } range || options.ReportPath is not { } reportPath)
        {
            output.Note("level checker: --levels A-B and --report FILE are both needed");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var schedule = new RunSchedule(range.First, range.Last, options.ShakenRuns, (r, _) => output.Level(r, Line(r)), output.Progress);
        // a budget of frames is one process's: it keeps the run here
        int count = workers == null || budget?.CountsFrames == true ? 1 : Math.Clamp(workers.Count, 1, range.Last - range.First + 1 + Math.Max(0, options.ShakenRuns));
        if (count == 1)
        {
            using var local = new LocalRunWorker(options, engineConfig, budget);
            schedule.Work(local, output.Note);
        }
        else
        {
            RunSideBySide(schedule, count, workers!.Start, output.Note, budget);
        }
        var results = schedule.Done.Select(d => d.Result).ToList();
        // a level cut short is not done: the report holds only finished ones
        bool stopped = !schedule.Complete;
        if (stopped) output.Note($"level checker: stopped after {results.Count} of {range.Last - range.First + 1} levels");
        var json = LevelReport.ToJson(results, stopped, options.Player);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(reportPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(reportPath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.Note($"level checker: the report cannot be written to {reportPath} ({e.Message})");
            return 1;
        }
        output.Note(Summary(schedule.Done, clock.Elapsed.TotalSeconds, count, options.Player) + $"; report in {reportPath}");
        int won = results.Count(r => r.Won);
        // a run that did not check every level did not pass
        return won == results.Count && !stopped ? 0 : 1;
    }

    /// <summary>The line a finished level gets.</summary>
    public static string Line(LevelResult r) =>
        $"level {r.Level}: {r.Outcome} in {r.Turns} of {r.MapRows} turns ({r.Volleys} volleys), {r.Stars} stars, score {r.Score}, " +
        $"spare rows {r.StartSpareRows} -> {r.MinSpareRows}, shaken {r.ShakenWins}/{r.ShakenRuns}, difficulty {r.Difficulty:0.00}, " +
        $"{r.SimSeconds:0.0} s played in {r.WallMs:0} ms ({r.Speed:0}x)";

    /// <summary>The closing line: what was won, lost and broken, the stars, the slowest level and the wall time.</summary>
    public static string Summary(IReadOnlyList<(LevelResult Result, double WallMs)> done, double wallSeconds, int workers, PlayerKind player = PlayerKind.BuiltIn)
    {
        var results = done.Select(d => d.Result).ToList();
        int won = results.Count(r => r.Won);
        var broken = results.Where(r => r.Outcome == "broken").Select(r => r.Level).ToList();
        int lost = results.Count - won - broken.Count;
        // every win is a first try (a revive loses the level); the line names the naive player when it played
        var text = $"level checker: {won} of {results.Count} levels won{(player == PlayerKind.Naive ? " by the naive player" : "")}, {lost} lost, {broken.Count} broken" +
            (broken.Count > 0 ? $" ({string.Join(", ", broken)})" : "") + $", {results.Sum(r => r.Stars)} stars";
        if (done.Count > 0)
        {
            var slowest = done.MaxBy(d => d.WallMs);
            text += FormattableString.Invariant($"; slowest level {slowest.Result.Level} ({slowest.WallMs / 1000:0.0} s over {1 + slowest.Result.ShakenRuns} runs)");
        }
        return text + FormattableString.Invariant($"; wall time {wallSeconds:0.0} s on {workers} worker{(workers == 1 ? "" : "s")}");
    }

    // each worker on its own thread; the calling thread watches for a stop and then ends the workers,
    // which hands their runs in play back unfinished
    private static void RunSideBySide(RunSchedule schedule, int count, Func<int, IRunWorker> start, Action<string> note, Budget? budget)
    {
        var started = new IRunWorker?[count];
        var threads = new Thread[count];
        int gaveUp = 0;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            threads[i] = new Thread(() =>
            {
                IRunWorker worker;
                try
                {
                    worker = start(index);
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    note($"level checker: worker {index} did not start ({e.Message})");
                    Interlocked.Increment(ref gaveUp);
                    return;
                }
                lock (started) started[index] = worker;
                if (schedule.Stopped) return;
                if (!schedule.Work(worker, note) && !schedule.Stopped) Interlocked.Increment(ref gaveUp);
            }) { IsBackground = true, Name = "checker worker " + i };
            threads[i].Start();
        }
        bool ended = false;
        while (threads.Any(t => t.IsAlive))
        {
            if (!ended && budget?.Poll() == true)
            {
                ended = true;
                schedule.Stop();
                lock (started) foreach (var w in started) w?.Dispose();
            }
            foreach (var t in threads) t.Join(50);
        }
        if (!ended) foreach (var w in started) w?.Dispose();
        if (!schedule.Complete && !schedule.Stopped && gaveUp == count) note("level checker: every worker ended before the levels were done");
    }

    /// <summary>The start of a progress line on the standard output: the share of the run done, 0 to 1, follows.</summary>
    public const string ProgressLine = "progress ";

    /// <summary>Frames of the untimed warm-up run.</summary>
    public const int WarmUpFrames = 600;

    // the first level played in a process would otherwise pay the program's one-time start-up (compiling
    // the game's code) in its wall time; the figures are of levels, not of start-up
    internal static void WarmUp(int level, GameOptions options, EngineConfig engineConfig)
    {
        var engine = Engine.Create(engineConfig);
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        // every static back as a fresh process has it, so a level never inherits the one before
        StaticState.ResetAll();
        GameApp.Boot(engine, options with { Level = level, Autoplay = true, Aims = null, Seed = options.Seed + level });
        for (int i = 0; i < WarmUpFrames; i++) engine.Tick(FrameTime);
    }

    /// <summary>
    /// The level played as the player chooses, then <see cref="GameOptions.ShakenRuns"/> more times with
    /// each aim turned by a seeded few degrees; the result is the first run's, with the shaken wins counted.
    /// Only a won level is shaken: a lost one is hard enough to say.
    /// </summary>
    public static LevelResult PlayShaken(int level, GameOptions options, EngineConfig engineConfig, Action<double>? progress = null, Budget? budget = null)
    {
        int runs = Math.Max(0, options.ShakenRuns);
        var first = Play(level, RunOptions(options, 0), engineConfig, budget);
        progress?.Invoke(1.0 / (runs + 1));
        if (!first.Won || runs == 0) return first;
        int wins = 0;
        for (int k = 1; k <= runs; k++)
        {
            if (budget?.Stopped == true) break;
            var r = Play(level, RunOptions(options, k), engineConfig, budget);
            if (r.Won) wins++;
            progress?.Invoke((k + 1.0) / (runs + 1));
        }
        // the speed figures stay the first run's, comparable with a run without shaking
        return first with { ShakenWins = wins, ShakenRuns = runs };
    }

    /// <summary>The options of run <paramref name="shake"/> of a level: 0 as the player chooses, k with each aim shaken by the k-th seed.</summary>
    public static GameOptions RunOptions(GameOptions options, int shake) =>
        shake == 0
            ? options with { AimNoise = 0 }
            : options with { AimNoise = Difficulty.ShakenAimDegrees, Seed = options.Seed + 1000 * shake };

    /// <summary>One level from a fresh start to its end, or to the time limit.</summary>
    public static LevelResult Play(int level, GameOptions options, EngineConfig engineConfig, Budget? budget = null)
    {
        // the last run's engine is dropped here: collect it now, not in this run's wall time, so the
        // checker's memory stays at one run's worth
        Engine.Create(engineConfig);
        GC.Collect();
        var clock = Stopwatch.StartNew();
        var engine = Engine.Create(engineConfig);
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        // every static back as a fresh process has it, so a level never inherits the one before
        StaticState.ResetAll();
        GameApp.Boot(engine, options with { Level = level, Autoplay = true, Aims = null, Seed = options.Seed + level });

        int frames = 0, turns = 0;
        bool inTurn = false;
        string outcome = "timeout";
        int maxFrames = (int)(MaxSimSeconds / FrameTime);
        var gc = GameControll.instane;
        int startBalls = GameControll.totalBall;
        int mapRows = 0, startSpare = 0, minSpare = int.MaxValue;
        AutoPlayer? player = null;
        while (frames < maxFrames)
        {
            if (budget != null && !budget.Frame())
            {
                outcome = "stopped";
                break;
            }
            engine.Tick(FrameTime);
            frames++;
            if (GameControll.mapProblem != null)
            {
                outcome = "broken";
                break;
            }
            gc ??= GameControll.instane;
            if (gc == null) continue;
            if (frames == 1)
            {
                startBalls = GameControll.totalBall;
                mapRows = (GameControll.keysDim.Count + LevelMap.Columns - 1) / LevelMap.Columns;
                startSpare = SpareRows(gc);
            }
            player ??= FindPlayer(engine);
            if (player != null && player.Volleys > turns + StuckVolleys)
            {
                outcome = "stuck";
                break;
            }
            // a turn is one volley's flight: from the release until the controller ends the turn
            if (!gc.ballEnd) inTurn = true;
            else if (inTurn)
            {
                inTurn = false;
                turns++;
                minSpare = Math.Min(minSpare, SpareRows(gc));
            }
            if (gc.panelContinue is { ActiveSelf: true } || gc.panelEndgame is { ActiveSelf: true } && !ControlEndgame.win)
            {
                outcome = "lost";
                break;
            }
            if (gc.panelEndgame is { ActiveSelf: true } && ControlEndgame.win)
            {
                outcome = "won";
                break;
            }
        }
        player ??= FindPlayer(engine);
        if (outcome == "lost") minSpare = -1;
        else if (minSpare == int.MaxValue) minSpare = startSpare;
        var result = new LevelResult(
            level,
            outcome == "won",
            outcome,
            turns,
            player?.Volleys ?? 0,
            gc?.star ?? 0,
            gc?.score ?? 0,
            startBalls,
            frames * (double)FrameTime,
            clock.Elapsed.TotalMilliseconds,
            mapRows,
            startSpare,
            Math.Min(minSpare, startSpare))
        {
            Problem = GameControll.mapProblem,
        };
        Input.Set(default);
        return result;
    }

    // empty rows under the lowest brick still in the level: 0 when a brick stands on the bottom row
    private static int SpareRows(GameControll gc)
    {
        var keys = GameControll.keysDim;
        for (int i = 0; i < keys.Count; i++)
            if (LevelMap.IsBrick(keys[i])) return Math.Max(0, i / LevelMap.Columns - gc.rowsMoved);
        return LevelMap.Columns;
    }

    private static AutoPlayer? FindPlayer(Engine engine)
    {
        foreach (var obj in engine.AllObjects())
        {
            var p = obj.GetComponent<AutoPlayer>();
            if (p != null) return p;
        }
        return null;
    }
}
