namespace Zorbit.Game.Flow;

/// <summary>The game scene's holder of the floating gift: offered when a trigger is entered, hidden at level start.</summary>
public class TovanaGameController : Component
{
    public static TovanaGameController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<TovanaGameController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? flyGift;

    /// <summary>Times the gift was offered in this level: a replay takes a gift only where one was offered.</summary>
    public int giftsOffered;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the gift from level 1 on while the volley is below twice the previous level's starting balls.</summary>
    public void ShowFlyGift()
    {
        int level = GameControll.levelPlaying;
        if (level < 1 || flyGift == null) return;
        if (GameControll.totalBall < 2 * TovanaGame.GameController.StartBallsOf(level - 1) && !flyGift.ActiveSelf)
        {
            flyGift.SetActive(true);
            giftsOffered++;
        }
    }

    public void HideFlyGift() => flyGift?.SetActive(false);

    /// <summary>A level starts: no gift shown, none offered yet.</summary>
    public void StartLevel()
    {
        HideFlyGift();
        giftsOffered = 0;
    }
}
