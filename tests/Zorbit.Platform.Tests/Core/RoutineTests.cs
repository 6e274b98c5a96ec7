/*
 * Checks when coroutines start, resume and stop, and how many physics steps a frame may run. Most
 * tests start the shared Steps iterator on a Host component, advance time with Frames or
 * Engine.Tick and read the log it leaves. The frames passed in are the only clock, so the expected
 * results follow from counting them, by default at 1/60 s each.
 */
using System.Collections;

namespace Zorbit.Platform.Tests.Core;

[Collection("engine")]
public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Component;

    /// <summary>
    /// Logs once before and once after a single wait, so a missing ".end" means that the routine is
    /// still waiting or was stopped.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object wait, string name)
    {
        log.Add(name + ".begin");
        yield return wait;
        log.Add(name + ".end");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Steps(log, null!, "r"));
        Assert.Equal(new[] { "r.begin" }, log);
        Engine.Tick(0.016f);
        Assert.Equal(new[] { "r.begin", "r.end" }, log);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_and_physics_but_not_real_time_waits()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "scaled"));
        host.StartCoroutine(Steps(log, new WaitForSecondsRealtime(0.5f), "real"));
        // Set after both routines have begun, so they are already waiting when scaled time stops.
        Time.TimeScale = 0;
        var steps = Time.FixedStepCount;
        Frames(60); // a real second
        Assert.Contains("real.end", log);
        Assert.DoesNotContain("scaled.end", log);
        Assert.Equal(steps, Time.FixedStepCount);

        Time.TimeScale = 1;
        Frames(20);
        Assert.DoesNotContain("scaled.end", log); // only 0.33 s of game time so far
        // Together with the 20 frames before, this makes 32/60 = 0.53 s of scaled time, just past
        // the 0.5 s wait.
        Frames(12);
        Assert.Contains("scaled.end", log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_for_good()
    {
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var log = new List<string>();
        var ra = a.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "a"));
        var rb = b.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "b"));
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        Frames(3);
        a.GameObject.SetActive(true);
        // Half a second is far more than the 0.1 s waits, so a routine that was merely paused
        // would log its end here. IsDone is true for stopped routines too, not just for those that
        // ran through.
        Frames(30);
        Assert.Equal(new[] { "a.begin", "b.begin" }, log);
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
    }

    [Fact]
    public void Waiting_for_the_physics_step_resumes_after_it()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var seen = new List<long>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return WaitForFixedUpdate.Instance;
                // Resuming before the step instead of after it would record 0, 1, 2.
                seen.Add(Time.FixedStepCount);
            }
        }
        host.StartCoroutine(Body());
        Frames(3, 0.02f);
        Assert.Equal(new long[] { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Yielding_a_routine_or_nested_iterator_waits_for_it_and_stop_all_stops_the_owner_only()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // The iterator is yielded directly, without StartCoroutine, and the outer body goes on
            // only after it has ended.
            yield return Steps(log, new WaitForSeconds(0.05f), "inner");
            log.Add("outer.end");
        }
        host.StartCoroutine(Outer());
        Frames(10);
        Assert.Equal(new[] { "inner.begin", "inner.end", "outer.end" }, log);

        log.Clear();
        host.StartCoroutine(Steps(log, new WaitForSeconds(0.05f), "x"));
        other.StartCoroutine(Steps(log, new WaitForSeconds(0.05f), "y"));
        host.StopAllCoroutines();
        Frames(10);
        Assert.Equal(new[] { "x.begin", "y.begin", "y.end" }, log);
    }

    [Fact]
    public void Physics_catch_up_is_capped_per_frame()
    {
        var before = Time.FixedStepCount;
        Engine.Tick(0.1f); // the longest frame the engine accepts: five steps
        Assert.Equal(5, Time.FixedStepCount - before);
        // Five seconds count as 0.1 s and add five steps; replayed in full they would add 250.
        Engine.Tick(5f);   // a stall is clamped, not replayed
        Assert.Equal(10, Time.FixedStepCount - before);
    }
}
