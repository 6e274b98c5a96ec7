/// <summary>A laser: every ball passing through fires its beams; used up at the end of a turn in which it fired.</summary>
public class ItemLaser : TurnItem
{
    public NamedAnimator? anim;
    public bool horizontal, vertical, cross;

    // every ball passing through fires again
    protected override void OnBall()
    {
        ControlSound.instance?.PlaySoundLazer();
        anim?.Play("lazerCross");
        if (horizontal) LaserHorizontal();
        if (vertical) LaserVertical();
        if (cross) { LaserHorizontal(); LaserVertical(); }
        // the beams hit what the laser's kind reaches, one physics step later
        var gc = GameControll.instane;
        if (gc == null) return;
        var beams = gc.board.KindAt(stt).Blast;
        if (beams == Reach.None) beams = horizontal && vertical || cross ? Reach.Cross : horizontal ? Reach.Row : vertical ? Reach.Column : Reach.None;
        if (beams != Reach.None) gc.QueueStrike(stt, beams, beam: true);
    }

    public void LaserHorizontal() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector2(0, Transform.Position.Y));

    public void LaserVertical() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector2(Transform.Position.X, 0.59f));
}
