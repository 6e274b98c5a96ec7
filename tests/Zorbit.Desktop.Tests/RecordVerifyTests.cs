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

    // the service keeps the program running between wins: every record still gets its own verdict, and a
    // text that would pass for two records on the worker's input never reaches it
    [Fact]
    public async Task The_kept_running_verifier_answers_each_record_in_turn_on_one_program()
    {
        var records = Path.Combine(dir, "records");
        var play = DesktopProcess.Run(null, 120, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "6000",
            "--records", records, "--data-dir", Path.Combine(dir, "play"));
        Assert.True(play.ExitCode == 0, play.Output);
        var won = Directory.GetFiles(records, "level-*-won.rec").Select(f => File.ReadAllText(f).Trim()).ToList();
        Assert.True(won.Count >= 2, "levels won: " + won.Count);
        var changed = VolleyRecord.ParseText(won[1], out _)!;
        var first = changed.Events.FindIndex(e => e.Kind == RecordEventKind.Volley);
        changed.Events[first] = changed.Events[first] with { X = -changed.Events[first].X };

        using var verifier = Zorbit.Backend.WarmWinVerifier.ForProgram(DesktopProcess.ProgramDll, TimeSpan.FromSeconds(60), 1);
        var a = await verifier.VerifyAsync(won[0], default);
        var two = await verifier.VerifyAsync(won[0] + "\n" + won[1], default);
        var forged = await verifier.VerifyAsync(changed.ToText(), default);
        var b = await verifier.VerifyAsync(won[1], default);

        Assert.True(a.Matches && a.Won, a.Reason);
        Assert.False(two.Matches || two.Won);
        Assert.Contains("URL-safe base64", two.Reason);
        Assert.False(forged.Matches || forged.Won);
        Assert.Equal(VolleyRecord.ParseText(won[1], out _)!.Level, b.Level);
        Assert.True(b.Matches && b.Won, b.Reason);
        Assert.Equal(1, verifier.Started);
    }
}
