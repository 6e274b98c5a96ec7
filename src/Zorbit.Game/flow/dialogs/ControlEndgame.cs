using System.Collections;
using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

/// <summary>
/// The end-of-level screen's content: the outcome, the stars, the best-star record and the reports,
/// and the ways on (next or replay through the booster dialog, close to the home scene).
/// </summary>
public class ControlEndgame : Component
{
    private static readonly IReadOnlyDictionary<string, object?> NoValues = new Dictionary<string, object?>();

    /// <summary>The outcome the screen shows; set by the board before the panel opens.</summary>
    public static bool win
    {
        get => LevelPhase.win;
        set => LevelPhase.win = value;
    }

    public UIImage? imgStatus;
    public Sprite? spriteComplete;
    public Sprite? spriteFail;
    public UIText? txtStage;

    /// <summary>The level's score, won or lost.</summary>
    public UIText? txtScore;
    public GameObject? butNext;
    public GameObject? butReplay;

    /// <summary>The stars the star animation shows; kept from one opening to the next.</summary>
    public int unitStar;

    public GameObject? failStars;
    public GameObject? successLine;
    public GameObject? failLine;
    public NamedAnimator? starsAni;

    /// <summary>The switch between the board view and this screen, on the same panel.</summary>
    public EndGameController? endGameController;

    private EndGameController? Controller => endGameController ??= GetComponent<EndGameController>();

    public void ShowResult()
    {
        BackDeviceGame.status = BackDeviceGame.EndGame;
        int level = GameControll.levelPlaying;
        if (win)
        {
            starsAni?.GameObject.SetActive(true);
            failLine?.SetActive(false);
            successLine?.SetActive(true);
            failStars?.SetActive(false);
            ControlSound.instance?.PlaySoundWin();
            SetStatus(spriteComplete);
            butNext?.SetActive(true);
            butReplay?.SetActive(false);
            int stars = GameControll.instane?.star ?? 0;
            if (stars is >= 1 and <= 3) unitStar = stars;
            ShowStarAni();
            SetEndGame();
            var gc = GameControll.instane;
            if (gc == null || !gc.winAnnounced)
            {
                if (gc != null) gc.winAnnounced = true;
                TovanaController.OnLevelWin();
                Log.Debug("关卡成功 " + level);
                Zorbit.Game.Services.GameServices.Screens.CheckNewbieReward();
            }
        }
        else
        {
            failLine?.SetActive(true);
            successLine?.SetActive(false);
            failStars?.SetActive(true);
            starsAni?.GameObject.SetActive(false);
            ControlSound.instance?.PlaySoundEndGameFail();
            SetStatus(spriteFail);
            butNext?.SetActive(false);
            butReplay?.SetActive(true);
            Analytics.LogEvent("game_lose", NoValues);
            Analytics.LogEvent("game_lose_level", new Dictionary<string, object?> { ["level_number"] = level });
            TovanaController.OnLevelLost();
            Log.Debug("关卡失败 " + level);
        }
        // every level shows its number, the first one (level 0) too, as the HUD does
        if (txtStage != null)
        {
            txtStage.GameObject.SetActive(true);
            txtStage.Text = DialogTexts.Level(level);
        }
        if (txtScore != null) txtScore.Text = DialogTexts.Score(GameControll.instane?.score ?? 0);
    }

    /// <summary>Plays the star animation for <see cref="unitStar"/> ("1xing", "2xing", "3xing") from its start.</summary>
    public void ShowStarAni()
    {
        if (starsAni == null) return;
        starsAni.Stop();
        starsAni.Play(StarStates.Name(unitStar));
    }

    /// <summary>Records the best stars of the won level and sends the two win events.</summary>
    public static void SetEndGame()
    {
        // a level's win is recorded once, however often the pause or the end screen find the board clear
        if (GameControll.instane is { } gc)
        {
            if (gc.winRecorded) return;
            gc.winRecorded = true;
        }
        int level = GameControll.levelPlaying;
        RecordStars(level, GameControll.instane?.star ?? 0);
        Analytics.LogEvent("game_win", NoValues);
        Analytics.LogEvent("game_win_level", new Dictionary<string, object?> { ["level_number"] = level });
    }

    /// <summary>Raises the level's best stars to <paramref name="stars"/> when they are more.</summary>
    public static void RecordStars(int level, int stars)
    {
        // a level the player made keeps no record among the shipped levels' stars
        if (Zorbit.Game.Context.GameContext.IsOwnLevel(level)) return;
        var key = TovanaGame.ArchiveController.LevelStarsKey(level);
        if (Settings.GetInt(key, 0) < stars) Settings.SetInt(key, stars);
    }

    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        ResetBoard();
        StartCoroutine(CallSceneMenu(SceneLoads.TransitionDelay()));
        Controller?.OnHide();
    }

    public void OnRetryClick()
    {
        TovanaController.levelSelected = GameControll.levelPlaying;
        Booster(ButtonRetry, GameControll.levelPlaying, restart: true);
    }

    public void ButtonRetry()
    {
        Controller?.OnHide();
        ControlSound.instance?.PlaySoundButton();
        ResetBoard();
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        StartCoroutine(CallNewLevel(SceneLoads.TransitionDelay()));
    }

    public void OnNextClick()
    {
        if (!LevelMap.IsShipped(GameControll.levelPlaying + 1))
        {
            ButtonNext();
            return;
        }
        TovanaController.levelSelected = GameControll.levelPlaying + 1;
        // the level in progress set aside during a replay carries on with its own balls: nothing to offer
        if (GameControll.WillResume(GameControll.levelPlaying + 1))
        {
            ButtonNext();
            return;
        }
        Booster(ButtonNext, GameControll.levelPlaying + 1);
    }

    public void ButtonNext()
    {
        if (!LevelMap.IsShipped(GameControll.levelPlaying + 1))
        {
            // past the last level there is no board to play: the home scene offers the levels again
            Log.Info($"level {GameControll.levelPlaying} is the last one; back to the home scene");
            ButtonClose();
            return;
        }
        Controller?.OnHide();
        ControlSound.instance?.PlaySoundButton();
        ResetBoard();
        GameControll.levelPlaying += 1;
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        StartCoroutine(CallNewLevel(SceneLoads.TransitionDelay()));
    }

    /// <summary>Every pooled object back to its pool and the board container back at the origin.</summary>
    public static void ResetBoard()
    {
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        m.OffAllObject();
        m.Transform.Position = Vector2.Zero;
    }

    private void Booster(Action action, int level, bool restart = false)
    {
        var dialog = Controller?.doubleBallDialog ?? TovanaGame.DoubleBallDialog.instance;
        if (dialog == null || restart && TovanaGame.DoubleBallDialog.boostedLevel == level)
        {
            if (restart) TovanaGame.DoubleBallDialog.OfferForRestart(null, action, level);
            else action();
            return;
        }
        // the booster hides this screen while it is over it (a stacked window), and back on it comes back here
        dialog.ShowDoubleBallDialog(action, level);
    }

    private IEnumerator CallNewLevel(float time)
    {
        if (time > 0) yield return new WaitForSeconds(time);
        GameControll.instane?.StartPlay();
        GameObject.SetActive(false);
    }

    private static IEnumerator CallSceneMenu(float time)
    {
        if (time > 0) yield return new WaitForSeconds(time);
        SceneLoads.LoadHome();
    }

    private void SetStatus(Sprite? picture)
    {
        if (imgStatus == null) return;
        imgStatus.Sprite = picture;
        imgStatus.SetNativeSize();
    }
}
