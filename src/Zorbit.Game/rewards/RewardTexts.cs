/*
 * Supplies the wording of the reward pages, one member per numbered entry of the language tables.
 * Nothing is stored here: each read asks LanguageController again, so a label already filled keeps
 * its old text until its page sets it again.
 */
using TovanaGame;

namespace Zorbit.Game.Rewards;

/// <summary>The texts of the sign-in, wallet, star-reward and draw pages (game keys 500 to 529).</summary>
public static class RewardTexts
{
    public static string DailyTitle => LanguageController.GetString(500);
    /// <summary>
    /// The day goes into the text of key 501 through Format, so that entry has to hold a place for
    /// it.
    /// </summary>
    public static string Day(int day) => LanguageController.Format(501, day);
    public static string Tomorrow => LanguageController.GetString(502);
    public static string NothingToday => LanguageController.GetString(503);
    public static string Withdraw => LanguageController.GetString(504);
    public static string SpeedUp => LanguageController.GetString(505);
    public static string SpeedUpBody => LanguageController.GetString(506);
    public static string StarRewards => LanguageController.GetString(507);
    public static string DrawTitle => LanguageController.GetString(508);
    public static string Draw => LanguageController.GetString(509);
    public static string Record => LanguageController.GetString(510);
    public static string Rules => LanguageController.GetString(511);
    /// <summary>
    /// Expects a number counted from 1: the draw card passes its index plus one, so index 0 asks
    /// for prize 1.
    /// </summary>
    public static string Prize(int number) => LanguageController.Format(512, number);
    public static string Balance => LanguageController.GetString(513);
    public static string Claim => LanguageController.GetString(514);
    public static string Claimed => LanguageController.GetString(515);
    public static string NotYet => LanguageController.GetString(516);
    public static string DrawSoon => LanguageController.GetString(517);
    public static string NoRecord => LanguageController.GetString(522);
    public static string DrawRules => LanguageController.GetString(523);
    public static string StarsToGo(int stars) => LanguageController.Format(524, stars);
}
