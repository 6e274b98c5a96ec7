using Zorbit.Game.Templates;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class PanelTests
{
    [Fact]
    public void The_settings_panel_slides_500_units_in_at_800_per_second_and_hides_after_sliding_out()
    {
        using var s = DialogScene.Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Zorbit.Platform.UI.Canvas>();
        var move = SoundPanelTemplate.Build(canvas.Transform);
        var start = move.Transform.LocalPosition;
        move.panelSetting!.SetActive(true);
        s.TickSeconds(0.3f);
        Assert.InRange(start.X - move.Transform.LocalPosition.X, 200, 290);
        s.TickSeconds(0.4f);
        Assert.Equal(start.X - PanelSettingMove.Distance, move.Transform.LocalPosition.X, 3);

        move.Move();
        s.TickSeconds(0.7f);
        Assert.Equal(start, move.Transform.LocalPosition);
        Assert.False(move.panelSetting.ActiveSelf);
    }

    [Theory]
    [InlineData(TovanaGame.VideoRewardChannel.double_balls_dialog_video_button, "double_balls_dialog_video_button")]
    [InlineData(TovanaGame.VideoRewardChannel.BALLS_NEW, "balls_new")]
    [InlineData(TovanaGame.VideoRewardChannel.FRAGMENT_AGAIN, "fragment_again")]
    [InlineData(TovanaGame.VideoRewardChannel.float_gift, "float_gift")]
    public void A_video_button_asks_the_host_on_its_channel_in_lower_case(TovanaGame.VideoRewardChannel channel, string sent)
    {
        using var s = DialogScene.Start();
        var obj = new GameObject("VideoButton");
        obj.AddComponent<Zorbit.Platform.UI.Button>();
        var button = obj.AddComponent<TovanaGame.RewardedVideoButton>();
        button.channel = channel;
        var paid = 0;
        button.onRewarded = () => paid++;
        obj.GetComponent<Zorbit.Platform.UI.Button>()!.Click();
        Assert.Contains(sent, (string)Assert.Single(s.HostCalls("gameShowRewardVideoAd"))[0]!);
        Assert.Equal(0, paid);
        TovanaCombo.Scripts.AdmobController.instance!.HandleRewardVideoRewarded();
        Assert.Equal(1, paid);
    }
}
