namespace Zorbit.Platform.Physics;

/// <summary>
/// The collision world of one engine and the components living in it: keeps bodies and colliders in step
/// with their transforms around each physics step and turns world events into component callbacks.
/// </summary>
internal sealed class PhysicsSystem : IFixedStepSystem, IPhysicsListener
{
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> rigidbodies = new();
    private readonly Collision2D forShape = new();
    private readonly Collision2D forOther = new();

    private PhysicsSystem() => World.Listener = this;

    public readonly PhysicsWorld World = new();

    /// <summary>The current engine's system, made on first use and stepped by the engine after FixedUpdate.</summary>
    public static PhysicsSystem Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine.physics is { } system) return system;
            system = engine.physics = new PhysicsSystem();
            engine.AddFixedStepSystem(system);
            return system;
        }
    }

    public void Add(Collider2D c) => Add(colliders, c, ref c.systemSlot);

    public void Remove(Collider2D c) => Remove(colliders, ref c.systemSlot);

    public void Add(Rigidbody2D r) => Add(rigidbodies, r, ref r.systemSlot);

    public void Remove(Rigidbody2D r) => Remove(rigidbodies, ref r.systemSlot);

    private static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, ref int slot) where T : class, ISlotted
    {
        if (slot < 0) return;
        var last = list[^1];
        list[slot] = last;
        last.Slot = slot;
        list.RemoveAt(list.Count - 1);
        slot = -1;
    }

    public void Step(float dt)
    {
        for (var i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncIn();
        for (var i = 0; i < colliders.Count; i++) colliders[i].SyncIn();
        World.Step(dt);
        for (var i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncOut();
    }

    public void OnContact(in ContactEvent contact)
    {
        if (World.GetUserData(contact.Shape) is not Collider2D shape || World.GetUserData(contact.Other) is not Collider2D other) return;
        // handlers read the mover where it touched
        shape.AttachedRigidbody?.SyncOut();
        var otherVelocity = other.AttachedRigidbody?.PreciseVelocity ?? default;
        forShape.Set(other, shape, contact.Point, contact.Normal, otherVelocity - contact.VelocityBefore);
        forOther.Set(shape, other, contact.Point, -contact.Normal, contact.VelocityBefore - otherVelocity);
        shape.GameObject.DispatchCollisionEnter(forShape);
        other.GameObject.DispatchCollisionEnter(forOther);
    }

    public void OnTrigger(ShapeId shape, ShapeId other)
    {
        if (World.GetUserData(shape) is not Collider2D a || World.GetUserData(other) is not Collider2D b) return;
        a.AttachedRigidbody?.SyncOut();
        b.AttachedRigidbody?.SyncOut();
        a.GameObject.DispatchTriggerEnter(b);
        b.GameObject.DispatchTriggerEnter(a);
    }
}

/// <summary>Something the physics system keeps in a list and removes in constant time.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
