/*
 * Stores local values and derives world values from them on demand. Setters write the local field
 * and call MarkDirty, which passes the flag down to the children; world getters call EnsureWorld,
 * which brings the parent up to date first and then recomputes. The rule that ties them together
 * is that everything below a dirty transform is dirty too, so code that changes a local field or
 * the parent link must end in MarkDirty.
 */
namespace Zorbit.Platform;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of a scene object relative to its parent.
/// World values are cached and recomputed only after a change at or above this transform.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Shared by all transforms, so a recompute yields a number no other transform holds until the
    /// uint wraps.
    /// </summary>
    private static uint stampCounter;

    private readonly List<Transform> children = new();
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    private bool dirty = true;
    private Vector2 worldPosition;
    private float worldRotation;
    private Vector2 worldScale = Vector2.One;
    /// <summary>
    /// Cosine and sine of worldRotation, refreshed with it in EnsureWorld so point conversions need
    /// no trigonometry.
    /// </summary>
    private float cos = 1f, sin;
    private uint stamp;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        // Sibling order does not enter the world values, so nothing is marked dirty.
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    public Vector2 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        // Under a parent at 30 degrees, setting 90 stores a local rotation of 60.
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale (component-wise product down the hierarchy).</summary>
    public Vector2 LossyScale
    {
        get { EnsureWorld(); return worldScale; }
    }

    /// <summary>Changes whenever the world values of this transform change; cheap to poll.</summary>
    public uint WorldStamp
    {
        get { EnsureWorld(); return stamp; }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        EnsureWorld();
        // Scale, then rotate, then move: at position (10, 0), rotation 90 and scale 2, local (1,
        // 0) becomes (2, 0), then (0, 2), then (10, 2).
        var p = local * worldScale;
        return worldPosition + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        EnsureWorld();
        var d = world - worldPosition;
        var r = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        // Undoes the steps of TransformPoint in reverse order. An axis with zero scale cannot be
        // inverted and gives 0 rather than infinity or NaN.
        return new Vector2(worldScale.X == 0 ? 0 : r.X / worldScale.X, worldScale.Y == 0 ? 0 : r.Y / worldScale.Y);
    }

    /// <summary>Rotates a direction by the world rotation (no scale).</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        EnsureWorld();
        return new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>
    /// The delta is in world units, since it goes through Position and not LocalPosition.
    /// </summary>
    public void Translate(Vector2 delta) => Position += delta;

    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes. A loop in the parent chain would make EnsureWorld
        // recurse without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented under itself");

        Vector2 pos = default, scale = default;
        float rot = 0;
        // World values must be read while the old parent is still linked, because the getters
        // compute through it.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = pos; localRotation = rot; localScale = scale;
            }
            else
            {
                var ps = parent.LossyScale;
                // A world scale of 3 under a parent scale of 2 is stored as 1.5; a zero parent
                // axis stores 0.
                localScale = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
                localRotation = rot - parent.Rotation;
                localPosition = parent.InverseTransformPoint(pos);
            }
        }
        // Needed even when the local values are kept, because they now combine with a different
        // parent.
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        // Looks at direct children only; with duplicate names the first in sibling order wins.
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    internal void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty, so repeated writes between two reads
        // do not walk the subtree again.
        if (dirty) return;
        dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!dirty) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The lines below read the parent's cached fields directly, so those must be current
            // first.
            Parent.EnsureWorld();
            worldPosition = Parent.TransformPoint(localPosition);
            worldRotation = Parent.worldRotation + localRotation;
            worldScale = Parent.worldScale * localScale;
        }
        var rad = worldRotation * (MathF.PI / 180f);
        (sin, cos) = MathF.SinCos(rad);
        dirty = false;
        stamp = ++stampCounter;
    }
}
