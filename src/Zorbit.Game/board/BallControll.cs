using System.Collections;
using Zorbit.Platform.Physics;

/// <summary>A ball of a volley: flies, bounces, nudges itself out of flat loops, lands on the bottom line and glides home.</summary>
public class BallControll : Component
{
    public const float LaunchLineY = -5.445f;
    public const float GlideSpeed = 20f;

    public static Action? eventEndTurn;
    public static Vector2 direction;
    /// <summary>
    /// Balls counted home; it must be 0 when a volley starts, since that is how the first landing
    /// is recognised.
    /// </summary>
    public static int ballEnd;
    public static int ballEndShow;
    public static Vector2 posEnd = new(0, LaunchLineY);
    public static int duplicate = 1;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        eventEndTurn = null;
        direction = Vector2.Zero;
        ballEnd = 0;
        ballEndShow = 0;
        posEnd = new Vector2(0, LaunchLineY);
        duplicate = 1;
    }

    public Rigidbody2D? rgb;
    public float force = 15f;
    public CircleCollider2D? circleBox;
    public bool end;
    public int touch;

    private Action? speedUpHandler;
    private Action? comeBackHandler;
    private bool subscribed;

    protected override void Awake()
    {
        // Both handlers must be set before OnEnable: subscribing a null delegate does nothing, yet
        // subscribed would still become true.
        speedUpHandler = IncreaVelocity;
        comeBackHandler = BallComeBack;
        rgb ??= GameObject.GetComponent<Rigidbody2D>();
        circleBox ??= GameObject.GetComponent<CircleCollider2D>();
    }

    protected override void OnEnable()
    {
        LevelScene.Around.SetBallsSkin(GameObject);
        end = false;
        if (circleBox != null) circleBox.Enabled = true;
        touch = 0;
        if (rgb != null)
        {
            rgb.WakeUp();
            rgb.Velocity = direction * force * duplicate;
        }
        Subscribe();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        end = false;
        GameControll.instane?.SetBallNumAfterDown();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        GameControll.eventX2 += speedUpHandler;
        GameControll.eventBallComeBack += comeBackHandler;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        GameControll.eventX2 -= speedUpHandler;
        GameControll.eventBallComeBack -= comeBackHandler;
        subscribed = false;
    }

    public void IncreaVelocity()
    {
        if (rgb != null) rgb.Velocity *= 2;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (end) return;
        touch += 1;
        if (touch % 5 == 0 && rgb != null) rgb.Velocity = Nudge(rgb.Velocity);
        if (!IsBottom(collision)) return;
        rgb?.Sleep();
        if (ballEnd != 0)
        {
            end = true;
            MoveEnd();
            return;
        }
        ballEnd = 1;
        ballEndShow += 1;
        var gc = GameControll.instane;
        gc?.SetTextBall();
        posEnd = new Vector2(Transform.Position.X, LaunchLineY);
        gc?.SetPosBallFirst(posEnd);
        Unsubscribe();
        // A one-ball volley ends here: ballShooted 1 equals ballEnd 1, provided shotBall is
        // already false.
        bool volleyDone = gc != null && gc.ballShooted == ballEnd && !gc.shotBall;
        GameObject.SetActive(false);
        if (volleyDone) FinishTurn();
    }

    private static bool IsBottom(Collision2D collision) => collision.GameObject.CompareTag("bottom");

    /// <summary>
    /// Pushes a near-axis flight off the axis. Every rule tests the velocity read before the first,
    /// and each replaces the whole velocity.
    /// </summary>
    public static Vector2 Nudge(Vector2 v)
    {
        // (0.2, 12) becomes (1, 12). An exact zero matches both signs and the later rule wins, so
        // (12, 0) ends as (12, -1).
        float vx = v.X, vy = v.Y;
        var result = v;
        if (vx >= 0 && vx < 0.5f) result = new Vector2(1, vy);
        if (vx > -0.5f && vx <= 0) result = new Vector2(-1, vy);
        if (vy >= 0 && vy < 0.5f) result = new Vector2(vx, 1);
        if (vy > -0.5f && vy <= 0) result = new Vector2(vx, -1);
        return result;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (end || other.GameObject.Layer != BoardLayers.Spinner || rgb == null) return;
        rgb.Velocity = Vector2.Zero;
        rgb.Velocity = GameControll.instane?.SpinnerThrow() ?? SpinnerThrow(Zorbit.Game.Context.GameContext.Random);
    }

    /// <summary>Upward at random: to the right two times in five, to the left three times in five.</summary>
    public static Vector2 SpinnerThrow(Random random)
    {
        int r = random.Next(0, 5);
        const float min = Launch.ThrowMin, span = Launch.ThrowSpan;
        float vx = r > 2 ? min + (float)random.NextDouble() * span : -(min + span) + (float)random.NextDouble() * span;
        float vy = min + (float)random.NextDouble() * span;
        return new Vector2(vx, vy);
    }

    public void BallComeBack()
    {
        if (circleBox != null) circleBox.Enabled = false;
        rgb?.Sleep();
        end = true;
        // Balls never fired plus those already home: with 10 in total, 6 fired and 2 landed, the
        // display restarts at 10 - 6 + 2 = 6.
        ballEndShow = GameControll.totalBall - (GameControll.instane?.ballShooted ?? 0) + ballEnd;
        if (ballEnd == 0)
        {
            ballEnd = 1;
            GameControll.instane?.SetPosBallFirst(posEnd);
        }
        if (GameObject.ActiveInHierarchy) MoveEnd();
    }

    /// <summary>Starts the glide back to <see cref="posEnd"/>; the physics steps carry it.</summary>
    public void MoveEnd()
    {
        end = true;
        if (rgb != null) rgb.Velocity = Vector2.Zero;
    }

    // in physics steps, not frames: a ball home leaves the collision world, and the next balls fired take
    // its place there, so when it leaves must not hang on how the frames fall between the steps
    protected override void FixedUpdate()
    {
        if (!end) return;
        var pos = Transform.Position;
        var to = posEnd - pos;
        float step = GlideSpeed * Time.FixedDeltaTime;
        float dist = to.Length();
        if (dist > step)
        {
            Transform.Position = pos + to / dist * step;
            return;
        }
        Transform.Position = posEnd;
        ballEndShow += 1;
        ballEnd += 1;
        var gc = GameControll.instane;
        gc?.SetTextBall();
        bool volleyDone = gc != null && gc.ballShooted == ballEnd && !gc.shotBall;
        Unsubscribe();
        GameObject.SetActive(false);
        if (volleyDone) FinishTurn();
    }

    private static void FinishTurn()
    {
        // Reset first, so EndTurn and the eventEndTurn subscribers already see 1.
        duplicate = 1;
        GameControll.instane?.EndTurn();
        eventEndTurn?.Invoke();
    }

    /// <summary>The recall's end-of-turn wait: the turn ends once every fired ball is counted back.</summary>
    public static IEnumerator CheckEndTurn()
    {
        var gc = GameControll.instane;
        while (gc != null && ballEnd != gc.ballShooted) yield return null;
        yield return null;
        // This ballEnd is the controller's own flag, not the static count; when it is set, the
        // wait stops without finishing the turn.
        if (gc == null || gc.ballEnd) yield break;
        FinishTurn();
    }
}
