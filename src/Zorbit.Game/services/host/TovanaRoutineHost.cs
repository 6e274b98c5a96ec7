using System.Collections;

namespace TovanaCombo.Scripts;

/// <summary>The persistent object the static facade runs its routines on, made when first needed.</summary>
internal sealed class TovanaRoutineHost : Component
{
    private static TovanaRoutineHost? host;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => host = null;

    public static void Run(IEnumerator routine)
    {
        if (host == null || host.IsDestroyed)
        {
            var obj = new GameObject("TovanaController");
            GameObject.DontDestroyOnLoad(obj);
            host = obj.AddComponent<TovanaRoutineHost>();
        }
        host.StartCoroutine(routine);
    }

    // the engine ending destroys the host; the static must not keep that engine
    protected override void OnDestroy()
    {
        if (host == this) host = null;
    }
}
