using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The ball-collection tab: the 25 balls with their quarters, the intact count and the chosen skin.</summary>
public class BallsCollection : HomePage
{
    public static BallsCollection? instance;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;

    public Prefab? ball;

    /// <summary>Where the 25 items go.</summary>
    public Transform? scrollContent;

    public UIText? ballsNumText;
    public Balls[] ballsArray = new Balls[BallsInfo.PREV_BALLS_NUM];

    /// <summary>Item place: five columns, <see cref="Pitch"/> apart, from the top left.</summary>
    public Vector2 firstItem = new(-360, 330);

    public Vector2 Pitch = new(180, 180);

    protected override void Awake()
    {
        instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        if (ball == null) return;
        var parent = scrollContent ?? content ?? Transform;
        for (int i = 0; i < BallsInfo.PREV_BALLS_NUM; i++)
        {
            var item = ball.Instantiate(parent);
            item.Transform.LocalPosition = firstItem + new Vector2(Pitch.X * (i % 5), -Pitch.Y * (i / 5));
            var b = item.GetComponent<Balls>()!;
            b.BallNum = i;
            ballsArray[i] = b;
        }
        SetTexts();
    }

    public void SetTexts()
    {
        if (ballsNumText == null) return;
        var text = RewardKeys.Format(RewardKeys.IntactBalls, BallsInfo.GetIntactBallsNum(), BallsInfo.PREV_BALLS_NUM);
        ballsNumText.Text = text;
        Log.Info(LanguageController.GetString(RewardKeys.IntactBalls) + text);
    }

    public override void Show()
    {
        if (GameObject.ActiveSelf) return;
        UpdateItems();
        // the count follows too: a ball completed on the reward page shows here without a restart
        SetTexts();
        GameObject.SetActive(true);
        TovanaCombo.Scripts.TovanaController.GameLogEvent("custom_enter_balls", "");
    }

    public void UpdateItems()
    {
        foreach (var b in ballsArray) b?.SetSkin();
    }

    public void OnCollectClick() =>
        (Toast.instance ?? Zorbit.Game.Templates.ToastTemplate.Build()).ShowMessage(LanguageController.GetString(RewardKeys.HowToCollect), 1.5f);
}
