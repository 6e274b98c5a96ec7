using System.Globalization;

/// <summary>The English texts of the game scene's dialogs, in one place until the localized tables take them over.</summary>
public static class DialogTexts
{
    public const string SoundOn = "Sound On";
    public const string SoundOff = "Sound Off";
    public const string Options = "Settings";
    public const string PreciseAimOn = "Precise aim: On";
    public const string PreciseAimOff = "Precise aim: Off";
    public const string PaletteOn = "Colour-blind colours: On";
    public const string PaletteOff = "Colour-blind colours: Off";

    public static string UiScale(int percent) => "UI scale: " + percent.ToString(CultureInfo.InvariantCulture) + " %";
    public const string Paused = "Paused";
    public const string Continue = "Continue";
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string HowToPlay = "How to play";
    public const string RestartQuestion = "Restart this level?\nThe board starts again from its first row.";
    // leaving keeps the saved level: the player carries on from here when they come back
    public const string MenuQuestion = "Leave this level?\nYou can carry on from here later.";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string ReviveTitle = "Out of room!";
    public const string ReviveBody = "Watch a video to push the board up\nand double your balls.";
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
        ("Aim and shoot", "Press on the board and drag to aim: the dotted line shows where the balls go. Release to fire the whole volley. The slider below the board aims too."),
        ("Bricks", "Every hit takes one from a brick's number. At zero the brick breaks. Break every brick on the board to win the level."),
        ("Turns", "Triangles bounce balls off at an angle. When the last ball is back the board moves down a row. Recall brings every ball home at once; a long volley speeds up after 5 and 12 seconds."),
        ("Row and column bombs", "A bomb is a brick too. When it breaks it blasts its whole row or its whole column and hits every brick there."),
        ("Area bombs", "An area bomb blasts the eight cells around it when it breaks. Break it next to big numbers."),
        ("Lasers", "Each time a ball passes a laser it fires along its row, its column or both, and hits every brick on the beam. Lasers leave at the end of the turn."),
        ("Plus-balls and spinners", "Catch a green plus-ball to fire one more ball in every later volley. A spinner throws a ball that touches it off in a new direction."),
        ("Stars", "Break many bricks in one volley to score more. The bar at the top fills with your score and earns up to three stars."),
        ("Watch the bottom", "If a brick reaches the bottom line the level is lost. Once per level a video pushes the board back up and doubles your balls."),
    };

    /// <summary>Game text 3 with the level number; a broken format shows the number alone.</summary>
    public static string Level(int level)
    {
        var format = TovanaGame.LanguageController.GetString(3);
        try { return string.Format(CultureInfo.InvariantCulture, format, level); }
        catch (FormatException) { return level.ToString(CultureInfo.InvariantCulture); }
    }
}
