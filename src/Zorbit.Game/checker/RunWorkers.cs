using System.Globalization;
using System.Text.Json;
using System.Threading;
using Zorbit.Game.Context;

namespace Zorbit.Game.Checker;

/// <summary>
/// Somewhere a checker run can be played: this process, or another one with its own engine and its own
/// statics (the game keeps its state in statics, so two runs cannot share a process at once).
/// </summary>
public interface IRunWorker : IDisposable
{
    /// <summary>
    /// Plays run <paramref name="shake"/> of <paramref name="level"/>: 0 as the player chooses, k the
    /// k-th shaken run. Null when the worker was stopped or died before the run was done.
    /// </summary>
    LevelResult? Play(int level, int shake);
}

/// <summary>Runs played side by side: <paramref name="Count"/> workers, the i-th made by <paramref name="Start"/>(i) on its own thread.</summary>
public sealed record RunWorkers(int Count, Func<int, IRunWorker> Start);

/// <summary>How far a checker run is.</summary>
/// <param name="Share">Of all the runs the levels will take, the share done, 0 to 1.</param>
public readonly record struct CheckerProgress(int LevelsDone, int Levels, double Share);

/// <summary>Where the level checker's lines go.</summary>
public interface ICheckerOutput
{
    /// <summary>One finished level, in level order, with its line.</summary>
    void Level(LevelResult result, string line);

    /// <summary>After each run.</summary>
    void Progress(CheckerProgress progress);

    /// <summary>Everything else: problems, the stop, the closing summary.</summary>
    void Note(string line);
}

/// <summary>Level and note lines to one log; progress dropped or handed on.</summary>
public sealed class LineOutput(Action<string> log, Action<CheckerProgress>? progress = null) : ICheckerOutput
{
    public void Level(LevelResult result, string line) => log(line);

    public void Progress(CheckerProgress p) => progress?.Invoke(p);

    public void Note(string line) => log(line);
}

/// <summary>
/// The lines between the checker and a worker process: the checker writes "LEVEL SHAKE", the worker
/// answers with <see cref="ResultPrefix"/> and the run's result as JSON. Numbers go as JSON writes them,
/// which reads back to the same double, so a report from workers is the one a single process writes.
/// </summary>
public static class RunProtocol
{
    public const string ResultPrefix = "checker-run ";

    private static readonly JsonSerializerOptions json = new() { IncludeFields = false };

    public static string Request(int level, int shake) =>
        level.ToString(CultureInfo.InvariantCulture) + " " + shake.ToString(CultureInfo.InvariantCulture);

    public static bool TryReadRequest(string line, out int level, out int shake)
    {
        level = shake = 0;
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out level)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out shake)
            && level >= 0 && shake >= 0;
    }

    public static string Answer(LevelResult result) => ResultPrefix + JsonSerializer.Serialize(result, json);

    /// <summary>The result on an answer line; null for any other line.</summary>
    public static LevelResult? ReadAnswer(string line)
    {
        if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal)) return null;
        try
        {
            return JsonSerializer.Deserialize<LevelResult>(line.AsSpan(ResultPrefix.Length), json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A worker's loop: one run per request line until the input ends; every other line is refused with
    /// a note. The first run is preceded by the untimed warm-up, as in a single process.
    /// </summary>
    public static int Serve(GameOptions options, EngineConfig engineConfig, TextReader input, Action<string> answer, Action<string> note, LevelChecker.Budget? budget = null)
    {
        using var worker = new LocalRunWorker(options, engineConfig, budget);
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            if (!TryReadRequest(line, out var level, out var shake))
            {
                note("checker worker: not a run request: " + Log.Escape(line, 80));
                continue;
            }
            var r = worker.Play(level, shake);
            if (r == null) break;
            answer(Answer(r));
        }
        return budget?.Stopped == true ? 1 : 0;
    }
}

/// <summary>Plays runs in this process, one at a time, each on a fresh engine.</summary>
internal sealed class LocalRunWorker(GameOptions options, EngineConfig engineConfig, LevelChecker.Budget? budget) : IRunWorker
{
    private readonly SettingsStore previousStore = Settings.Current;
    private bool warm;

