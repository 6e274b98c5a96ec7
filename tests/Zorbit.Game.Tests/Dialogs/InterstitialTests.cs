using TovanaCombo.Scripts;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>The end screen's Next asks for an interstitial when the level it starts is one the host's settings name.</summary>
public sealed class InterstitialTests
{
    [Theory]
    [InlineData(5, 1)]   // level 6: a multiple of 3 above 2
    [InlineData(2, 1)]   // level 3
    [InlineData(4, 0)]   // level 5: not a multiple of 3
    [InlineData(1, 0)]   // level 2: up to the "no interstitial" level
    public void Next_to_a_level_past_the_threshold_sends_one_interstitial_request_with_its_channel(int won, int requests)
    {
        using var s = DialogScene.Start(won);
        // the host's remote settings, answered through the bridge as at launch: every third level from level 3
        s.HostActivity.Remote["remote_vessa_golden_game_interstitial"] = "3";
        s.HostActivity.Remote["remote_game_interstitial_until_level"] = "2";
        TovanaController.GetRemoteConfig("remote_vessa_golden_game_interstitial");
        TovanaController.GetRemoteConfig("remote_game_interstitial_until_level");
        s.HostActivity.RunPending();
        s.Tick();
        Assert.Equal((3, 2), (TovanaController.inter, TovanaController.noInter));

        s.Gc.star = 3;
        ControlEndgame.win = true;
        s.Gc.panelEndgame!.SetActive(true);
        s.TickSeconds(DialogScene.ChestCollect);
        Assert.Empty(s.HostCalls("gameShowInterstitialAd"));
        DialogScene.Click(s.Gc.panelEndgame!, "Content/Next");
        s.TickSeconds(0.3f);

        var calls = s.HostCalls("gameShowInterstitialAd");
        Assert.Equal(requests, calls.Count);
        if (requests > 0) Assert.Equal("{\"channel\":\"next_level_start_button\"}", calls[0][0]);
    }
}
