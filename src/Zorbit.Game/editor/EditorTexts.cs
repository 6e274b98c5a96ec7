using TovanaGame;

namespace Zorbit.Game.Editor;

/// <summary>The editor's text keys in the game's language tables (its tools' names are the item table's), and formatting that never throws.</summary>
public static class EditorTexts
{
    public const int Title = 900, Balls = 901, Rows = 902, Hits = 903, Undo = 904, Redo = 905, Check = 906, Play = 907, Save = 908,
        Checking = 909, Won = 910, Lost = 911, Saved = 912, CheckFirst = 913, Changed = 914, NoBrick = 915, CheckFailed = 916,
        Hint = 917, View = 931,
        NoChecker = 932, SaveFailed = 933, Back = 934, OpenEditor = 935;

    public static string Get(int key) => LanguageController.GetString(key);

    /// <summary>Text <paramref name="key"/> filled with <paramref name="args"/>, remembered so its label follows a language change.</summary>
    public static string Format(int key, params object[] args) => LanguageController.Format(key, args);
}
