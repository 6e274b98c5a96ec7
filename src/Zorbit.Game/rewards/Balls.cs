using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One ball of the collection page: its shadow, the quarters owned, or the whole ball with its choose control.</summary>
public class Balls : Component
{
    public UIImage? shadow;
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
        var picture = Resources.LoadSprite(BallsInfo.ImagePath(ballNum));
        if (shadow != null) shadow.Sprite = Resources.LoadSprite(BallsInfo.ShadowPath(ballNum));
        if (intact != null) intact.Sprite = picture;
        var quarters = new[] { fragment1, fragment2, fragment3, fragment4 };
        foreach (var q in quarters) if (q != null) q.Sprite = picture;

        var s = BallsInfo.GetBallStatus(ballNum);
        shadow?.GameObject.SetActive(s != BallsInfo.Intact);
        intact?.GameObject.SetActive(s == BallsInfo.Intact);
        for (int k = 0; k < 4; k++)
        {
            var holder = quarters[k]?.Transform.Parent?.GameObject;
            holder?.SetActive(s != BallsInfo.Intact && (s & (1 << k)) != 0);
        }
        choose?.GameObject.SetActive(s == BallsInfo.Intact);
    }

    /// <summary>Chooses this ball as the skin of the balls in play; an unfinished ball cannot be chosen.</summary>
    public void SelectBall()
    {
        if (BallsInfo.GetBallStatus(ballNum) != BallsInfo.Intact) return;
        BallsInfo.ChooseSkin(ballNum);
        ControlSound.instance?.PlaySoundButton();
    }

    protected override void Update()
    {
        var on = ArchiveController.GetBallSkin() == ballNum;
        if (selected != null && selected.ActiveSelf != on) selected.SetActive(on);
    }
}
