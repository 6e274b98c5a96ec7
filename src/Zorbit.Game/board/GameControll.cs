using TovanaCombo.Scripts;
using Zorbit.Platform.Physics;
using Zorbit.Platform.UI;

/// <summary>The game scene's controller: the board's lists, aiming, the volley, turns, score and the saved level.</summary>
public partial class GameControll : Component
{
    public static Action? eventBallComeBack;
    public static Action? eventX2;
    public static GameControll? instane
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<GameControll>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }
    public static int totalBall;
    public static int levelPlaying;
    public static List<int> startBalls = new();
    public static List<int> keysDim = new();
    public static List<int> valuesDim = new();

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    private static string? startBallsPath;
    private static DateTime startBallsStamp;

    internal static void ResetStatics()
    {
        startBallsPath = null;
        startBallsStamp = default;
        instane = null;
        eventBallComeBack = null;
        eventX2 = null;
        totalBall = 0;
        levelPlaying = 0;
        startBalls = new List<int>();
        keysDim = new List<int>();
        valuesDim = new List<int>();
        saveInterrupt = null;
        winInterrupt = null;
        mapProblem = null;
    }

    public PlacementIntersAds placementIntersAds = PlacementIntersAds.BEFORE;
    public GameObject? tutorial;
    public GameObject? panelContinue;
    public GameObject? ballDim;
    public GameObject? x2;
    public GameObject? dangreous;
    public UIText? txtScore;
    public PhysicsMaterial2D? phyMaterial;
    public EffectStar? effectStar1, effectStar2, effectStar3;
    public UIImage? imgRunStar;
    public GameObject? panelEndgame;
    public BoxCollider2D? boxCheckAll;
    public UIText? txtStage;
    public GameObject? groupShootBall, groupBallComeBack;
    public GameObject? panelPause;
    public float Xspace = 0.15f, Yspace = 0.15f, Xstart = 4.6f, Ystart = -4.1f;
    public LineRenderer? lineRenderer1, lineRenderer2;
    public int layerWall = BoardLayers.AimMask;
    public GameObject? ballImageStart, ballImageEnd;
    public TextMesh? txtSllBallStart, txtSllBallEnd;
    public Vector2 posBallFirst = new(0, BallControll.LaunchLineY);
    public int totalBallNow;
    public bool endTurn;
    public Slider? slider;
    public string[] valueData = { "", "" };
    /// <summary>The level's board: its cells, rows and score. The fields below of the same meaning read and write it.</summary>
    public readonly Board board = new();

    public List<int> keys => board.Codes;
    public List<int> values => board.Values;
    public List<Vector2> posSpawnItem = new();
    public Vector2 direction;
    public bool down;
    public bool shootBySlider;
    public Vector2 vectorUnit;
    public int loaded { get => board.Loaded; set => board.Loaded = value; }
    public Vector2 posSpawnBall;
    public Transform? ObjectPooling;
    public int baseScore { get => board.BaseScore; set => board.BaseScore = value; }
    public int score { get => board.Score; set => board.Score = value; }
    public int maxScore { get => board.MaxScore; set => board.MaxScore = value; }
    public int totalBricks { get => board.TotalBricks; set => board.TotalBricks = value; }
    public int star { get => board.Star; set => board.Star = value; }
    public float ratioScore;
    public bool ballEnd;
    public bool shotBall;
    public int ballShooted;
    public double previousTime;
    public RaycastHit2D pointDim;
    public Collider2D[] hits = Array.Empty<Collider2D>();
    public bool checkKey;
    public int rowsMoved { get => board.RowsMoved; set => board.RowsMoved = value; }
    public string strKey = "", strValue = "";
    public float setFillAmountOneStar;
    public TovanaGame.ScoreCheckEffect scoreCheckEffect = new();
    public NamedAnimator? scoreEffect;
    public GameObject[] hideItems = Array.Empty<GameObject>();

    private static readonly IReadOnlyDictionary<string, object?> NoValues = new Dictionary<string, object?>();

    /// <summary>True once a controller of a running scene is registered and not destroyed.</summary>
    private static bool LiveInstance => instane != null && !instane.GameObject.IsDestroyed;

    protected override void Awake()
    {
        if (!LiveInstance) instane = this;
        LevelScene.Around.SetBallsSkin(ballImageStart, ballImageEnd);
        LevelScene.Around.InitAudio();
        StoredLevel.RepairUnlocked();
        if (!Settings.HasKey(DataString.levelUnlock)) Settings.SetInt(DataString.levelUnlock, 0);
        if (!Settings.HasKey("0")) Settings.SetInt("0", 0);
    }

    protected override void OnDestroy()
    {
        if (instane == this) instane = null;
        LevelScene.Around.SkinChanged -= ReSkin;
    }

    /// <summary>The chosen skin on the launcher balls and every ball of the pool, in play or not.</summary>
    public void ReSkin()
    {
        LevelScene.Around.SetBallsSkin(ballImageStart, ballImageEnd);
        var pool = ObjectPoolerManager.Instance?.ballPooler;
        if (pool != null) foreach (var b in pool.PooledObjects) LevelScene.Around.SetBallsSkin(b);
    }

    protected override void Start()
    {
        // the launcher balls are handed in after Awake
        ReSkin();
        LevelScene.Around.SkinChanged -= ReSkin;
        LevelScene.Around.SkinChanged += ReSkin;
        TovanaController.GameInitCompleted();
        TovanaController.GameToggleLuckyBag(1, 0.0f, TovanaController.GamePageBagColumn);
        rowsMoved = 0;
        CheckGameEndFail.checkWatchedVideos = false;
        if (imgRunStar != null) imgRunStar.FillAmount = 0;
        StopStarBar();
        shotBall = false;
        vectorUnit = new Vector2(0, Yspace + 0.99f);
        LoadStartBalls();
        mapProblem = null;
        levelStarted = false;
        ObjectPooling = GameObject.Find("ObjectPooling")?.Transform;
        LevelScene.Around.PlaySoundStart();

        ResumeOrStartFresh(sceneStart: true);

        if (mapProblem != null)
        {
            LeaveBrokenLevel();
            return;
        }
        if (levelPlaying == 0) tutorial?.SetActive(true);
        lessonLookedAt = -1;
        endTurn = true;
        aimHeld = false;
        levelStarted = true;
        Settings.SetInt(DataString.playing, 1);
        SaveGame();
        SendLevelEvents();
        ShowHideItems(levelPlaying > 0);
        if (scoreEffect != null)
        {
            scoreEffect.GameObject.SetActive(false);
            scoreEffect.Completed -= ScoreAni;
            scoreEffect.Completed += ScoreAni;
        }
        LevelScene.Around.StartFlyGift();
        LevelScene.Around.InitMoneyChest();
        TovanaController.GameToggleBanner(1, nameof(AdChannel.game_start_play));
        Log.Debug("首次打开开始游戏 " + levelPlaying);
        LevelScene.Around.ResetCashSymbols();
        TovanaController.OnLevelEnter();
    }

    /// <summary>
    /// Reads "ball_starting": line k holds the starting balls of level k. A line that is not a count of
    /// 1 … <see cref="StoredLevel.MaxBalls"/> is logged with the file and keeps its place, giving the default.
    /// </summary>
    private static void LoadStartBalls()
    {
        var path = Resources.FindText("ball_starting");
        // the same file as at the last level start: its lines (and its faults, logged then) stand
        var stamp = path == null ? default : File.GetLastWriteTimeUtc(path);
        if (path != null && path == startBallsPath && stamp == startBallsStamp && startBalls.Count > 0) return;
        startBallsPath = path;
        startBallsStamp = stamp;
        startBalls.Clear();
        if (path == null) return;
        var text = LevelMapFile.ReadUtf8(path, out var problem);
        if (text == null)
        {
            Log.Error($"starting-ball table {path}: {problem}; every level starts with {TovanaGame.GameController.DefaultStartBalls} balls");
            return;
        }
        ReadStartBalls(text, path, startBalls);
    }

    /// <summary>The starting-ball table's lines into <paramref name="into"/>, a bad line as 0 (the default) in its place.</summary>
    internal static void ReadStartBalls(string text, string path, List<int> into)
    {
        into.Clear();
        var lines = text.Split('\n');
        int last = lines.Length;
        while (last > 0 && lines[last - 1].Trim().Length == 0) last--;
        int bad = 0;
        for (int i = 0; i < last; i++)
        {
            var line = lines[i].Trim();
            if (int.TryParse(line, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && n >= 1 && n <= StoredLevel.MaxBalls)
            {
                into.Add(n);
                continue;
            }
            // 0 stands for "the default" and keeps every later line on its own level
            into.Add(0);
            if (bad++ < 5) Log.Warning($"starting-ball table {path}, line {i + 1} (level {i}): \"{Log.Escape(line, 20)}\" is not a count of 1..{StoredLevel.MaxBalls}; the level starts with {TovanaGame.GameController.DefaultStartBalls} balls");
        }
        if (bad > 5) Log.Warning($"starting-ball table {path}: {bad} bad lines in all");
    }

    /// <summary>Starts the current level again, or the next one, in the running scene.</summary>
    /// <summary>
    /// The level's win has been recorded (stars, win events) and announced (host, rewards): a pause on a
    /// cleared board records it early, and the end screen that follows must not do either again.
    /// </summary>
    public bool winRecorded, winAnnounced;

    /// <summary>
    /// A level is on the board: its map (or saved board) was placed. Until then, and for a level that
    /// could not be played, an empty board is no win for the pause or the quit.
    /// </summary>
    public bool levelStarted;

    public void StartPlay()
    {
        mapProblem = null;
        levelStarted = false;
        winRecorded = winAnnounced = false;
        TovanaController.GameToggleBanner(1, "");
        Log.Debug("开始游戏 " + levelPlaying);
        LevelScene.Around.ResetCashSymbols();
        LevelScene.Around.StartFlyGift();
        LevelScene.Around.InitMoneyChest();
        scoreEffect?.GameObject.SetActive(false);
        TovanaController.OnLevelEnter();
        ShowHideItems(levelPlaying > 0);

        rowsMoved = 0;
        CheckGameEndFail.checkWatchedVideos = false;
        // Next and Replay start the level in the same scene: without this the back key still read the end
        // screen, so it "closed" that hidden screen (emptying the board mid-level) and the aiming keys stayed off
        LevelPhase.status = LevelPhase.Playing;
        if (imgRunStar != null) imgRunStar.FillAmount = 0;
        StopStarBar();
        shotBall = false;
        LevelScene.Around.PlaySoundStart();

        dangreous?.SetActive(false);
        dangreous?.Transform.Parent?.GameObject.SetActive(true);
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        x2?.SetActive(false);

        ResumeOrStartFresh(sceneStart: false);

        if (mapProblem != null)
        {
            LeaveBrokenLevel();
            return;
        }
        if (levelPlaying == 1) tutorial?.SetActive(true);
        lessonLookedAt = -1;
        CancelAim();
        endTurn = true;
        aimHeld = false;
        levelStarted = true;
        Settings.SetInt(DataString.playing, 1);
        SaveGame();
        SendLevelEvents();
    }

    // a level that cannot be played is neither saved nor won: the player goes back to the home scene
    private void LeaveBrokenLevel()
    {
        endTurn = false;
        Settings.SetInt(DataString.playing, 0);
        Log.Warning($"level {levelPlaying} cannot be played; back to the home scene");
        LevelScene.Around.LoadHome();
    }

    private void FreshStart()
    {
        totalBall = TovanaGame.GameController.GetInitBallTotal();
        ShowLevelLabel();
        posBallFirst = new Vector2(0, BallControll.LaunchLineY);
        BallControll.posEnd = posBallFirst;
        ShowStartBall();
        score = 0;
        star = 0;
        StopAllCoroutines();
        boardAdvancing = RevivePending = false;
        LoadDataMap();
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar();
        BeginRecord();
    }

    private void ShowLevelLabel()
    {
        if (txtStage == null) return;
        txtStage.Text = TovanaGame.LanguageController.Format(62, levelPlaying);
        if (txtStage.GetComponent<TovanaGame.RegionLabel>() is { } follow) follow.Refill ??= () => TovanaGame.LanguageController.Format(62, levelPlaying);
    }

    /// <summary>The ball at the launch point with the volley's count; the next-launch ball hidden.</summary>
    private void ShowStartBall()
    {
        if (ballImageStart != null)
        {
            ballImageStart.Transform.Position = posBallFirst;
            ballImageStart.SetActive(true);
        }
        if (txtSllBallStart != null)
        {
            txtSllBallStart.Text = IntText.X(totalBall);
            txtSllBallStart.GameObject.SetActive(true);
        }
        ballImageEnd?.SetActive(false);
    }

    private static void SendLevelEvents()
    {
        Analytics.LogEvent("game_play", NoValues);
        Analytics.LogEvent("game_play_level", new Dictionary<string, object?> { ["level_number"] = levelPlaying });
    }

    private void ShowHideItems(bool show)
    {
        foreach (var item in hideItems) item?.SetActive(show);
    }

    public void ButtonPause()
    {
        LevelScene.Around.PlaySoundButton();
        LevelPhase.status = LevelPhase.Pause;
        if (levelStarted && IsBoardClear())
        {
            RecordPassed();
            LevelScene.Around.SetEndGame();
        }
        panelPause?.SetActive(true);
        Time.TimeScale = 0;
        Log.Debug("game paused");
    }

    public void SkipAds()
    {
        LevelPhase.win = false;
        panelEndgame?.SetActive(true);
        dangreous?.SetActive(false);
    }

    /// <summary>
    /// At quit a board found clear counts as passed; otherwise the last turn's save stands. A level that
    /// never reached the board (a refused map, a quit before the scene started) is not won.
    /// </summary>
    public void OnApplicationQuit()
    {
        if (!levelStarted || !IsBoardClear()) return;
        RecordPassed();
        LevelPhase.win = true;
        LevelScene.Around.SetEndGame();
    }

    /// <summary>Runs inside the win's transaction, between its writes (fault injection in tests).</summary>
    internal static Action? winInterrupt;

    /// <summary>
    /// The win as one transaction: the next level unlocked, the level ended and its best stars. A level
    /// the player made only ends: it unlocks nothing and earns no stars of the shipped levels.
    /// </summary>
    private static void RecordPassed()
    {
        if (Zorbit.Game.Context.GameContext.IsOwnLevel(levelPlaying))
        {
            Settings.SetInt(DataString.playing, 0);
            return;
        }
        Settings.RunInTransaction(() =>
        {
            if (levelPlaying >= Settings.GetInt(DataString.levelUnlock)) Settings.SetInt(DataString.levelUnlock, levelPlaying + 1);
            Settings.SetInt(DataString.playing, 0);
            winInterrupt?.Invoke();
            LevelScene.Around.RecordStars(levelPlaying, instane?.star ?? 0);
        });
    }

    /// <summary>False, with one line, when the saved level in progress is broken: the level then starts afresh.</summary>
    private static bool CanResume()
    {
        var problem = StoredLevel.ResumeProblem();
        if (problem == null) return true;
        Log.Warning("saved level in progress not resumed: " + problem + "; the level starts afresh");
        return false;
    }

    /// <summary>Every brick collider inside the board-clear box.</summary>
    public Collider2D[] GetHits()
    {
        var size = boxCheckAll?.Size ?? new Vector2(10, 10);
        return Physics2D.OverlapBoxAll(Transform.Position, size, 0, BoardLayers.BrickMask);
    }

    public void CheckKeys()
    {
        checkKey = false;
        foreach (var k in keysDim)
        {
            if (ItemKind.IsBrickCode(k)) { checkKey = true; return; }
        }
    }

    /// <summary>No brick in view and none left in the level's codes.</summary>
    public bool IsBoardClear()
    {
        hits = GetHits();
        CheckKeys();
        return hits.Length == 0 && !checkKey;
    }
}
