/*
 * Turns finished level results into one indented JSON text, which the checker then writes to the
 * report path. Entries keep the order of the list passed in, and the summary is computed from that
 * same list, so it covers only levels that were finished. Shares, difficulty and speed are
 * computed by each result when read; rounding happens only as a number is written.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorbit.Game.Context;

namespace Zorbit.Game.Checker;

/// <summary>The level checker's JSON report: one entry per level, then a summary.</summary>
public static class LevelReport
{
    /// <summary>The report; <paramref name="stopped"/> marks a run ended before its last level.</summary>
    public static string ToJson(IReadOnlyList<LevelResult> results, bool stopped = false, PlayerKind player = PlayerKind.BuiltIn)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output and flushes it to the stream on disposal, so this block
        // must close before the buffer is read. The relaxed encoder leaves quotes, plus signs and
        // non-ASCII letters in problem texts readable.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("levels");
            foreach (var r in results)
            {
                w.WriteStartObject();
                w.WriteNumber("level", r.Level);
                w.WriteBoolean("won", r.Won);
                w.WriteString("outcome", r.Outcome);
                // Left out for a playable map, so a reader must treat this key as optional.
                if (r.Problem != null) w.WriteString("problem", r.Problem);
                w.WriteNumber("turns", r.Turns);
                w.WriteNumber("volleys", r.Volleys);
                w.WriteNumber("stars", r.Stars);
                w.WriteNumber("score", r.Score);
                w.WriteNumber("start_balls", r.StartBalls);
                w.WriteNumber("map_rows", r.MapRows);
                w.WriteNumber("turn_share", Math.Round(r.TurnShare, 3));
                w.WriteNumber("start_spare_rows", r.StartSpareRows);
                w.WriteNumber("min_spare_rows", r.MinSpareRows);
                w.WriteNumber("pressure", Math.Round(r.Pressure, 3));
                w.WriteNumber("shaken_runs", r.ShakenRuns);
                w.WriteNumber("shaken_wins", r.ShakenWins);
                w.WriteNumber("difficulty", Math.Round(r.Difficulty, 3));
                w.WriteNumber("sim_seconds", Math.Round(r.SimSeconds, 2));
                w.WriteNumber("wall_ms", Math.Round(r.WallMs, 1));
                w.WriteNumber("speed", Math.Round(r.Speed, 1));
                w.WriteEndObject();
            }
            w.WriteEndArray();

            double sim = results.Sum(r => r.SimSeconds);
            double wall = results.Sum(r => r.WallMs);
            // Takes in every outcome but a win, so a broken level is listed under both "not_won"
            // and "broken".
            var notWon = results.Where(r => !r.Won).Select(r => r.Level).ToList();
            w.WriteStartObject("summary");
            w.WriteNumber("levels_played", results.Count);
            w.WriteBoolean("stopped", stopped);
            w.WriteString("player", Name(player));
            w.WriteNumber("levels_won", results.Count - notWon.Count);
            // a level counts as won only at its first try (no revive), so the two are the same count
            w.WriteNumber("first_try_wins", results.Count - notWon.Count);
            // Speaks only of the levels listed: a stopped run can have it true, so read it
            // together with "stopped".
            w.WriteBoolean("all_won", notWon.Count == 0);
            w.WriteStartArray("not_won");
            foreach (var l in notWon) w.WriteNumberValue(l);
            w.WriteEndArray();
            w.WriteStartArray("broken");
            foreach (var r in results.Where(r => r.Outcome == "broken")) w.WriteNumberValue(r.Level);
            w.WriteEndArray();
            w.WriteNumber("stars_total", results.Sum(r => r.Stars));
            w.WriteNumber("three_star_levels", results.Count(r => r.Stars == 3));
            // Average, like Min below, throws on an empty sequence of numbers, hence the zero for
            // no results.
            w.WriteNumber("mean_difficulty", results.Count > 0 ? Math.Round(results.Average(r => r.Difficulty), 3) : 0);
            w.WriteNumber("sim_seconds", Math.Round(sim, 2));
            w.WriteNumber("wall_ms", Math.Round(wall, 1));
            // A ratio of totals, not a mean of speeds: 60 s in 500 ms and 60 s in 1500 ms give
            // 120000 / 2000 = 60, not 80. A zero wall time would give infinity or NaN, which the
            // writer rejects.
            w.WriteNumber("speed_over_real_time", wall > 0 ? Math.Round(sim * 1000 / wall, 1) : 0);
            w.WriteNumber("slowest_level_speed", results.Count > 0 ? Math.Round(results.Min(r => r.Speed), 1) : 0);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The player's name in the report and on the command line.</summary>
    public static string Name(PlayerKind player) => player == PlayerKind.Naive ? "naive" : "builtin";
}
