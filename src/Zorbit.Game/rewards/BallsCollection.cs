using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The ball-collection tab: the starting ball and the 25 skins with their quarters, the owned count and the chosen skin.</summary>
public class BallsCollection : HomePage
{
    public static BallsCollection? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<BallsCollection>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public Prefab? ball;

    /// <summary>Where the 25 items go (a wrapping row lays them out).</summary>
    public Transform? scrollContent;

    public UIText? ballsNumText;
    public Balls[] ballsArray = new Balls[BallsInfo.PREV_BALLS_NUM];

    /// <summary>The starting ball's item (in <see cref="HomePage.content"/>, first, beside the count) is a little smaller than the grid's: it sits between the title and the grid.</summary>
    public float startingScale = 0.8f;

    public Balls? startingBall;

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
            var b = item.GetComponent<Balls>()!;
            b.BallNum = i;
            ballsArray[i] = b;
        }
        var first = ball.Instantiate(content ?? parent);
        first.Transform.SetAsFirstSibling();
        first.Transform.LocalScale = new Vector2(startingScale, startingScale);
        startingBall = first.GetComponent<Balls>()!;
        startingBall.BallNum = BallsInfo.StartingBall;
        SetTexts();
    }

    /// <summary>The looks and the count again, after a choice or a new fragment.</summary>
    public void Refresh()
    {
        UpdateItems();
        SetTexts();
    }

    public void SetTexts()
    {
        if (ballsNumText == null) return;
        var text = RewardKeys.Format(RewardKeys.IntactBalls, BallsInfo.GetOwnedBallsNum(), BallsInfo.CollectionSize);
        ballsNumText.Text = text;
        Log.Debug(LanguageController.GetString(RewardKeys.IntactBalls) + text);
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
        startingBall?.SetSkin();
    }

    // where no level reward is given (fake mode) no fragment comes either: the hint says so instead
    public void OnCollectClick() =>
        Toast.Say(LanguageController.GetString(
            TovanaCombo.Scripts.FakeController.GetFakeStatus() ? RewardKeys.HowToCollectNone : RewardKeys.HowToCollect));
}
