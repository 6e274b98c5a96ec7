using Zorbit.Contract;

namespace Zorbit.Desktop.Tests;

/// <summary>Levels the program plays leave records that --verify plays back: each holds, and one aim changed is named by its turn.</summary>
public sealed class RecordVerifyTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Records_of_played_levels_hold_and_a_changed_one_is_refused_at_its_turn()
    {
        var records = Path.Combine(dir, "records");
        var play = DesktopProcess.Run(null, 120, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "6000",
            "--records", records, "--data-dir", Path.Combine(dir, "play"));
        Assert.True(play.ExitCode == 0, play.Output);
        var won = Directory.GetFiles(records, "level-*-won.rec");
        Assert.True(won.Length >= 2, "levels won: " + won.Length);

        // the first volley of the second level turned: the replay parts from the record at its first turn
        var original = VolleyRecord.ParseText(File.ReadAllText(won[1]).Trim(), out _)!;
        var first = original.Events.FindIndex(e => e.Kind == RecordEventKind.Volley);
        original.Events[first] = original.Events[first] with { X = -original.Events[first].X };
        File.WriteAllText(Path.Combine(records, "changed.rec"), original.ToText());

        var verify = DesktopProcess.Run(null, 120, "--headless", "--verify", records, "--data-dir", Path.Combine(dir, "verify"));
        Assert.Equal(1, verify.ExitCode);
        foreach (var file in won) Assert.Matches($"{Path.GetFileName(file)}: level \\d+: replay won as recorded", verify.Output);
        Assert.Matches("changed.rec: level \\d+: replay refused: .*(turn 1|volley 1)", verify.Output);
        Assert.Contains($"records: {won.Length} of {won.Length + 1} hold, 1 refused", verify.Output);
    }

    // the checker releases its volleys a few frames later than a replay does, and its workers play at their
    // own pace: a laser's pulse or a ball's glide home timed by frames made such records play otherwise
    [Fact]
    public void Records_the_checker_leaves_on_laser_levels_hold()
    {
        var records = Path.Combine(dir, "checked");
        var check = DesktopProcess.Run(null, 240, "--headless", "--autoplay", "--levels", "8-10", "--shaken", "0", "--workers", "2",
            "--records", records, "--report", Path.Combine(dir, "report.json"), "--quiet", "--data-dir", Path.Combine(dir, "check"));
        Assert.True(check.ExitCode == 0, check.Output);
        var won = Directory.GetFiles(records, "level-*-won.rec");
        Assert.Equal(3, won.Length);

        var verify = DesktopProcess.Run(null, 120, "--headless", "--verify", records, "--data-dir", Path.Combine(dir, "verify"));
        Assert.True(verify.ExitCode == 0, verify.Output);
        Assert.Contains("records: 3 of 3 hold, 0 refused", verify.Output);
    }
}
