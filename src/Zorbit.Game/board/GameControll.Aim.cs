using System.Collections;
using Zorbit.Platform.Physics;

public partial class GameControll
{
    public const float AimLimitY = -4.8f;
    public const float GuideLength = 50f;
    public const float FingerStub = 2f;
    public const float SliderStub = 1f;
    public const double FireInterval = 0.08;

    /// <summary>Physics time: steps run so far times the step; the firing interval is measured in it.</summary>
    public static double PhysicsNow => Time.FixedStepCount * (double)Time.FixedDeltaTime;

    /// <summary>Slider direction for a value 0..1, not normalised: 0.5 is straight up, the ends nearly flat.</summary>
    public static Vector2 SliderDirection(float v) => new(2 * v - 1, (36 * v - 36 * v * v + 1) / 10f);

    private Vector2 TouchWorld(Vector2 screen) => Camera.Main != null ? Camera.Main.ScreenToWorld(screen) : screen;

    /// <summary>Casts the guide ray along <paramref name="d"/> and lays the two lines and the marker.</summary>
    private void UpdateGuide(Vector2 d, float stub, bool showMarker)
    {
        pointDim = Physics2D.Raycast(posBallFirst, d, GuideLength, BoardLayers.AimMask);
        if (pointDim.Collider != null)
        {
            var hit = pointDim.Point;
            lineRenderer1?.SetPosition(1, hit);
            var bounce = Vector2.Normalize(Vector2.Reflect(hit - posBallFirst, pointDim.Normal));
            lineRenderer2?.SetPosition(0, hit);
            lineRenderer2?.SetPosition(1, hit + bounce * stub);
            if (ballDim != null)
            {
                ballDim.Transform.Position = hit;
                if (showMarker) ballDim.SetActive(true);
            }
        }
        else
        {
            lineRenderer1?.SetPosition(1, posBallFirst + d * GuideLength);
        }
    }

    private void ShowLines(bool show)
    {
        lineRenderer1?.GameObject.SetActive(show);
        lineRenderer2?.GameObject.SetActive(show);
    }

    /// <summary>The ball and its count at the return point, shown while aiming.</summary>
    private void ShowAimBall()
    {
        if (ballImageStart != null)
        {
            ballImageStart.Transform.Position = BallControll.posEnd;
            ballImageStart.SetActive(true);
        }
        if (txtSllBallStart != null)
        {
            txtSllBallStart.Text = IntText.X(totalBall);
            txtSllBallStart.GameObject.SetActive(true);
        }
        if (txtSllBallEnd != null) txtSllBallEnd.Text = IntText.X(totalBall);
        ballImageEnd?.SetActive(false);
        board.StartVolley();
    }

    public void PointerDown() => PointerDown(Input.PointerPosition);

    public void PointerDown(Vector2 screen)
    {
        if (!endTurn) return;
        tutorial?.SetActive(false);
        var touch = TouchWorld(screen);
        BeginPointerAim(touch);
        if (touch.Y > AimLimitY)
        {
            var d = AimAngle.Clamp(Vector2.Normalize(touch - posBallFirst));
            direction = d;
            ShowLines(true);
            lineRenderer1?.SetPosition(0, posBallFirst);
            UpdateGuide(d, FingerStub, true);
            down = true;
        }
        ShowAimBall();
    }

    public void PointerDrag() => PointerDrag(Input.PointerPosition);

    public void PointerDrag(Vector2 screen)
    {
        if (!down) return;
        var touch = TouchWorld(screen);
        if (PreciseDrag(touch, PreciseAim.Enabled && Input.KeyHeld(InputKeys.Ctrl | InputKeys.Secondary))) return;
        var d = AimAngle.Clamp(Vector2.Normalize(touch - posBallFirst));
        // the guide's last hit, not its height, says whether it met anything: a brick's edge may lie on y = 0
        if (pointDim.Collider != null && pointDim.Point.Y > AimLimitY)
        {
            direction = d;
            UpdateGuide(d, FingerStub, true);
        }
        else
        {
            // the guide freezes while the finger points at or below the limit line
            pointDim = Physics2D.Raycast(posBallFirst, d, GuideLength, layerWall);
        }
    }

    public void PointerUp()
    {
        if (!down) return;
        down = false;
        StartVolley();
    }

    public void PointerExit()
    {
        down = false;
        ballDim?.SetActive(false);
        ShowLines(false);
        HideAngle();
    }

    /// <summary>Set from a loss until the revive has pushed the board back or a level starts.</summary>
    public bool aimHeld;

    /// <summary>No volley may start while the revive or the end screen is up: the aim in progress is dropped.</summary>
    public void HoldAim()
    {
        aimHeld = true;
        endTurn = false;
        CancelAim();
    }

    public void OnPointerDown()
    {
        if (!endTurn) return;
        tutorial?.SetActive(false);
        keyAim = false;
        aimPrecise = false;
        HideAngle();
        ShowLines(true);
        direction = AimAngle.Clamp(SliderDirection(slider?.Value ?? 0.5f));
        lineRenderer1?.SetPosition(0, posBallFirst);
        UpdateGuide(direction, SliderStub, true);
        shootBySlider = true;
        ShowAimBall();
        if (phyMaterial != null) phyMaterial.Bounciness = 1;
    }

    public void ShootBallBySlider()
    {
        if (!shootBySlider) return;
        lineRenderer1?.GameObject.SetActive(true);
        direction = AimAngle.Clamp(SliderDirection(slider?.Value ?? 0.5f));
        UpdateGuide(direction, SliderStub, false);
        // the slider sets the aim outright, so a nudge before it no longer holds
        aimPrecise = false;
        HideAngle();
    }

    public void OnPointerUp()
    {
        if (!shootBySlider) return;
        shootBySlider = false;
        StartVolley();
    }

    private void StartVolley()
    {
        HideAngle();
        ShowLines(false);
        ballDim?.SetActive(false);
        endTurn = false;
        groupBallComeBack?.SetActive(true);
        groupShootBall?.SetActive(false);
        txtSllBallStart?.GameObject.SetActive(false);
        dangreous?.SetActive(false);
        NoteVolley();
        StartCoroutine(Duplicated());
        totalBallNow = totalBall;
        posSpawnBall = posBallFirst;
        previousTime = PhysicsNow;
        ballShooted = 0;
        ballEnd = false;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        shotBall = true;
        StartCoroutine(ShootBall());
    }

    /// <summary>One ball every more than 0.08 s of physics time, at most one per physics step.</summary>
    public IEnumerator ShootBall()
    {
        while (shotBall)
        {
            if (ballShooted < totalBallNow)
            {
                double now = PhysicsNow;
                if (now - previousTime > FireInterval)
                {
                    var pool = ObjectPoolerManager.Instance?.ballPooler;
                    if (pool != null)
                    {
                        var ball = pool.GetPooledObject();
                        ball.Transform.Position = posSpawnBall;
                        BallControll.direction = direction;
                        ball.SetActive(true);
                    }
                    ballShooted += 1;
                    previousTime = now;
                }
                if (ballShooted == totalBallNow)
                {
                    shotBall = false;
                    ballImageStart?.SetActive(false);
                }
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
