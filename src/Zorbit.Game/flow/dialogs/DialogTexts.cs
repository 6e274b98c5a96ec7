using System.Globalization;
using TovanaGame;

/// <summary>The texts of the game scene, from the game's text table (keys 100 to 169).</summary>
public static class DialogTexts
{
    public static string SoundOn => LanguageController.GetString(100);
    public static string SoundOff => LanguageController.GetString(101);
    public static string Paused => LanguageController.GetString(102);
    public static string Continue => LanguageController.GetString(103);
    public static string Restart => LanguageController.GetString(104);
    public static string Home => LanguageController.GetString(105);
    public static string HowToPlay => LanguageController.GetString(106);
    public static string RestartQuestion => LanguageController.GetString(107);
    // leaving keeps the saved level: the player carries on from here when they come back
    public static string MenuQuestion => LanguageController.GetString(108);

    /// <summary>The leave question for a level whose board is not kept (a replay, an own level).</summary>
    public static string MenuQuestionNotKept => LanguageController.GetString(139);
    public static string Yes => LanguageController.GetString(109);
    public static string No => LanguageController.GetString(110);
    public static string ReviveTitle => LanguageController.GetString(111);
    public static string ReviveBody => LanguageController.GetString(112);
    public static string ReviveVideo => LanguageController.GetString(113);
    public static string ReviveRestart => LanguageController.GetString(114);
    public static string NoThanks => LanguageController.GetString(115);
    public static string Next => LanguageController.GetString(116);
    public static string Replay => LanguageController.GetString(117);
    public static string LevelComplete => LanguageController.GetString(118);
    public static string LevelFailed => LanguageController.GetString(119);
    public static string BoosterTitle => LanguageController.GetString(120);
    public static string BoosterBody => LanguageController.GetString(121);
    public static string BoosterVideo => LanguageController.GetString(122);
    public static string BoosterSkip => LanguageController.GetString(123);
    public static string GiftCaption => LanguageController.GetString(124);
    public static string Recall => LanguageController.GetString(125);
    public static string AimHint => LanguageController.GetString(126);
    public static string Good => LanguageController.GetString(127);
    public static string Wonderful => LanguageController.GetString(128);
    public static string Perfect => LanguageController.GetString(129);
    public static string VideoNotReady => LanguageController.GetString(130);
    public static string Close => LanguageController.GetString(131);
    public static string PreciseAimOn => LanguageController.GetString(132);
    public static string PreciseAimOff => LanguageController.GetString(133);
    public static string PaletteOn => LanguageController.GetString(134);
    public static string PaletteOff => LanguageController.GetString(135);
    public static string ReduceMotionOn => LanguageController.GetString(960);
    public static string ReduceMotionOff => LanguageController.GetString(961);
    public static string Options => LanguageController.GetString(137);

    /// <summary>The UI scale setting's label with its percent.</summary>
    public static string UiScale(int percent) => LanguageController.Format(136, percent);

    /// <summary>The counters of the help pages, "1/9" to "9/9".</summary>
    public static readonly string[] HelpCounters = { "1/9", "2/9", "3/9", "4/9", "5/9", "6/9", "7/9", "8/9", "9/9" };

    /// <summary>Pages of the help.</summary>
    public const int HelpPageCount = 9;

    private const int HelpKeys = 150;

    /// <summary>Title and explanation of help page <paramref name="page"/> (0 to 8).</summary>
    public static (string Title, string Body) HelpPage(int page) =>
        (LanguageController.GetString(HelpKeys + 2 * page), LanguageController.GetString(HelpKeys + 2 * page + 1));

    /// <summary>The level's score on the end screen.</summary>
    public static string Score(int score) => LanguageController.Format(138, score);

    /// <summary>Game text 3 with the level number; a broken format shows the number alone.</summary>
    public static string Level(int level) => LanguageController.Format(3, level);
}
