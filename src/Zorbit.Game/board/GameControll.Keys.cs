using System.Globalization;

public partial class GameControll
{
    /// <summary>One arrow-key nudge of the aim, and one with Shift held (degrees).</summary>
    public const float NudgeStep = 0.25f;
    public const float NudgeStepCoarse = 1f;

    /// <summary>A fine drag (right button or Ctrl held) turns the aim this share of what the pointer turns.</summary>
    public const float FineDragShare = 0.1f;

    /// <summary>An aim started by a key, with no pointer held.</summary>
    public bool keyAim;

    /// <summary>The aim was nudged or fine-dragged: drags now turn it relatively and the guide shows its angle.</summary>
    public bool aimPrecise;

    /// <summary>The aim's angle in degrees (90 = straight up), kept exact while nudging.</summary>
    public float aimAngle = 90;

    /// <summary>The angle readout beside the launch point.</summary>
    public TextMesh? txtAimAngle;

    private float lastPointerAngle;

    /// <summary>Any aim in progress: finger, slider or keys.</summary>
    public bool Aiming => down || shootBySlider || keyAim;

    public static float AngleOf(Vector2 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;

    public static Vector2 DirectionOf(float degrees)
    {
        double rad = degrees * Math.PI / 180.0;
        return new Vector2((float)Math.Cos(rad), (float)Math.Sin(rad));
    }

    /// <summary>The current aim in degrees: the kept angle once nudged, else the direction's.</summary>
    public float AimDegrees => aimPrecise ? aimAngle : AngleOf(direction);

    /// <summary>Starts aiming without the pointer, from the last volley's angle (straight up before the first).</summary>
    public void KeyAimStart()
    {
        if (!endTurn || Aiming) return;
        tutorial?.SetActive(false);
        float last = direction == Vector2.Zero || direction.Y <= 0 ? 90f : AngleOf(direction);
        aimAngle = AimAngle.Clamp(last);
        direction = DirectionOf(aimAngle);
        aimPrecise = false;
        ShowLines(true);
        lineRenderer1?.SetPosition(0, posBallFirst);
        UpdateGuide(direction, FingerStub, true);
        keyAim = true;
        ShowAimBall();
        ShowAngle();
    }

    /// <summary>Turns the aim in progress by <paramref name="degrees"/> (positive turns it left).</summary>
    public void NudgeAim(float degrees)
    {
        if (!Aiming) return;
        SetAimAngle(AimDegrees + degrees);
    }

    private void SetAimAngle(float degrees)
    {
        aimAngle = AimAngle.Clamp(degrees);
        aimPrecise = true;
        // a slider aim's length is its speed factor, so a nudge turns it and keeps the length
        float length = shootBySlider ? direction.Length() : 1f;
        direction = DirectionOf(aimAngle) * length;
        lineRenderer1?.GameObject.SetActive(true);
        UpdateGuide(direction, shootBySlider ? SliderStub : FingerStub, true);
        ShowAngle();
    }

    /// <summary>Fires the aim in progress, whichever control started it.</summary>
    public void FireAim()
    {
        if (!Aiming || !endTurn) return;
        down = false;
        shootBySlider = false;
        keyAim = false;
        StartVolley();
    }

    /// <summary>Drops the aim in progress without a volley (the window lost the focus, a dialog took over).</summary>
    public void CancelAim()
    {
        shootBySlider = false;
        keyAim = false;
        PointerExit();
    }

    /// <summary>A drag after a nudge, or with the fine modifier held, turns the aim by the pointer's turn (a tenth of it when fine).</summary>
    private bool PreciseDrag(Vector2 touch, bool fine)
    {
        float pointer = AngleOf(touch - posBallFirst);
        float turn = pointer - lastPointerAngle;
        if (turn > 180) turn -= 360;
        else if (turn < -180) turn += 360;
        lastPointerAngle = pointer;
        if (!fine && !aimPrecise) return false;
        SetAimAngle(AimDegrees + turn * (fine ? FineDragShare : 1f));
        return true;
    }

    private void BeginPointerAim(Vector2 touch)
    {
        keyAim = false;
        aimPrecise = false;
        lastPointerAngle = AngleOf(touch - posBallFirst);
        HideAngle();
    }

    private void ShowAngle()
    {
        if (txtAimAngle == null) return;
        float a = AimDegrees;
        txtAimAngle.Text = a.ToString("0.00", CultureInfo.InvariantCulture) + "°";
        // beside the launch point, on the side away from the aim so the guide never crosses it
        float side = a > 90 ? 1 : -1;
        float x = Math.Clamp(posBallFirst.X + side * 1.3f, -4.1f, 4.1f);
        if (MathF.Abs(x - posBallFirst.X) < 1f) x = posBallFirst.X - side * 1.3f;
        txtAimAngle.Transform.Position = new Vector2(x, posBallFirst.Y + 1.0f);
        txtAimAngle.GameObject.SetActive(true);
    }

    private void HideAngle() => txtAimAngle?.GameObject.SetActive(false);
}
