/*
 * Names the ad placements; InterController sends a member's name, taken with nameof, as the
 * channel text, so renaming a member changes what the host receives, while its number plays no
 * part there.
 */
namespace TovanaCombo.Scripts;

/// <summary>Ad placement names; the member name is sent as the channel.</summary>
public enum AdChannel
{
    reward_window_double_rewards = 0,
    daily_re_check_in = 1,
    chest_open_button = 2,
    fragment_again = 3,
    withdraw_speed_up = 4,
    reward_window_show = 5,
    reward_window_hide = 6,
    double_ball_dialog_show = 7,
    double_ball_dialog_hide = 8,
    revive_dialog_show = 9,
    revive_dialog_hide = 10,
    end_game_show = 11,
    game_start_play = 12,
    home_page = 13,
    game_revive_success = 14,
    game_revive_dialog_show = 15,
    next_level_start_button = 16,
}
