using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>
/// A shape in the collision world, attached to a scene object. It joins the world when enabled and leaves it
/// when disabled (so switching off an object removes its colliders). Without a <see cref="Rigidbody2D"/> on its
/// object it is static and follows its transform: moved or switched on inside a trigger, it enters it.
/// Layer and tag come from the object.
/// </summary>
public abstract class Collider2D : Component, ISlotted
{
    internal int systemSlot = -1;
    private ShapeId shape = ShapeId.None;
    private BodyId ownBody = BodyId.None;
    private Rigidbody2D? attached;
    private bool isTrigger;
    private PhysicsMaterial2D? material;
    private Vector2 offset;
    private uint seenStamp;
    private Vector2 seenScale;
    private int seenLayer;
    private int seenMaterial;

    int ISlotted.Slot
    {
        get => systemSlot;
        set => systemSlot = value;
    }

    /// <summary>A trigger reports entries and bounces nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (InWorld) PhysicsSystem.Current.World.SetTrigger(shape, value);
        }
    }

    /// <summary>The bounce material; none means no bounce and some friction.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            SyncMaterial();
        }
    }

    /// <summary>The shape's centre relative to the object (local units).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    public Rigidbody2D? AttachedRigidbody => InWorld ? attached : null;

    internal bool InWorld => !shape.IsNone;

    internal ShapeId Shape => shape;

    /// <summary>The geometry in body coordinates for a transform of this world scale, or false when it is unusable.</summary>
    internal abstract bool TryBuild(Vector2 scale, out ShapeDef def);

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point) => InWorld && PhysicsSystem.Current.World.ContainsPoint(shape, point);

    protected override void OnEnable() => Join();

    protected override void OnDisable() => Leave();

    /// <summary>Resized or reshaped: the world takes the new geometry at once.</summary>
    protected void Rebuild()
    {
        if (!InWorld) return;
        var scale = Transform.LossyScale;
        if (TryBuild(scale, out var def)) PhysicsSystem.Current.World.SetGeometry(shape, def);
        seenScale = scale;
    }

    internal void Join()
    {
        if (InWorld || !IsActiveAndEnabled) return;
        var system = PhysicsSystem.Current;
        var world = system.World;
        var scale = Transform.LossyScale;
        if (!TryBuild(scale, out var def))
        {
            Diagnostics.Message($"{GetType().Name} on '{GameObject.Name}' has an unusable shape; it stays out of the collision world");
            return;
        }
        var rb = GameObject.GetComponent<Rigidbody2D>();
        BodyId body;
        if (rb is not null && rb.InWorld)
        {
            attached = rb;
            body = rb.Body;
        }
        else
        {
            attached = null;
            var t = Transform;
            ownBody = world.CreateBody(new BodyDef(BodyType.Static, t.Position, t.Rotation * (Math.PI / 180)));
            body = ownBody;
            seenStamp = t.WorldStamp;
        }
        def.IsTrigger = isTrigger;
        def.Layer = GameObject.Layer;
        def.Tag = GameObject.Tag;
        def.Material = material?.ToBounce() ?? BounceMaterial.Default;
        def.UserData = this;
        shape = world.CreateShape(body, def);
        seenScale = scale;
        seenLayer = GameObject.Layer;
        seenMaterial = material?.Version ?? 0;
        system.Add(this);
    }

    internal void Leave()
    {
        if (!InWorld) return;
        var system = PhysicsSystem.Current;
        if (system.World.IsValid(shape)) system.World.DestroyShape(shape);
        if (!ownBody.IsNone && system.World.IsValid(ownBody)) system.World.DestroyBody(ownBody);
        shape = ShapeId.None;
        ownBody = BodyId.None;
        attached = null;
        system.Remove(this);
    }

    // before each step: follow the transform (static colliders), the object's layer and the material
    internal void SyncIn()
    {
        var world = PhysicsSystem.Current.World;
        var t = Transform;
        if (attached is null)
        {
            var stamp = t.WorldStamp;
            if (stamp != seenStamp)
            {
                seenStamp = stamp;
                world.SetTransform(ownBody, t.Position, t.Rotation * (Math.PI / 180));
                if (t.LossyScale != seenScale) Rebuild();
            }
        }
        else if (t.LossyScale != seenScale)
        {
            Rebuild();
        }
        if (GameObject.Layer != seenLayer)
        {
            seenLayer = GameObject.Layer;
            world.SetLayer(shape, seenLayer);
        }
        if ((material?.Version ?? 0) != seenMaterial) SyncMaterial();
    }

    private void SyncMaterial()
    {
        seenMaterial = material?.Version ?? 0;
        if (InWorld) PhysicsSystem.Current.World.SetMaterial(shape, material?.ToBounce() ?? BounceMaterial.Default);
    }
}
