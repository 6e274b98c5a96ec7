/*
 * Runs pooled tweens from one shared list. New takes a tween from the free stack or makes one,
 * resets it and adds it to running; the first call for an engine also hooks Update to its
 * AfterLateUpdate. Update counts down the delay, calls Begin once to capture the start value, then
 * Apply as time passes, and Complete at the end. Killing a tween only clears its active flag; the
 * sweep at the end of Update takes it out of the list and returns it to the stack, so list
 * positions hold while callbacks run.
 */
namespace Zorbit.Platform;

/// <summary>Starts, runs and stops tweens on the current engine.</summary>
public static class Tweens
{
    private static readonly List<Tween> running = new(64);
    private static readonly Stack<Tween> free = new();
    private static Engine? attached;

    public static int RunningCount => running.Count;

    /// <summary>
    /// Settings and targets are reset because a pooled tween may carry them over from its last use;
    /// from and to are left for callers and Begin to fill where the kind uses them. The tween needs
    /// no separate start call, and chained setters such as SetDelay take effect before the next
    /// Update.
    /// </summary>
    internal static Tween New(Tween.Kind kind, float duration)
    {
        Attach();
        var t = free.Count > 0 ? free.Pop() : new Tween();
        t.kind = kind;
        // A negative duration becomes 0, which reaches its end in the first Update after the
        // delay.
        t.duration = Math.Max(0, duration);
        t.delay = t.elapsed = 0;
        t.ease = Ease.OutQuad;
        t.loops = 0;
        t.loopType = LoopType.Restart;
        t.unscaled = false;
        t.started = false;
        t.captureFrom = true;
        t.active = true;
        t.generation++;
        t.transform = null;
        t.colorTarget = null;
        t.floatSetter = null;
        t.path = null;
        t.id = null;
        t.onComplete = null;
        t.onStart = null;
        running.Add(t);
        return t;
    }

    private static void Attach()
    {
        var engine = Engine.Current;
        // Without this return each new tween would subscribe Update again, and time would advance
        // several times a frame.
        if (attached == engine) return;
        // Tweens left from the previous engine end without their completion callbacks.
        foreach (var t in running) t.active = false;
        running.Clear();
        attached = engine;
        engine.AfterLateUpdate += Update;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action action, bool unscaledTime = false)
    {
        // The wait is the tween's duration, not its delay field, and Apply does nothing for this
        // kind.
        var t = New(Tween.Kind.Delay, seconds);
        t.ease = Ease.Linear;
        t.unscaled = unscaledTime;
        t.onComplete = action;
        return t;
    }

