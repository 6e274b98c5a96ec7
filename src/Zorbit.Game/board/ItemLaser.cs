/// <summary>A laser: every ball passing through fires its beams; used up at the end of a turn in which it fired.</summary>
public class ItemLaser : TurnItem
{
    public NamedAnimator? anim;
    public bool horizontal, vertical, cross;

    // every ball passing through fires again
    protected override void OnBall()
    {
        ControlSound.instance?.PlaySoundLazer();
        ScreenShake.Beam();
        anim?.Play("lazerCross");
        if (horizontal) LaserHorizontal();
        if (vertical) LaserVertical();
        if (cross) { LaserHorizontal(); LaserVertical(); }
    }

    public void LaserHorizontal() => StrikeFrom.Mark(Item.Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector2(0, Transform.Position.Y)), stt, Beams);

    public void LaserVertical() => StrikeFrom.Mark(Item.Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector2(Transform.Position.X, 0.59f)), stt, Beams);

    // the lines this laser's beams hit: its kind's, or the template's flags when the board no longer holds its cell
    private Reach Beams
    {
        get
        {
            var kind = GameControll.instane?.board.KindAt(stt);
            if (kind is { Role: Zorbit.Game.Model.ItemRole.Laser }) return kind.Blast;
            bool h = horizontal || cross, v = vertical || cross;
            return h && v ? Reach.Cross : h ? Reach.Row : v ? Reach.Column : Reach.None;
        }
    }
}
