using System.Text.Json.Nodes;
using Zorbit.Contract;
using Zorbit.Game.Checker;

namespace Zorbit.Desktop;

/// <summary>
/// <c>--verify</c>: plays level records back headless. A folder gets one line per record and a summary
/// (exit 0 when every record holds); "-" reads records from standard input, one a line, and answers each
/// with one JSON line as soon as it is played (exit 0 when every one holds), which is how the service asks
/// before it pays for a win: once per program, or with the program kept running between wins.
/// </summary>
internal static class RecordCheck
{
    public static int Run(string path, EngineConfig screen)
    {
        if (path == "-") return Stream(Console.In, screen);
        if (!Directory.Exists(path))
        {
            Console.Error.WriteLine($"error: --verify: no folder {path}");
            return DesktopProgram.ExitBadOption;
        }
        var files = Directory.GetFiles(path, "*.rec").OrderBy(f => f, StringComparer.Ordinal).ToList();
        int held = 0;
        var ms = new List<double>();
        foreach (var file in files)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var verdict = VerdictOf(File.ReadAllText(file).Trim(), screen);
            ms.Add(clock.Elapsed.TotalMilliseconds);
            if (verdict.Matches) held++;
            Log.Flush();
            Console.WriteLine(FormattableString.Invariant($"{Path.GetFileName(file)}: {verdict.Line} ({ms[^1]:0.0} ms)"));
        }
        ms.Sort();
        double At(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        Console.WriteLine(FormattableString.Invariant($"records: {held} of {files.Count} hold, {files.Count - held} refused; replay median {At(0.5):0.0} ms, p99 {At(0.99):0.0} ms"));
        return held == files.Count ? DesktopProgram.ExitOk : 1;
    }

    private static int Stream(TextReader input, EngineConfig screen)
    {
        int exit = DesktopProgram.ExitOk;
        bool any = false;
        while (input.ReadLine() is { } line)
        {
            if (line.Trim().Length == 0) continue;
            any = true;
            if (One(line.Trim(), screen) != DesktopProgram.ExitOk) exit = 1;
        }
        // nothing given is answered too: the asker waits for one verdict
        return any ? exit : One("", screen);
    }

    private static int One(string text, EngineConfig screen)
    {
        var v = VerdictOf(text, screen);
        Log.Flush();
        var answer = new JsonObject
        {
            ["level"] = v.Level, ["matches"] = v.Matches, ["won"] = v.Won, ["turns"] = v.Turns, ["score"] = v.Score,
            ["stars"] = v.Stars, ["first_different_turn"] = v.FirstDifferentTurn, ["reason"] = v.Reason,
        };
        Console.WriteLine("verdict " + answer.ToJsonString());
        return v.Matches ? DesktopProgram.ExitOk : 1;
    }

    private static RecordVerdict VerdictOf(string text, EngineConfig screen)
    {
        var record = VolleyRecord.ParseText(text, out var error);
        if (record == null) return new RecordVerdict(-1, false, false, 0, 0, 0, -1, "not a level record: " + error);
        try
        {
            return RecordVerifier.Verify(record, screen);
        }
        catch (Exception ex)
        {
            Services.Exception(ex, "record replay");
            return RecordVerdict.Refused(record, "the replay failed: " + ex.GetType().Name);
        }
    }
}
