namespace Zorbit.Bench;

/// <summary>One benchmark subject; it prints one line per figure.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}
