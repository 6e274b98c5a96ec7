using TovanaGame;

namespace Zorbit.Game.Editor;

/// <summary>The editor's text keys in the game's language tables, and formatting that never throws.</summary>
public static class EditorTexts
{
    public const int Title = 900, Balls = 901, Rows = 902, Hits = 903, Undo = 904, Redo = 905, Check = 906, Play = 907, Save = 908,
        Checking = 909, Won = 910, Lost = 911, Saved = 912, CheckFirst = 913, Changed = 914, NoBrick = 915, CheckFailed = 916,
        Hint = 917, Square = 918, Double = 919, Triangle = 920, RowBomb = 921, ColumnBomb = 922, CrossBomb = 923, AreaBomb = 924,
        RowLaser = 925, ColumnLaser = 926, CrossLaser = 927, PlusBall = 928, Spinner = 929, Eraser = 930, View = 931,
        NoChecker = 932, SaveFailed = 933, Back = 934, OpenEditor = 935;

    public static string Get(int key) => LanguageController.GetString(key);

    /// <summary>Text <paramref name="key"/> filled with <paramref name="args"/>, remembered so its label follows a language change.</summary>
    public static string Format(int key, params object[] args) => LanguageController.Format(key, args);
}
