using Zorbit.Game.Tests.Host;

namespace Zorbit.Game.Tests.Flow;

public sealed class LaunchTests : HostTestBase
{
    private void Boot() =>
        GameApp.Boot(Engine, new GameOptions { Headless = true });

    private void RunHost(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            HostActivity.RunPending();
            Engine.Tick(1 / 60f);
        }
    }

    [Fact]
    public void The_launch_scene_tells_the_host_and_its_user_info_opens_the_game_for_a_newcomer()
    {
        Settings.DeleteAll();
        Boot();
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex);
        RunHost(3);
        Assert.Contains(HostActivity.Calls, c => c.Method == "gameInitCompleted");
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex); // waits for the host's answer

        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
        RunHost(5);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Contains(HostActivity.Calls, c => c.Method == "gameObtainRemoteConfig" || c.Method.Contains("RemoteConfig"));
        Assert.NotNull(TOVANA.TovanaSystem.instance); // the receiver outlives the launch scene
        Assert.Null(Loading.instance);
    }

    [Fact]
    public void A_host_that_never_answers_does_not_keep_the_player_on_the_splash()
    {
        Boot();
        RunHost(60 * 4);
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex);
        RunHost(60 * 2);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Contains(LogLines(), l => l.Contains("no user info from the host"));
    }
}
