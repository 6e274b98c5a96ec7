/*
 * Lists analytics events as constants whose identifiers double as text:
 * TovanaController.GameLogEvent takes a string key, so ToString on a member yields the key, and
 * renaming a member changes it.
 */
namespace TovanaCombo.Scripts;

/// <summary>Host analytics event keys; the member name is sent.</summary>
public enum TovanaPoints
{
    /// <summary>
    /// Numbers are explicit, so reordering lines changes none; a value without a member, such as
    /// 21, would turn into the text "21".
    /// </summary>
    custom_enter_home_page = 0,
    custom_enter_finished = 1,
    custom_enter_balls = 2,
    custom_daily_enter = 3,
    custom_daily_obtain = 4,
    custom_finished_reward_enter = 5,
    custom_finished_reward_obtain = 6,
    custom_level_click = 7,
    custom_floating_gift_show = 8,
    custom_floating_gift_click = 9,
    custom_revive_window_show = 10,
    custom_reward_window_show = 11,
    custom_reward_window_double_rewards = 12,
    custom_reward_chest_show = 13,
    custom_reward_chest_open = 14,
    custom_fragment_get_again_show = 15,
    custom_fragment_get_again_click = 16,
    custom_fragment_get_free_show = 17,
    custom_fragment_get_free_click = 18,
    custom_stratch_card_click = 19,
    custom_slot_click = 20,
}
