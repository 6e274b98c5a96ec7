using TOVANA;

namespace TovanaCombo.Scripts;

/// <summary>Holds the action list of the pending rewarded video and asks the host for the video.</summary>
public sealed class AdmobController
{
    public static AdmobController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Kept.Get<AdmobController>();
        set => Zorbit.Game.Context.SceneContext.Kept.Set(value);
    }

    /// <summary>Runs when the host reports a watched video; replaced by each request, never cleared.</summary>
    public Action? onRewarded;

    /// <summary>The instance start-up made, or a new one when a video is asked for before that.</summary>
    internal static AdmobController Current => instance ??= new AdmobController();

    public void ShowRewardVideo(Action? onRewarded, string channel)
    {
        this.onRewarded = onRewarded;
        TovanaBridge.THIS.ShowRewardedVideo(HostJson.Write(new VideoChannel { channel = channel ?? "" }));
    }

    public void SetRewardEvent(Action? onRewarded) => this.onRewarded = onRewarded;

    public void HandleRewardVideoRewarded() => onRewarded?.Invoke();
}
