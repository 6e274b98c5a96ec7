using System.Diagnostics;
using Raylib_cs;
using Zorbit.Desktop.Input;

namespace Zorbit.Desktop;

/// <summary>
/// Frame timing for the window loop: 60 frames a second while anything changes, sleeping between them
/// rather than spinning; while nothing changes, input is polled every few milliseconds and the loop
/// sleeps until the engine's next timed change, input, a host answer or a short upper bound.
/// </summary>
internal sealed class FramePacer
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Longest sleep of an idle loop: Update methods and polled conditions get a frame this often.
    /// Below the engine's longest frame, so no game time is clamped away.</summary>
    public const double MaxIdleSeconds = 0.08;

    /// <summary>How often a sleeping loop looks for input.</summary>
    public const double PollSeconds = 0.006;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps until the next frame is due; a frame that ran long starts the count again.</summary>
    public void WaitForNextFrame()
    {
        next += FrameSeconds;
        var now = Now;
        if (next < now - FrameSeconds) next = now;
        Sleep(next - now);
    }

    /// <summary>
    /// Sleeps for up to <paramref name="seconds"/> (capped by <see cref="MaxIdleSeconds"/>), polling input;
    /// returns early when input arrives, a wake is asked for or <paramref name="stop"/> holds.
    /// <paramref name="stop"/> is asked after every poll, so it can keep what the poll queued.
    /// </summary>
    public void Idle(double seconds, Func<bool> stop)
    {
        var until = Now + Math.Min(seconds, MaxIdleSeconds);
        while (true)
        {
            var left = until - Now;
            if (left <= 0) break;
            Sleep(Math.Min(left, PollSeconds));
            Raylib.PollInputEvents();
            if (stop() | InputActivity.Seen() | Platform.Engine.TakeWake()) break;
        }
        next = Now;
    }

    private static void Sleep(double seconds)
    {
        if (seconds > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }
}
