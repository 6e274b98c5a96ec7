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

    public void LaserHorizontal() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector2(0, Transform.Position.Y));

    public void LaserVertical() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector2(Transform.Position.X, 0.59f));
}
