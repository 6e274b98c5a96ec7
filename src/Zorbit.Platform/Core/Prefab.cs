namespace Zorbit.Platform;

/// <summary>A template built in code; every <see cref="Instantiate"/> builds a fresh copy.</summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Builds a copy under <paramref name="parent"/>. The copy is assembled inactive, so its components
    /// wake only once the whole template is in place.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null, bool active = true)
    {
        var obj = new GameObject(Name);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        build(obj);
        if (active) obj.SetActive(true);
        return obj;
    }

    public GameObject Instantiate(Vector2 position, Transform? parent = null, bool active = true)
    {
        var obj = Instantiate(parent, false);
        obj.Transform.Position = position;
        if (active) obj.SetActive(true);
        return obj;
    }
}
