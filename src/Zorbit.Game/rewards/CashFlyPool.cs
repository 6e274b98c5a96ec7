namespace TovanaGame;

/// <summary>Recycles the flying cash symbols of the money chest; at most 100 are out at once.</summary>
public sealed class CashFlyPool : Component
{
    private const int MaxOut = 100;

    private static CashFlyPool? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<CashFlyPool>();
        set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    /// <summary>Symbols handed out now; reset at every level start.</summary>
    public static int cashNumber;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        cashNumber = 0;
    }

    /// <summary>Free symbols.</summary>
    public List<GameObject> pools = new();

    public static CashFlyPool GetInstance()
    {
        if (instance == null || instance.IsDestroyed)
            instance = new GameObject("CashFlyPool").AddComponent<CashFlyPool>();
        return instance;
    }

    /// <summary>A free symbol (or a new copy of the template); nothing when 100 are already out.</summary>
    public GameObject? MyInstantiate(Prefab template)
    {
        if (cashNumber >= MaxOut) return null;
        cashNumber++;
        if (pools.Count > 0)
        {
            var first = pools[0];
            pools.RemoveAt(0);
            return first;
        }
        return template.Instantiate();
    }

    public void MyDisable(GameObject symbol)
    {
        if (pools.Contains(symbol)) return;
        // a coin that lands after a level start reset the count must not push it below zero
        if (cashNumber > 0) cashNumber--;
        symbol.SetActive(false);
        pools.Add(symbol);
    }
}
