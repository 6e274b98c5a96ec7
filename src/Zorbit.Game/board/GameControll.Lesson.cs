using Zorbit.Platform.Physics;

public partial class GameControll
{
    /// <summary>The level whose board first teaches a bank shot.</summary>
    public const int BankLessonLevel = 1;

    /// <summary>Stored once the bank-shot lesson has been shown: it is shown once, ever.</summary>
    public const string BankLessonKey = "bankLessonShown";

    /// <summary>The aim the lesson showed (degrees), or null while it has not been shown in this scene.</summary>
    public float? BankLessonAngle { get; private set; }

    /// <summary>Bricks in one row that make the board a wall worth banking round.</summary>
    public const int LessonBarBricks = 6;

    private int lessonLookedAt = -1;

    // a newcomer aims straight at the bricks and wears the bottom row down; once a shot off a side wall
    // gets over every brick, the hand and the guide show it, on the first turn of the lesson level it exists
    private void OfferBankLesson()
    {
        if (levelPlaying != BankLessonLevel || !levelStarted || !endTurn || aimHeld || Aiming || down) return;
        if (lessonLookedAt == rowsMoved) return;
        lessonLookedAt = rowsMoved;
        if (tutorial == null || Settings.GetInt(BankLessonKey) == 1) return;
        float top = float.NegativeInfinity;
        int widest = 0;
        var hits = GetHits();
        foreach (var c in hits)
        {
            if (c.GameObject.GetComponent<Item>() is not { value: > 0 }) continue;
            float y = c.Transform.Position.Y;
            top = MathF.Max(top, y + 0.5f);
            int inRow = 0;
            foreach (var o in hits)
                if (MathF.Abs(o.Transform.Position.Y - y) < 0.1f && o.GameObject.GetComponent<Item>() is { value: > 0 }) inRow++;
            widest = Math.Max(widest, inRow);
        }
        // the lesson is for a board walled across by bricks, where the way over is not plain to see
        if (widest < LessonBarBricks || FindBankShot(posBallFirst, top) is not { } shot) return;

        Settings.SetInt(BankLessonKey, 1);
        BankLessonAngle = shot.Degrees;
        // the guide as a finger would lay it, its bounce drawn on over the bricks; the player's own aim redraws it
        var kept = pointDim;
        ShowLines(true);
        lineRenderer1?.SetPosition(0, posBallFirst);
        UpdateGuide(DirectionOf(shot.Degrees), shot.SecondLeg, true);
        pointDim = kept;
        tutorial.SetActive(true);
        var hand = tutorial.GetComponent<LessonHand>() ?? tutorial.AddComponent<LessonHand>();
        hand.Demonstrate(ToCanvas(posBallFirst + DirectionOf(shot.Degrees) * 0.6f), ToCanvas(posBallFirst + DirectionOf(shot.Degrees) * 2.2f));
    }

    private static Vector2 ToCanvas(Vector2 world) =>
        Camera.Main != null ? Zorbit.Platform.UI.Canvas.ScreenToCanvas(Camera.Main.WorldToScreen(world)) : world;

    /// <summary>A shot off a side wall whose bounce passes over every brick, and the length of its bounce.</summary>
    public readonly record struct BankShot(float Degrees, float SecondLeg);

    /// <summary>
    /// The bank shot from <paramref name="from"/> over bricks whose highest top is <paramref name="topOfBricks"/>:
    /// the middle of the widest run of aims whose guide, followed off the side walls, gets over that top
    /// without meeting a brick under it (a ball is wider than the guide's ray, so a lone aim that threads it is not shown).
    /// </summary>
    public static BankShot? FindBankShot(Vector2 from, float topOfBricks)
    {
        const float step = 0.25f;
        int bestStart = -1, bestLength = 0, runStart = -1;
        int count = (int)((AimAngle.MaxDegrees - AimAngle.MinDegrees) / step) + 1;
        for (int i = 0; i <= count; i++)
        {
            bool bank = i < count && ReachesOver(from, AimAngle.MinDegrees + i * step, topOfBricks, out _);
            if (bank && runStart < 0) runStart = i;
            if (!bank && runStart >= 0)
            {
                if (i - runStart > bestLength) { bestLength = i - runStart; bestStart = runStart; }
                runStart = -1;
            }
        }
        if (bestLength < 2) return null;
        float degrees = AimAngle.MinDegrees + (bestStart + (bestLength - 1) / 2f) * step;
        ReachesOver(from, degrees, topOfBricks, out float leg);
        return new BankShot(degrees, leg);
    }

    /// <summary>Legs of the guide's path followed at most: a gap is often reached off both walls in turn.</summary>
    public const int BankLegs = 8;

    // the path of the guide's ray off the walls: over the bricks once it is above their top, without meeting a
    // brick under it; a bank shot meets a side wall on the way
    private static bool ReachesOver(Vector2 from, float degrees, float top, out float secondLeg)
    {
        secondLeg = 0;
        var d = DirectionOf(degrees);
        var at = from;
        bool banked = false;
        for (int leg = 0; leg < BankLegs; leg++)
        {
            var hit = Physics2D.Raycast(at, d, GuideLength, BoardLayers.AimMask);
            if (hit.Collider == null) return false;
            if (leg == 1) secondLeg = Vector2.Distance(at, hit.Point);
            if (hit.Point.Y >= top - 0.02f) return banked;
            if (hit.Collider.Transform.Parent?.GameObject.GetComponent<WallControl>() == null) return false;
            // a side wall turns the ball across; the top or bottom would not be a bank shot
            if (MathF.Abs(hit.Normal.X) < 0.9f) return false;
            banked = true;
            d = Vector2.Normalize(Vector2.Reflect(d, hit.Normal));
            at = hit.Point + d * 0.02f;
        }
        return false;
    }
}
