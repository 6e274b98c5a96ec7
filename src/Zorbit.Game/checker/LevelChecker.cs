using System.Diagnostics;
using Zorbit.Game.Autoplay;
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

    /// <summary>Plays <paramref name="first"/> to <paramref name="last"/> and writes the report; 0 when every level was won.</summary>
    public static int Run(GameOptions options, EngineConfig engineConfig, Action<string> log)
    {
        if (options.Levels is not { } range || options.ReportPath is not { } reportPath)
        {
            log("level checker: --levels A-B and --report FILE are both needed");
            return 2;
        }
        var results = new List<LevelResult>();
        var previousStore = Settings.Current;
        try
        {
            WarmUp(range.First, options, engineConfig);
            for (int level = range.First; level <= range.Last; level++)
            {
                // the last level's garbage is collected here, not in this level's wall time
                GC.Collect();
                var r = Play(level, options, engineConfig);
                results.Add(r);
                log($"level {r.Level}: {r.Outcome} in {r.Turns} turns ({r.Volleys} volleys), {r.Stars} stars, score {r.Score}, " +
                    $"{r.SimSeconds:0.0} s played in {r.WallMs:0} ms ({r.Speed:0}x)");
            }
        }
        finally
        {
            Settings.Current = previousStore;
        }
        var json = LevelReport.ToJson(results);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(reportPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(reportPath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"level checker: the report cannot be written to {reportPath} ({e.Message})");
            return 1;
        }
        int won = results.Count(r => r.Won);
        log($"level checker: {won} of {results.Count} levels won, {results.Sum(r => r.Stars)} stars; report in {reportPath}");
        return won == results.Count ? 0 : 1;
    }

    /// <summary>Frames of the untimed warm-up run.</summary>
    public const int WarmUpFrames = 600;

    // the first level played in a process would otherwise pay the program's one-time start-up (compiling
    // the game's code) in its wall time; the figures are of levels, not of start-up
    private static void WarmUp(int level, GameOptions options, EngineConfig engineConfig)
    {
        var engine = Engine.Create(engineConfig);
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        BoardShared.Reset();
        GameApp.Boot(engine, options with { Level = level, Autoplay = true, Aims = null, Seed = options.Seed + level });
        for (int i = 0; i < WarmUpFrames; i++) engine.Tick(FrameTime);
    }

    /// <summary>One level from a fresh start to its end, or to the time limit.</summary>
    public static LevelResult Play(int level, GameOptions options, EngineConfig engineConfig)
    {
        var clock = Stopwatch.StartNew();
        var engine = Engine.Create(engineConfig);
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        BoardShared.Reset();
        GameApp.Boot(engine, options with { Level = level, Autoplay = true, Aims = null, Seed = options.Seed + level });

        int frames = 0, turns = 0;
        bool inTurn = false;
        string outcome = "timeout";
        int maxFrames = (int)(MaxSimSeconds / FrameTime);
        var gc = GameControll.instane;
        int startBalls = GameControll.totalBall;
        AutoPlayer? player = null;
        while (frames < maxFrames)
        {
            engine.Tick(FrameTime);
            frames++;
            gc ??= GameControll.instane;
            if (gc == null) continue;
            if (frames == 1) startBalls = GameControll.totalBall;
            player ??= FindPlayer(engine);
            if (player != null && player.Volleys > turns + StuckVolleys)
            {
                outcome = "stuck";
                break;
            }
            // a turn is one volley's flight: from the release until the controller ends the turn
            if (!gc.ballEnd) inTurn = true;
            else if (inTurn) { inTurn = false; turns++; }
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
            clock.Elapsed.TotalMilliseconds);
        Input.Set(default);
        return result;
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
