/// <summary>
/// What the board asks of the game scene around it: the sounds, the ball skins, the fly gift and the
/// money chest of a level, the end-of-level screen, the revive and the way home. Those parts sit above
/// the board and know it; the board knows them only through this, which the start-up puts in the run's
/// context (the game's scene parts behind it).
/// </summary>
public interface ILevelScene
{
    void PlaySoundStart();
    void PlaySoundButton();
    void PlaySoundWarning();
    void PlaySoundTouchItem();
    void PlaySoundTouchBottom();
    void PlaySoundPlusBall();
    void PlaySoundLazer();
    void PlaySoundBoom();

    /// <summary>Whether sounds are switched on (a beam plays its own).</summary>
    bool SoundOn { get; }

    void InitAudio();

    void SetBallsSkin(params GameObject?[] balls);

    void SetBallsSkin(GameObject ball);

    /// <summary>Raised when the player chose another ball skin.</summary>
    event Action? SkinChanged;

    /// <summary>A new level: the fly gift hidden and its offers counted afresh.</summary>
    void StartFlyGift();

    /// <summary>How many fly gifts this level has offered.</summary>
    int GiftsOffered { get; }

    void InitMoneyChest();

    /// <summary>The money chest's flying cash symbols all back (a new level).</summary>
    void ResetCashSymbols();

    void FlyCash(GameObject brick);

    /// <summary>A gift taken where a replay's record has one: the balls doubled and the gift off the screen, as its paid video does.</summary>
    void ApplyDoubleBalls();

    /// <summary>Opens the end-of-level screen on the outcome in <see cref="LevelPhase.win"/>.</summary>
    void SetEndGame();

    void RecordStars(int level, int stars);

    /// <summary>The revive the revive panel offers, or null when the panel has none.</summary>
    Action? ReviveOn(GameObject panel);

    void LoadHome();
}

/// <summary>The game scene's parts as the board reaches them.</summary>
public static class LevelScene
{
    private static readonly ILevelScene Nothing = new Absent();

    /// <summary>The parts the start-up installed; without them nothing plays, shows or moves on.</summary>
    public static ILevelScene Around => Zorbit.Game.Context.SceneContext.Kept.Get<ILevelScene>() ?? Nothing;

    private sealed class Absent : ILevelScene
    {
        public void PlaySoundStart() { }
        public void PlaySoundButton() { }
        public void PlaySoundWarning() { }
        public void PlaySoundTouchItem() { }
        public void PlaySoundTouchBottom() { }
        public void PlaySoundPlusBall() { }
        public void PlaySoundLazer() { }
        public void PlaySoundBoom() { }
        public bool SoundOn => false;
        public void InitAudio() { }
        public void SetBallsSkin(params GameObject?[] balls) { }
        public void SetBallsSkin(GameObject ball) { }
        public event Action? SkinChanged { add { } remove { } }
        public void StartFlyGift() { }
        public int GiftsOffered => 0;
        public void InitMoneyChest() { }
        public void ResetCashSymbols() { }
        public void FlyCash(GameObject brick) { }
        public void ApplyDoubleBalls() { }
        public void SetEndGame() => Log.Warning("board: no game scene around it to show the level's end");
        public void RecordStars(int level, int stars) { }
        public Action? ReviveOn(GameObject panel) => null;
        public void LoadHome() => Log.Warning("board: no game scene around it to leave");
    }
}

/// <summary>
/// Where the level is, as the back key, the aim keys and the end-of-level screen read it: the back
/// key's state (<c>BackDeviceGame.status</c>) and the outcome (<c>ControlEndgame.win</c>) live here,
/// where the board that sets them is.
/// </summary>
public static class LevelPhase
{
    public const int Playing = 0;
    public const int Pause = 2;
    public const int EndGame = 3;
    public const int Revive = 4;
    public const int RetryConfirm = 5;
    public const int MenuConfirm = 6;
    public const int Help = 7;
    public const int Ending = 10;

    public static int status;

    /// <summary>Whether the level that ended was won.</summary>
    public static bool win;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        status = Playing;
        win = false;
    }
}
