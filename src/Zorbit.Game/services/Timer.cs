using System.Collections;

namespace TovanaCombo.Scripts;

/// <summary>An action with no arguments and no result.</summary>
public delegate void Task();

/// <summary>Runs an action once, some seconds of game time later, as a routine on a host object.</summary>
public static class Timer
{
    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time on <paramref name="host"/>, then runs the task;
    /// the task never runs if the host is deactivated or destroyed first.
    /// </summary>
    public static void Schedule(Component host, float delay, Task task)
    {
        if (host == null || host.IsDestroyed || !host.GameObject.ActiveInHierarchy) return;
        host.StartCoroutine(Run(delay, task));
    }

    /// <summary>As <see cref="Schedule"/>, but the wait runs in real seconds, so a paused game (time scale 0) does not hold it.</summary>
    public static void ScheduleRealtime(Component host, float delay, Task task)
    {
        if (host == null || host.IsDestroyed || !host.GameObject.ActiveInHierarchy) return;
        host.StartCoroutine(RunRealtime(delay, task));
    }

    private static IEnumerator RunRealtime(float delay, Task task)
    {
        yield return new WaitForSecondsRealtime(delay);
        task();
    }

    private static IEnumerator Run(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}
