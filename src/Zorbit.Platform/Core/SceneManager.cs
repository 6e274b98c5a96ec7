/*
 * Forwards each call to the Scenes object of Engine.Current and keeps no state here, so registered
 * scenes and a pending load belong to whichever engine is current.
 */
namespace Zorbit.Platform;

/// <summary>Scenes by build index on the current engine.</summary>
public static class SceneManager
{
    public static void Register(int buildIndex, string name, Action build) =>
        Engine.Current.Scenes.Register(buildIndex, name, build);

    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.Load(buildIndex);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Engine.Current.Scenes.LoadAsync(buildIndex);

    public static int ActiveSceneIndex => Engine.Current.Scenes.ActiveSceneIndex;
}
