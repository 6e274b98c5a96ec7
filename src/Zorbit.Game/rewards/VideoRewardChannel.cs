namespace TovanaGame;

/// <summary>Placements of the reusable video button; the lower-cased member name is sent to the host.</summary>
public enum VideoRewardChannel
{
    double_balls_dialog_video_button = 0,
    BALLS_NEW = 1,
    OPEN_BOX = 2,
    DOUBLE_REWARDS = 3,
    FRAGMENT_AGAIN = 4,
    float_gift = 5,
}