    /// <summary>Drives a value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        var t = New(Tween.Kind.Float, duration);
        t.from = new Vector4(from, 0, 0, 0);
        t.to = new Vector4(to, 0, 0, 0);
        t.captureFrom = false;
        t.floatSetter = setter;
        return t;
    }

    /// <summary>Stops every tween on this target (a transform, a colour target or an id).</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Count is read on each pass, so tweens started by a completion callback are checked too.
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.active) continue;
            if (ReferenceEquals(t.transform, target) || ReferenceEquals(t.colorTarget, target) || Equals(t.id, target))
            {
                Kill(t, complete);
                n++;
            }
        }
        return n;
    }

    public static void KillAll()
    {
        // Only clears the flags, without completion callbacks; the next Update sweeps the tweens
        // out.
        foreach (var t in running) t.active = false;
    }

    internal static void Kill(Tween t, bool complete)
    {
        if (!t.active) return;
        if (complete)
        {
            // A tween killed during its delay has no start value yet; Begin captures it and runs
            // OnStart before the jump to the end.
            if (!t.started) Begin(t);
            Apply(t, 1f);
        }
        // Cleared before the callback, so a callback that kills this tween again returns at the
        // check above.
        t.active = false;
        if (complete) Complete(t);
    }

    private static void Update()
    {
        // Tweens added by callbacks during this loop lie beyond n and first advance in the next
        // Update.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.active) continue;
            var owner = t.Owner;
            // Ends without the completion callback, before Begin or Apply touches the destroyed
            // object. Float and Delay tweens have no owner, so this check does not end them.
            if (owner != null && owner.IsDestroyed) { t.active = false; continue; }
            var dt = t.unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (t.delay > 0)
            {
                t.delay -= dt;
                if (t.delay > 0) continue;
                // Time left over after the delay goes to the tween: delay 0.1 with dt 0.25 leaves
                // -0.15, so it starts 0.15 in.
                dt = -t.delay;
                t.delay = 0;
            }
            if (!t.started) Begin(t);
            t.elapsed += dt;
            if (t.elapsed < t.duration)
            {
                Apply(t, t.duration <= 0 ? 1 : t.elapsed / t.duration);
                continue;
            }
            Apply(t, 1);
            // Counts the passes still to come, so SetLoops(2) plays three times; -1 is not
            // decremented and keeps repeating.
            if (t.loops != 0)
            {
                if (t.loops > 0) t.loops--;
                t.elapsed = 0;
                // For kinds that blend from and to, swapping them sends the next pass back the
                // other way.
                if (t.loopType == LoopType.Yoyo) (t.from, t.to) = (t.to, t.from);
                continue;
            }
            t.active = false;
            Complete(t);
        }
        // Compacts in place and keeps the order; w is the next slot for a live tween. Of A, B, C
        // with B stopped, C moves to slot 1 and one entry is cut from the end.
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.active) { running[w++] = t; continue; }
            Recycle(t);
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>The engine is being replaced: every tween ends and lets go of its targets and callbacks.</summary>
    internal static void Reset()
    {
        foreach (var t in running)
        {
            t.active = false;
            Recycle(t);
        }
        running.Clear();
        // Makes the next New attach to whichever engine is current then.
        attached = null;
    }

    // a pooled tween must not keep its last target's object (and through it its engine) alive
    private static void Recycle(Tween t)
    {
        t.transform = null;
        t.colorTarget = null;
        t.floatSetter = null;
        t.path = null;
        t.id = null;
        t.onComplete = null;
        t.onStart = null;
        free.Push(t);
    }

    /// <summary>
    /// Runs after the delay, so the start value is what the target has at that moment, not when the
    /// tween was created.
    /// </summary>
    private static void Begin(Tween t)
    {
        t.started = true;
        if (t.captureFrom) t.from = Current(t);
        if (t.kind == Tween.Kind.Path && t.path != null && t.path.Length > 0)
        {
            var p = t.transform!.Position;
            t.from = new Vector4(p.X, p.Y, 0, 0);
        }
        try { t.onStart?.Invoke(); }
        catch (Exception ex) { Diagnostics.Report(ex, "tween start"); }
    }

    private static void Complete(Tween t)
    {
        var cb = t.onComplete;
        // Taken off the tween before the call, so the same callback cannot run twice for one use.
        t.onComplete = null;
        try { cb?.Invoke(); }
        catch (Exception ex) { Diagnostics.Report(ex, "tween completion"); }
    }

    private static Vector4 Current(Tween t)
    {
        switch (t.kind)
        {
            case Tween.Kind.Move: { var p = t.transform!.Position; return new Vector4(p.X, p.Y, 0, 0); }
            case Tween.Kind.LocalMove: { var p = t.transform!.LocalPosition; return new Vector4(p.X, p.Y, 0, 0); }
            case Tween.Kind.Scale: { var s = t.transform!.LocalScale; return new Vector4(s.X, s.Y, 0, 0); }
            case Tween.Kind.Rotate: return new Vector4(t.transform!.LocalRotation, 0, 0, 0);
            case Tween.Kind.Color:
            case Tween.Kind.Fade: { var c = t.colorTarget!.Color; return new Vector4(c.R, c.G, c.B, c.A); }
            default: return t.from;
        }
    }

    private static void Apply(Tween t, float progress)
    {
        var k = EaseFunctions.Evaluate(t.ease, progress);
        // The Back and Elastic eases give k below 0 or above 1, which carries the value past its
        // ends for a moment.
        var v = t.from + (t.to - t.from) * k;
        switch (t.kind)
        {
            case Tween.Kind.Move: t.transform!.Position = new Vector2(v.X, v.Y); break;
            case Tween.Kind.LocalMove: t.transform!.LocalPosition = new Vector2(v.X, v.Y); break;
            case Tween.Kind.Scale: t.transform!.LocalScale = new Vector2(v.X, v.Y); break;
            case Tween.Kind.Rotate: t.transform!.LocalRotation = v.X; break;
            case Tween.Kind.Color: t.colorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Reads the colour afresh and replaces only alpha, so a change made meanwhile to red,
            // green or blue survives.
            case Tween.Kind.Fade: t.colorTarget!.Color = t.colorTarget.Color with { A = v.W }; break;
            case Tween.Kind.Float: t.floatSetter!(v.X); break;
            case Tween.Kind.Path: t.transform!.Position = Bezier(t, k); break;
        }
    }

    // path: start (captured), then groups of three points (control 1, control 2, end) per segment
    private static Vector2 Bezier(Tween t, float k)
    {
        var pts = t.path!;
        // Leftover points that do not fill a group of three are ignored.
        var segments = pts.Length / 3;
        if (segments == 0) return t.transform!.Position;
        // Each segment gets an equal share of k, whatever its length. Six points make two
        // segments: k = 0.75 gives f = 1.5, s = 1, u = 0.5, halfway along the curve from pts[2] to
        // pts[5].
        var f = k * segments;
        // At k = 1, f equals segments; the cap stays on the last segment with u = 1, which is its
        // end point.
        var s = Math.Min(segments - 1, (int)f);
        var u = f - s;
        var p0 = s == 0 ? new Vector2(t.from.X, t.from.Y) : pts[s * 3 - 1];
        var p1 = pts[s * 3];
        var p2 = pts[s * 3 + 1];
        var p3 = pts[s * 3 + 2];
        var a = 1 - u;
        return a * a * a * p0 + 3 * a * a * u * p1 + 3 * a * u * u * p2 + u * u * u * p3;
    }
}
