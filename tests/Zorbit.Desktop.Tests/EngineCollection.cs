namespace Zorbit.Desktop.Tests;

/// <summary>Tests that create the process-wide engine run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}
