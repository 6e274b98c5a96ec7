/// <summary>
/// The tutorial's hand, drawing an aim over and over: from the launch point along the guide, as a finger
/// drags. Off again, the hand goes back to where the plain tutorial shows it.
/// </summary>
public sealed class LessonHand : Component
{
    /// <summary>Seconds of one drag, and the pause before the next.</summary>
    public const float DragSeconds = 1.1f, RestSeconds = 0.4f;

    /// <summary>How far the caption steps aside from the shot, in canvas units, so the hand never crosses it.</summary>
    public const float HintAside = 220f;

    /// <summary>The text table's key of the lesson's caption.</summary>
    public const int BankLessonHintKey = 963;

    private Transform? hand;
    private Zorbit.Platform.UI.UIText? hint;
    private string? hintBefore;
    private Vector2 home, hintHome, from, to;
    private float clock;
    private bool demonstrating;

    /// <summary>Where the hand is now, in canvas units.</summary>
    public Vector2 HandAt => hand?.Position ?? default;

    /// <summary>The drag's ends, in canvas units.</summary>
    public (Vector2 From, Vector2 To) Drag => (from, to);

    public void Demonstrate(Vector2 fromCanvas, Vector2 toCanvas)
    {
        hand ??= Transform.Find("Hand");
        if (hand == null) return;
        hint ??= Transform.Find("hint")?.GameObject.GetComponent<Zorbit.Platform.UI.UIText>();
        if (!demonstrating)
        {
            home = hand.LocalPosition;
            if (hint != null) (hintBefore, hintHome) = (hint.Text, hint.Transform.LocalPosition);
        }
        // the caption says what the hand shows, on the side the shot leaves free
        if (hint != null)
        {
            hint.Text = TovanaGame.LanguageController.GetString(BankLessonHintKey);
            hint.Transform.LocalPosition = hintHome + new Vector2(toCanvas.X >= fromCanvas.X ? -HintAside : HintAside, 0);
        }
        from = fromCanvas;
        to = toCanvas;
        clock = 0;
        demonstrating = true;
        hand.Position = from;
    }

    protected override void Update()
    {
        if (!demonstrating || hand == null) return;
        clock = (clock + Time.DeltaTime) % (DragSeconds + RestSeconds);
        float t = MathF.Min(1f, clock / DragSeconds);
        // eased: the finger slows as it settles on the aim
        t = 1 - (1 - t) * (1 - t);
        hand.Position = Vector2.Lerp(from, to, t);
    }

    protected override void OnDisable()
    {
        if (!demonstrating || hand == null) return;
        demonstrating = false;
        hand.LocalPosition = home;
        if (hint != null && hintBefore != null)
        {
            hint.Text = hintBefore;
            hint.Transform.LocalPosition = hintHome;
        }
    }
}
