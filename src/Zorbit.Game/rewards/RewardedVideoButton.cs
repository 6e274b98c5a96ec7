using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>A button that asks the host for a rewarded video and runs <see cref="onRewarded"/> when it was watched.</summary>
public class RewardedVideoButton : Component
{
    private static readonly string[] channelNames = Enum.GetNames<VideoRewardChannel>().Select(n => n.ToLowerInvariant()).ToArray();

    public Action? onRewarded;
    public VideoRewardChannel channel;

    /// <summary>
    /// False where the screen decides on each press whether a video is asked (a main button that
    /// either collects or doubles): the screen then calls <see cref="OnClick"/> itself.
    /// </summary>
    public bool bindsClick = true;

    protected override void Awake()
    {
        if (!bindsClick) return;
        var button = GetComponent<Button>();
        if (button != null) button.OnClick += OnClick;
    }

    /// <summary>The channel string sent to the host: the member name in lower case.</summary>
    public static string ChannelName(VideoRewardChannel c) =>
        (uint)c < (uint)channelNames.Length ? channelNames[(int)c] : c.ToString().ToLowerInvariant();

    public void OnClick()
    {
        Log.Debug("视频按钮调用：  " + nameof(TovanaCombo.Scripts.AdmobController));
        TovanaCombo.Scripts.TovanaController.ShowRewardedVideo(onRewarded, ChannelName(channel));
    }
}
