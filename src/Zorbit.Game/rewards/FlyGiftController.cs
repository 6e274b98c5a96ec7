namespace TovanaGame;

/// <summary>
/// The floating gift: it crosses the screen in 7 s, waits 10 s at the side and crosses back, bobbing all
/// the while, in real time. Its video doubles the volley for the rest of the level.
/// </summary>
public class FlyGiftController : Component
{
    public const float CrossSeconds = 7f;
    public const float WaitSeconds = 10f;
    public const float BobSeconds = 1.5f;
    public const float BobDepth = 100f;

    public Transform? giftSkin;
    public int blank = 100;
    public Tween? actionFly;
    public Tween? actionMove;
    public float startPosX = 440f;

    private readonly Action toLeftLater;
    private readonly Action toRightLater;

    public FlyGiftController()
    {
        toLeftLater = () => ToLeft(WaitSeconds);
        toRightLater = () => ToRight(WaitSeconds);
    }

    protected override void OnEnable()
    {
        startPosX = 540 - blank;
        StartMoving();
        TovanaCombo.Scripts.TovanaController.GameLogEvent("custom_floating_gift_show", "");
    }

    protected override void OnDisable() => KillTweens();

    protected override void Update()
    {
        // the balls are already doubled: the gift has nothing left to offer
        if (GameControll.totalBall >= 2 * GameController.StartBallsOf(GameControll.levelPlaying - 1)) GameObject.SetActive(false);
    }

    public void StartMoving()
    {
        Transform.LocalPosition = new Vector2(startPosX, Transform.LocalPosition.Y);
        if (giftSkin != null)
        {
            Tweens.Kill(giftSkin);
            giftSkin.LocalPosition = Vector2.Zero;
            actionFly = giftSkin.DOLocalMove(new Vector2(0, -BobDepth), BobSeconds).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        ToLeft(0);
    }

    public void StopMoving()
    {
        KillTweens();
        GameObject.SetActive(false);
    }

    private void KillTweens()
    {
        actionFly?.Kill();
        actionMove?.Kill();
        actionFly = actionMove = null;
        if (giftSkin != null) Tweens.Kill(giftSkin);
        Tweens.Kill(Transform);
    }

    public void ToLeft(float delay) => actionMove = Cross(-startPosX, delay, toRightLater);

    public void ToRight(float delay) => actionMove = Cross(startPosX, delay, toLeftLater);

    private Tween Cross(float x, float delay, Action then) =>
        Transform.DOLocalMove(new Vector2(x, Transform.LocalPosition.Y), CrossSeconds).SetEase(Ease.Linear)
            .SetDelay(delay).SetUpdate(true).OnComplete(then);

    /// <summary>The gift video's reward: doubled balls, at once while aiming, else at the turn end.</summary>
    public void GetDoubleBalls()
    {
        Log.Debug("球数量翻倍");
        GameControll.instane?.NoteGift();
        ApplyDoubleBalls();
        GameObject.SetActive(false);
    }

    /// <summary>The gift's doubling itself (a replay applies it where the record has it).</summary>
    public static void ApplyDoubleBalls()
    {
        GameController.DoubleBallsRateFlyGift();
        var inFlight = GameControll.instane?.groupBallComeBack;
        if (inFlight == null || !inFlight.ActiveSelf) GameController.GetBallsNumAfter();
    }

    public void OnClick() => TovanaCombo.Scripts.TovanaController.GameLogEvent("custom_floating_gift_click", "");
}
