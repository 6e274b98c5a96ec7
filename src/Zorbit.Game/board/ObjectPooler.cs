/// <summary>One pool: inactive copies of a template, handed out and returned by deactivation.</summary>
public sealed class ObjectPooler : Component
{
    /// <summary>Where new copies are attached; the pool's own object when unset.</summary>
    public Transform? Parent;

    /// <summary>The template copied by this pool; null hands out empty placeholders.</summary>
    public Prefab? PooledObject;

    /// <summary>Every copy ever made, in creation order; never shrinks.</summary>
    public List<GameObject> PooledObjects = new();

    /// <summary>Copies made up front.</summary>
    public int PoolLength = 10;

    public void Initialize()
    {
        PooledObjects = new List<GameObject>(Math.Max(PoolLength, 1));
        for (var i = 0; i < PoolLength; i++) MakeCopy();
    }

    /// <summary>The first inactive copy (a new one when all are in use); always returned inactive.</summary>
    public GameObject GetPooledObject()
    {
        var list = PooledObjects;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.ActiveSelf && !o.IsDestroyed) return o;
        }
        return MakeCopy();
    }

    public void DisableAllObject()
    {
        var list = PooledObjects;
        for (var i = 0; i < list.Count; i++)
            if (list[i].ActiveSelf) list[i].SetActive(false);
    }

    private GameObject MakeCopy()
    {
        var parent = Parent ?? Transform;
        GameObject copy;
        if (PooledObject != null)
        {
            copy = PooledObject.Instantiate(parent, active: false);
        }
        else
        {
            copy = new GameObject(GameObject.Name + " PooledObject");
            copy.SetActive(false);
            copy.Transform.SetParent(parent, false);
        }
        PooledObjects.Add(copy);
        return copy;
    }
}
