/*
 * Drives coroutines from one list. Start adds a routine and runs its body to the first yield;
 * Advance turns the yielded value into a wait with its due time, frame or condition. Tick resumes
 * routines whose wait is over, and AfterFixedStep those waiting on a physics step. Finish only
 * marks a routine done and releases its body; the entry stays until Sweep at the end of Tick, so
 * stopping one does not shift indexes under a running loop.
 */
using System.Collections;

namespace Zorbit.Platform;

/// <summary>Runs the timed routines of every component.</summary>
public sealed class Routines
{
    private readonly List<Coroutine> running = new(64);

    /// <summary>Routines started and not yet swept away (a finished one leaves at the next tick).</summary>
    public int Count => running.Count;

    /// <summary>
    /// The first step runs inside this call, so a body that never yields is done on return. A
    /// refused start gives back a finished handle, so a routine awaiting it goes on instead of
    /// hanging.
    /// </summary>
    internal Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Coroutine { body = body, owner = owner };
        if (!owner.GameObject.ActiveInHierarchy || owner.destroyed)
        {
            Diagnostics.Message($"routine not started: '{owner.GameObject.Name}' is inactive");
            r.IsDone = true;
            return r;
        }
        // Added before its first step so that StopAll called from the body finds it.
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Coroutine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].owner == owner && !running[i].IsDone) Finish(running[i]);
    }

    internal void StopAll(GameObject obj)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.owner!.GameObject == obj) Finish(r);
        }
    }

    internal void StopEverything()
    {
        foreach (var r in running) if (!r.IsDone) Finish(r);
        running.Clear();
    }

    /// <summary>Real seconds until the earliest timed wait ends (0 for one waiting on a physics step).</summary>
    internal double SecondsToNextDue()
    {
        // Frame, condition and routine waits add nothing, so infinity comes back when no timed
        // wait is left. With 1 game second to go at scale 0.5 the result is 2 real seconds.
        var next = double.PositiveInfinity;
        var scale = Time.TimeScale;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            switch (r.wait)
            {
                case Coroutine.WaitKind.FixedStep: return 0;
                case Coroutine.WaitKind.Real: next = Math.Min(next, r.until - Time.UnscaledTime); break;
                // a stopped clock never brings a scaled wait closer
                case Coroutine.WaitKind.Scaled when scale > 0: next = Math.Min(next, (r.until - Time.GameTime) / scale); break;
            }
        }
        return Math.Max(0, next);
    }

    /// <summary>Resumes routines whose frame, time or condition has come.</summary>
    internal void Tick()
    {
        // The count is fixed up front: routines started during the pass have already had their
        // first step and wait for the next tick.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone || !Ready(r)) continue;
            Advance(r);
        }
        Sweep();
    }

    /// <summary>Resumes routines that waited for the physics step just run.</summary>
    internal void AfterFixedStep()
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.wait == Coroutine.WaitKind.FixedStep) Advance(r);
        }
    }

    private static bool Ready(Coroutine r)
    {
        switch (r.wait)
        {
            case Coroutine.WaitKind.Frame: return Time.FrameCount >= r.resumeFrame;
            case Coroutine.WaitKind.Scaled: return Time.GameTime >= r.until;
            case Coroutine.WaitKind.Real: return Time.UnscaledTime >= r.until;
            case Coroutine.WaitKind.Routine: return r.awaited!.IsDone;
            case Coroutine.WaitKind.Until: return Check(r, true);
            case Coroutine.WaitKind.While: return Check(r, false);
            default: return false;
        }
    }

    private static bool Check(Coroutine r, bool want)
    {
        try { return r.condition!() == want; }
        catch (Exception ex)
        {
            // A failing condition counts as met, so the routine resumes instead of throwing again
            // each tick.
            Diagnostics.Report(ex, $"wait condition of a routine on '{r.owner!.GameObject.Name}'");
            return true;
        }
    }

    private void Advance(Coroutine r)
    {
        bool more;
        try { more = r.body!.MoveNext(); }
        catch (Exception ex)
        {
            Diagnostics.Report(ex, $"routine on '{r.owner!.GameObject.Name}'");
            more = false;
        }
        // Finish has cleared the body by then, so reading Current below would fail.
        if (r.IsDone) return; // stopped from inside its own step
        if (!more) { Finish(r); return; }

        switch (r.body!.Current)
        {
            case null:
                r.wait = Coroutine.WaitKind.Frame;
                // Yielding in frame 10 resumes in frame 11 at the earliest, so a routine started
                // before this frame's Tick is not stepped twice in it.
                r.resumeFrame = Time.FrameCount + 1;
                break;
            case WaitForSeconds w:
                r.wait = Coroutine.WaitKind.Scaled;
                r.until = Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Coroutine.WaitKind.Real;
                r.until = Time.UnscaledTime + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.wait = Coroutine.WaitKind.FixedStep;
                break;
            case WaitUntil w:
                r.wait = Coroutine.WaitKind.Until;
                r.condition = w.Condition;
                break;
            case WaitWhile w:
                r.wait = Coroutine.WaitKind.While;
                r.condition = w.Condition;
                break;
            case Coroutine other:
                r.wait = Coroutine.WaitKind.Routine;
                r.awaited = other;
                break;
            case IEnumerator nested:
                r.wait = Coroutine.WaitKind.Routine;
                // Start runs the nested body to its first yield at once; even if that ends it, the
                // parent waits for a tick to resume.
                r.awaited = Start(r.owner!, nested);
                break;
            default:
                r.wait = Coroutine.WaitKind.Frame;
                r.resumeFrame = Time.FrameCount + 1;
                break;
        }
    }

    private static void Finish(Coroutine r)
    {
        // Set first, so cleanup code run by Dispose can stop this routine again without effect.
        // The owner is kept until Sweep because Advance may still need it to report an exception.
        r.IsDone = true;
        (r.body as IDisposable)?.Dispose();
        r.body = null;
        r.condition = null;
        r.awaited = null;
    }

    private void Sweep()
    {
        // Packs live entries forward in order: A, done B, C becomes A, C with w = 2, and the
        // leftover tail slot is cut.
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) { r.owner = null; continue; }
            running[w++] = r;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>A routine that waits <paramref name="seconds"/> of game time and then runs the action.</summary>
    public static IEnumerator Delayed(Action action, float seconds)
    {
        // Nothing runs until the enumerator is started, and stopping the routine during the wait
        // means the action never runs.
        yield return new WaitForSeconds(seconds);
        action();
    }
}
