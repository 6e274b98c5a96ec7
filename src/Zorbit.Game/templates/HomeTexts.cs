/*
 * Supplies captions by looking up numeric keys in LanguageController's text table. Each property
 * runs its lookup on every read and keeps no copy, so a caller that stores the string in a label,
 * as ProfileBarTemplate and QuitTemplate do while building, holds the text from that moment.
 * Rebuild or reassign such a label to pick up a different text.
 */
using TovanaGame;

namespace Zorbit.Game.Templates;

/// <summary>The texts of the launch and home scenes, from the game's text table (keys 200 to 299).</summary>
public static class HomeTexts
{
    public static string Title => LanguageController.GetString(200);
    public static string NextLevel => LanguageController.GetString(201);
    public static string Play => LanguageController.GetString(202);
    public static string TabMain => LanguageController.GetString(203);
    public static string TabLevels => LanguageController.GetString(204);
    public static string TabBalls => LanguageController.GetString(205);
    public static string TabWallet => LanguageController.GetString(206);
    public static string LevelsPassed => LanguageController.GetString(207);
    public static string BallCollection => LanguageController.GetString(208);
    public static string Wallet => LanguageController.GetString(209);
    public static string NoLevelsYet => LanguageController.GetString(210);
    public static string Settings => LanguageController.GetString(211);
    public static string Music => LanguageController.GetString(212);
    public static string Sound => LanguageController.GetString(213);
    public static string HowToPlay => LanguageController.GetString(214);
    public static string RateUs => LanguageController.GetString(215);
    public static string Privacy => LanguageController.GetString(216);
    public static string Loading => LanguageController.GetString(217);
    public static string PreciseAim => LanguageController.GetString(218);
    public static string ColourBlind => LanguageController.GetString(219);
    /// <summary>
    /// Key 962 lies outside the 200 block the other captions read, so work on that block alone
    /// misses this one.
    /// </summary>
    public static string ReduceMotion => LanguageController.GetString(962);
    public static string UiScale => LanguageController.GetString(220);
    public static string Language => LanguageController.GetString(221);
    /// <summary>
    /// The keys are not contiguous: 221 is followed by 226 here, so give a new caption a key the
    /// table really holds, not simply the next number.
    /// </summary>
    public static string Slot => LanguageController.GetString(226);
    public static string ScratchCard => LanguageController.GetString(227);
    /// <summary>
    /// A method and not a property because the text under key 228 is formatted with the value:
    /// Percent(40) passes 40 on to Format.
    /// </summary>
    public static string Percent(int value) => LanguageController.Format(228, value);
    public static string BallsHowTo => LanguageController.GetString(240);
    public static string DailyEntry => LanguageController.GetString(250);
    public static string DrawEntry => LanguageController.GetString(251);
    public static string QuitTitle => LanguageController.GetString(260);
    public static string QuitBody => LanguageController.GetString(261);
    public static string Quit => LanguageController.GetString(262);
    public static string KeepPlaying => LanguageController.GetString(263);
}
