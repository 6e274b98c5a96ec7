using System.Collections;

namespace TovanaCombo.Scripts;

/// <summary>The persistent object the static facade runs its routines on, made when first needed.</summary>
internal sealed class TovanaRoutineHost : Component
{
    private static TovanaRoutineHost? host;
    private static Engine? hostEngine;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        host = null;
        hostEngine = null;
    }

    public static void Run(IEnumerator routine)
    {
        if (host == null || host.IsDestroyed || hostEngine != Engine.Current)
        {
            var obj = new GameObject("TovanaController");
            GameObject.DontDestroyOnLoad(obj);
            host = obj.AddComponent<TovanaRoutineHost>();
            hostEngine = Engine.Current;
        }
        host.StartCoroutine(routine);
    }
}
