/*
 * Supplies the wording of the pause, revive, booster, end-of-level and help dialogs. Nearly all of
 * it is fixed English text; the level caption alone is built when asked for, from a format held by
 * the language tables, and ControlEndgame shows it after a win and a loss alike. The help pages
 * and their counters are two separate arrays of nine entries in the same order, so adding or
 * removing a page means rewriting the counters as well.
 */
using System.Globalization;

/// <summary>The English texts of the game scene's dialogs, in one place until the localized tables take them over.</summary>
public static class DialogTexts
{
    /// <summary>
    /// As constants these texts are copied into the calling code at compile time, so they cannot
    /// vary with the language at run time while they stay const.
    /// </summary>
    public const string SoundOn = "Sound On";
    public const string SoundOff = "Sound Off";
    public const string Paused = "Paused";
    public const string Continue = "Continue";
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string HowToPlay = "How to play";
    public const string RestartQuestion = "Restart this level?\nThe board starts again from its first row.";
    /// <summary>
    /// The second sentence holds because BackToMenu.ButtonYes reports the level as lost when it
    /// leaves.
    /// </summary>
    public const string MenuQuestion = "Leave this level?\nIt counts as lost.";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string ReviveTitle = "Out of room!";
    /// <summary>
    /// ControlContinue.OnContinue keeps this promise, doubling the balls before it lets play
    /// resume; the text has to change along with that reward.
    /// </summary>
    public const string ReviveBody = "Watch a video to push the board up\nand double your balls.";
    /// <summary>
    /// Reads the same as Continue but is a separate constant, so the revive button can be reworded
    /// without touching the pause panel.
    /// </summary>
    public const string ReviveVideo = "Continue";
    public const string ReviveRestart = "Restart";
    public const string NoThanks = "No thanks";
    public const string Next = "Next";
    public const string Replay = "Replay";
    public const string LevelComplete = "Level complete!";
    public const string LevelFailed = "Level failed";
    public const string BoosterTitle = "Double your balls";
    public const string BoosterBody = "Watch a video to start\nwith twice the balls.";
    public const string BoosterVideo = "x2 Balls";
    public const string BoosterSkip = "Play";
    public const string GiftCaption = "x2";

    /// <summary>The counters of the help pages, "1/9" to "9/9".</summary>
    public static readonly string[] HelpCounters = { "1/9", "2/9", "3/9", "4/9", "5/9", "6/9", "7/9", "8/9", "9/9" };

    /// <summary>Title and explanation of each help page, in page order.</summary>
    public static readonly (string Title, string Body)[] HelpPages =
    {
        ("Aim", "Press on the board and drag to aim: the dotted line shows the first bounce. Release to fire every ball in one volley. You can also aim with the slider below the board."),
        ("Bricks", "Every hit takes one from a brick's number; at zero the brick breaks. Balls bounce off walls, squares and triangles, so use the angles."),
        ("Each turn", "When the last ball is back, the board moves down one row and a new row enters at the top. The first ball down sets where you fire from next."),
        ("Bombs", "Bombs are bricks too. When one breaks it blasts its row, its column, both, or the nine cells around it, and hits every brick there."),
        ("Lasers", "A ball passing a laser fires a beam along its row, its column or both; every brick on the beam is hit. Lasers leave at the end of the turn."),
        ("Plus-balls", "Catch a green plus-ball to add one ball to every later volley. Collect them early: they pay off on every turn."),
        ("Spinners", "A spinner throws a ball that touches it off in a new direction at high speed. Spinners leave at the end of the turn."),
        ("Recall and speed-up", "Balls taking too long? Recall brings every ball home at once and ends the turn. A long volley also speeds up by itself after 5 and 12 seconds."),
        ("Stars", "Clear the board before it reaches the red line. Fewer, better volleys score more and earn up to three stars. Out of room once? Watch a video to push the board back up."),
    };

    /// <summary>Game text 3 with the level number; a broken format shows the number alone.</summary>
    public static string Level(int level)
    {
        var format = TovanaGame.LanguageController.GetString(3);
        // With the format "Stage {0}", level 12 gives "Stage 12"; with "Stage {1}" there is no
        // such argument, Format throws, and the caption is just "12".
        try { return string.Format(CultureInfo.InvariantCulture, format, level); }
        catch (FormatException) { return level.ToString(CultureInfo.InvariantCulture); }
    }
}