    public LevelResult? Play(int level, int shake)
    {
        if (!warm)
        {
            LevelChecker.WarmUp(level, options, engineConfig);
            warm = true;
        }
        var r = LevelChecker.Play(level, LevelChecker.RunOptions(options, shake), engineConfig, budget);
        return budget?.Stopped == true ? null : r;
    }

    public void Dispose() => Settings.Current = previousStore;
}

/// <summary>
/// Which run comes next and which levels are done. Runs go out lowest level first, a won level's shaken
/// runs before the first run of any later level, so levels finish nearly in order and each is reported
/// once it and every level before it are done.
/// </summary>
internal sealed class RunSchedule
{
    private readonly object gate = new();
    private readonly int first, last, shaken;
    private readonly LevelResult?[] firsts;
    private readonly int[] shakenDone, shakenWins;
    private readonly double[] wallMs;
    private readonly PriorityQueue<(int Level, int Shake), (int, int)> queued = new();
    private readonly Action<LevelResult, double> finished;
    private readonly Action<CheckerProgress>? progress;
    private int nextFirst, inFlight, reported, runsDone, runsKnown;

    public RunSchedule(int first, int last, int shaken, Action<LevelResult, double> finished, Action<CheckerProgress>? progress)
    {
        this.first = first;
        this.last = last;
        this.shaken = Math.Max(0, shaken);
        this.finished = finished;
        this.progress = progress;
        int n = last - first + 1;
        firsts = new LevelResult?[n];
        shakenDone = new int[n];
        shakenWins = new int[n];
        wallMs = new double[n];
        nextFirst = first;
        // until a first run says otherwise every level is taken to need all its runs
        runsKnown = n * (1 + this.shaken);
    }

    public bool Stopped { get; private set; }

    public bool Complete => reported == firsts.Length;

    /// <summary>Levels done, in level order, with the wall time of all their runs.</summary>
    public List<(LevelResult Result, double WallMs)> Done { get; } = new();

    /// <summary>The next run to play; false once there is none left (or the run stopped). Waits while runs in play may add more.</summary>
    public bool TryTake(out (int Level, int Shake) job)
    {
        lock (gate)
        {
            while (true)
            {
                job = default;
                if (Stopped) return false;
                bool found = queued.TryDequeue(out job, out _);
                if (!found && nextFirst <= last)
                {
                    job = (nextFirst++, 0);
                    found = true;
                }
                if (found)
                {
                    inFlight++;
                    return true;
                }
                if (inFlight == 0) return false;
                Monitor.Wait(gate);
            }
        }
    }

    public void Finish((int Level, int Shake) job, LevelResult r)
    {
        lock (gate)
        {
            inFlight--;
            int i = job.Level - first;
            wallMs[i] += r.WallMs;
            runsDone++;
            if (job.Shake == 0)
            {
                firsts[i] = r;
                if (r.Won) for (int k = 1; k <= shaken; k++) queued.Enqueue((job.Level, k), (job.Level, k));
                else runsKnown -= shaken;
            }
            else
            {
                shakenDone[i]++;
                if (r.Won) shakenWins[i]++;
            }
            while (reported < firsts.Length && firsts[reported] is { } f && (!f.Won || shakenDone[reported] == shaken))
            {
                // as a single process reports it: the first run's figures, with the shaken wins counted
                var done = f.Won && shaken > 0 ? f with { ShakenWins = shakenWins[reported], ShakenRuns = shaken } : f;
                Done.Add((done, wallMs[reported]));
                finished(done, wallMs[reported]);
                reported++;
            }
            progress?.Invoke(new CheckerProgress(reported, firsts.Length, Math.Min(1.0, (double)runsDone / runsKnown)));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>A run its worker could not finish goes back for another worker.</summary>
    public void GiveBack((int Level, int Shake) job)
    {
        lock (gate)
        {
            inFlight--;
            queued.Enqueue(job, job);
            Monitor.PulseAll(gate);
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            Stopped = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>One worker's loop: take, play, hand in, until nothing is left; false when the worker gave up.</summary>
    public bool Work(IRunWorker worker, Action<string> note)
    {
        while (TryTake(out var job))
        {
            LevelResult? r;
            try
            {
                r = worker.Play(job.Level, job.Shake);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
            {
                note($"level checker: a worker failed on level {job.Level} ({e.Message})");
                r = null;
            }
            if (r == null)
            {
                GiveBack(job);
                return false;
            }
            Finish(job, r);
        }
        return true;
    }
}
