using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests.Rewards;

/// <summary>
/// A newcomer who answers every window after the tutorial's win with Escape, in the real window against
/// the embedded service: the welcome gift pays, the fragment is kept and the end screen comes; only
/// Escape on the end screen itself goes home.
/// </summary>
public sealed class RewardBackWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    // one brick of 1 straight above the launch point: one volley wins the level
    private const string OneBrick = "0,0,0,0,1,0,0,0,0,\n0,0,0,0,0,0,0,0,0,\n.\n0,0,0,0,1,0,0,0,0,\n0,0,0,0,0,0,0,0,0\n";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-reward-back-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // a line containing <paramref name="line"/> printed after the last one containing <paramref name="after"/>
    private static bool WaitAfter(RunningProgram program, string after, string line, int timeoutSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var output = program.Output;
            var from = output.LastIndexOf(after, StringComparison.Ordinal);
            if (from >= 0 && output.IndexOf(line, from, StringComparison.Ordinal) > 0) return true;
            if (program.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    [WindowFact]
    public void EscapeOnTheWelcomeGiftItsRewardAndItsFragmentKeepsEachAndEndsOnTheEndScreen()
    {
        display.Require();
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "mapdata0.txt"), OneBrick);
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", Path.Combine(dir, "data"), "--assets", assets,
            "--aims", "90", "--host-video", "success", "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Assert.True(program.WaitForCount("custom_reward_chest_show", 1, 30), "no welcome gift: " + program.Output);
        Thread.Sleep(800);

        void Escape() => display.Xdotool("key", "--window", window, "Escape");

        // the gift: Escape opens it (it has no close control), the service pays, the reward window follows
        Escape();
        Assert.True(program.WaitForCount("接口请求成功-新手奖励", 1, 15), "Escape on the gift did not open it: " + program.Output);
        Assert.True(program.WaitForCount("custom_reward_window_show", 1, 10), "no reward window: " + program.Output);
        Thread.Sleep(600);
        // the reward window: Escape is its close; the fragment comes next
        Escape();
        Assert.True(program.WaitForLine("back: closes CommonReward", 10), "Escape did not close the reward window: " + program.Output);
        // the fragment comes to the front once the gift has slid away (slow on a loaded machine)
        Assert.True(WaitAfter(program, "back: closes CommonReward", "window in front: RewardPage", 20), "no fragment after the reward window: " + program.Output);
        Thread.Sleep(600);
        // the fragment: Escape collects it; the end screen is left
        Escape();
        Assert.True(program.WaitForLine("back: closes RewardPage", 10), "Escape did not take the fragment: " + program.Output);
        Assert.True(WaitAfter(program, "back: closes RewardPage", "window in front: PanelEndgame", 20), "the end screen did not come: " + program.Output);
        Thread.Sleep(600);
        Assert.DoesNotContain("custom_enter_home_page", program.Output);
        Assert.False(program.HasExited, "the program ended: " + program.Output);

        // only now, on the end screen, does Escape go home
        Escape();
        Assert.True(program.WaitForCount("custom_enter_home_page", 1, 15), "Escape on the end screen did not go home: " + program.Output);
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var paid = run.Output.Split('\n').Single(l => l.Contains("接口请求成功-新手奖励", StringComparison.Ordinal));
        var body = JsonNode.Parse(paid[(paid.IndexOf('{'))..])!;
        Assert.True(body["reward_amount"]!.GetValue<int>() > 0, "the gift paid nothing: " + paid);
        // the fragment was drawn for the player (it is stored as it is drawn) and collected by the Escape above
        Assert.Contains("custom_fragment_get_free_show", run.Output);
    }
}
