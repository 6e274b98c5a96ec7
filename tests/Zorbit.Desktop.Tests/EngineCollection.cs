// most tests here wait on a program in a window of its own or on a child process: more of them side by
// side than there are cores keeps the run's longest tests from starting late
[assembly: CollectionBehavior(MaxParallelThreads = 48)]

namespace Zorbit.Desktop.Tests;

/// <summary>
/// Tests that create the process-wide engine run one after another. The window tests run beside them on
/// displays of their own and build the engine only to read where things are; they hold <see cref="Hold"/>
/// for that, as the tests of this collection and of the desktop host collection do for each test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "engine";

    private static readonly object Gate = new();
    private static bool held;
    private static int briefWaiting;

    /// <summary>The in-process engine for this caller until disposed.</summary>
    public static IDisposable Hold() => Take(brief: false);

    /// <summary>
    /// As <see cref="Hold"/>, ahead of every caller of <see cref="Hold"/> still waiting: for a window test
    /// that reads its layout in a moment and then runs its program for long beside the others, so it does
    /// not start last behind the long in-process tests.
    /// </summary>
    public static IDisposable HoldBriefly() => Take(brief: true);

    private static IDisposable Take(bool brief)
    {
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        lock (Gate)
        {
            if (brief) briefWaiting++;
            try
            {
                while (held || (!brief && briefWaiting > 0))
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) throw new TimeoutException("the in-process engine was held for two minutes");
                }
                held = true;
            }
            finally
            {
                if (brief) briefWaiting--;
            }
        }
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) != 0) return;
            lock (Gate)
            {
                held = false;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
