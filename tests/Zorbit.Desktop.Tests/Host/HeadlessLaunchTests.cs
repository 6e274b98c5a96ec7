using Task = System.Threading.Tasks.Task;
using TovanaApp;
using Zorbit.Game;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>A headless run's launch, wired as the program wires it, with the embedded service.</summary>
[Collection("desktop host")]
public sealed class HeadlessLaunchTests() : ServiceRun("headless-launch")
{
    // headless frames run as fast as the machine allows, far faster than the service starts and the host logs in
    [Fact]
    public async Task A_headless_run_waits_for_the_hosts_login_to_the_embedded_service_and_its_requests_are_signed_in()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--data-dir", dataDir, "--seed", "5"], out var options, out var error), error);
        var dataPath = App.DataPath;
        // a fresh process: an earlier test's engine is shut down first
        Engine.Create();
        StaticState.ResetAll();
        Services.Configure(options);
        try
        {
            var engine = DesktopProgram.StartEngine(options);
            host = DesktopProgram.RunningHost;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            var frames = 0;
            while (SceneManager.ActiveSceneIndex == GameApp.LaunchScene)
            {
                Assert.True(DateTime.UtcNow < deadline, "still on the launch scene after 30 s");
                engine.Tick(1 / 60f);
                frames++;
            }
            Log.Flush();
            var log = Zorbit.Tests.Shared.LogText.Lines(Path.Combine(dataDir, Log.FileName));
            Assert.DoesNotContain(log, l => l.Contains("no user info from the host"));
            Assert.Contains(log, l => l.Contains("desktop host: logged in to the backend"));
            Assert.True(TovanaAppEnvironment.token.Length > 0, $"no token after {frames} launch frames");
            // the game's own request goes through signed, not refused
            Assert.Equal("{\"balance\":0}", await TovanaAppApi.GetCashBalance());
        }
        finally
        {
            Services.Shutdown();
            App.DataPath = dataPath;
        }
    }
}
