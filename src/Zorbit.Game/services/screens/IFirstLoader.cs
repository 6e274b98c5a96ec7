namespace Zorbit.Game.Services.Screens;

/// <summary>The launch scene's first loader, which waits for the host's user info to move on.</summary>
public interface IFirstLoader
{
    /// <summary>True while the first loader is up and waiting.</summary>
    bool Active { get; }

    /// <summary>Starts its loading routine (the next scene).</summary>
    void StartLoading();
}
