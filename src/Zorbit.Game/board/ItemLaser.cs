using Zorbit.Platform.Physics;

/// <summary>A laser: every ball passing through fires its beams; used up at the end of a turn in which it fired.</summary>
public class ItemLaser : TurnItem
{
    public NamedAnimator? anim;
    public bool horizontal, vertical, cross;

    /// <summary>The laser's swell when a ball passes: its length, and its size at progress 0..1.</summary>
    public const float PulseSeconds = 0.25f;

    public static float Pulse(float progress) => 1 + 0.3f * MathF.Sin(progress * MathF.PI);

    /// <summary>The trigger, which swells with the picture.</summary>
    public BoxCollider2D? box;

    private Vector2 boxSize;
    private float pulseAge = PulseSeconds;

    protected override void OnEnable()
    {
        base.OnEnable();
        pulseAge = PulseSeconds;
        if (box != null && boxSize != default && box.Size != boxSize) box.Size = boxSize;
    }

    // counted in physics steps, not frames: the swollen trigger catches balls, so its size at each step
    // must not hang on how the frames fall between the steps
    protected override void FixedUpdate()
    {
        if (pulseAge >= PulseSeconds || box == null) return;
        pulseAge += Time.FixedDeltaTime;
        box.Size = boxSize * Pulse(Math.Min(1, pulseAge / PulseSeconds));
    }

    // every ball passing through fires again
    protected override void OnBall()
    {
        LevelScene.Around.PlaySoundLazer();
        ScreenShake.Beam();
        anim?.Play("lazerCross");
        if (box != null && pulseAge >= PulseSeconds) boxSize = box.Size;
        pulseAge = 0;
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
