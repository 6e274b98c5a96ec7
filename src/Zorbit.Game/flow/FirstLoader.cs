using Zorbit.Game.Services.Screens;
using Zorbit.Game.Services;

namespace Zorbit.Game.Flow;

/// <summary>The launch scene's <see cref="Loading"/> as the host receiver reaches it.</summary>
internal sealed class FirstLoader : IFirstLoader
{
    private readonly bool moveOn;

    /// <param name="moveOn">False where the splash is only shown (the gallery): the loader never leaves it.</param>
    public FirstLoader(bool moveOn = true) => this.moveOn = moveOn;

    public bool Active => Loading.instance != null;

    public void StartLoading()
    {
        if (moveOn) Loading.instance?.LoadNextScene();
    }
}
