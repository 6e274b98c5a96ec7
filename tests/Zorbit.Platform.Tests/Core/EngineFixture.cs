namespace Zorbit.Platform.Tests.Core;

/// <summary>Runs a fresh engine for a test; the engine is static state, so these tests run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection;

public abstract class EngineTest
{
    protected EngineTest() => Engine = Engine.Create();

    protected Engine Engine { get; }

    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Engine.Tick(dt);
    }
}
