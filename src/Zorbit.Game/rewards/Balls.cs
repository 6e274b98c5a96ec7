using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// One ball of the collection page: its silhouette with the quarters owned and their count (x/4), or,
/// once the ball is the player's (whole, in use, or the starting ball), the whole ball with its choose control.
/// </summary>
public class Balls : Component
{
    public UIImage? shadow;

    /// <summary>The quarters owned of a ball not yet whole, "2/4".</summary>
    public UIText? progress;
    public UIImage? intact;
    public UIImage? fragment1, fragment2, fragment3, fragment4;
    public GameObject? selected;

    /// <summary>The choose control; shown on intact balls only.</summary>
    public Button? choose;

    private int ballNum;

    public int BallNum
    {
        get => ballNum;
        set
        {
            ballNum = value;
            SetSkin();
        }
    }

    protected override void Awake()
    {
        if (choose != null) choose.OnClick += SelectBall;
    }

    public void SetSkin()
    {
        bool starting = ballNum == BallsInfo.StartingBall;
        var picture = Resources.LoadSprite(starting ? StartingPicture : BallsInfo.ImagePath(ballNum));
        if (shadow != null && !starting) shadow.Sprite = Resources.LoadSprite(BallsInfo.ShadowPath(ballNum));
        if (intact != null) intact.Sprite = picture;
        var quarters = new[] { fragment1, fragment2, fragment3, fragment4 };
        foreach (var q in quarters) if (q != null) q.Sprite = picture;

        bool owned = BallsInfo.Owned(ballNum);
        var s = starting ? 0 : BallsInfo.GetBallStatus(ballNum);
        shadow?.GameObject.SetActive(!owned);
        intact?.GameObject.SetActive(owned);
        for (int k = 0; k < 4; k++)
        {
            var holder = quarters[k]?.Transform.Parent?.GameObject;
            holder?.SetActive(!owned && (s & (1 << k)) != 0);
        }
        if (progress != null)
        {
            progress.GameObject.SetActive(!owned);
            progress.Text = Quarters[BallsInfo.QuartersOwned(ballNum)];
        }
        choose?.GameObject.SetActive(owned);
    }

    /// <summary>The starting ball's picture, the look of balls with no skin chosen.</summary>
    public const string StartingPicture = "Balls/ball";

    private static readonly string[] Quarters = { "0/4", "1/4", "2/4", "3/4", "4/4" };

    /// <summary>Chooses this ball as the skin of the balls in play; a ball not the player's cannot be chosen.</summary>
    public void SelectBall()
    {
        if (!BallsInfo.Owned(ballNum)) return;
        BallsInfo.ChooseSkin(ballNum);
        ControlSound.instance?.PlaySoundButton();
        // the count and the looks follow: a skin in use that was not whole is no longer owned once left
        BallsCollection.instance?.Refresh();
    }

    protected override void Update()
    {
        var on = BallsInfo.InUse(ballNum);
        if (selected != null && selected.ActiveSelf != on) selected.SetActive(on);
    }
}
