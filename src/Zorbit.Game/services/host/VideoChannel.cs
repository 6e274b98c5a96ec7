namespace TOVANA;

/// <summary>Payload of "gameShowRewardVideoAd": the placement asking for the video.</summary>
public sealed class VideoChannel
{
    public string channel = "";
}
