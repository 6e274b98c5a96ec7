namespace Zorbit.Desktop.Tests;

/// <summary>
/// Tests that create the process-wide engine run one after another. The window tests run beside them on
/// displays of their own and build the engine only to read where things are; they hold <see cref="Hold"/>
/// for that, as the tests of this collection do for each test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "engine";

    private static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>The in-process engine for this caller until disposed.</summary>
    public static IDisposable Hold()
    {
        if (!Gate.Wait(TimeSpan.FromMinutes(2))) throw new TimeoutException("the in-process engine was held for two minutes");
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) Gate.Release();
        }
    }
}
