using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>
/// Makes its object a body of the collision world; the colliders on the object move with it. A dynamic body
/// moves by its velocity, bounces off solid colliders and writes its position to the transform after each
/// step; moving the transform from outside places the body there. Rotation is not simulated.
/// </summary>
public sealed class Rigidbody2D : Component, ISlotted
{
    private static readonly List<Collider2D> scratch = new();

    internal int systemSlot = -1;
    private BodyId body = BodyId.None;
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vec2 velocity;
    private bool asleep;
    private bool simulated = true;
    private uint writtenStamp;

    int ISlotted.Slot
    {
        get => systemSlot;
        set => systemSlot = value;
    }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (!InWorld) return;
            Leave();
            Join();
        }
    }

    /// <summary>World units per second; set from a contact handler, it counts from that contact on.</summary>
    public Vector2 Velocity
    {
        get => PreciseVelocity.ToVector2();
        set => PreciseVelocity = value;
    }

    /// <summary>The velocity in doubles, as the world keeps it.</summary>
    public Vec2 PreciseVelocity
    {
        get => InWorld ? World.GetVelocity(body) : velocity;
        set
        {
            velocity = value;
            if (value != default) asleep = false;
            if (InWorld) World.SetVelocity(body, value);
        }
    }

    /// <summary>The body's world position (the transform's, until the body joins the world).</summary>
    public Vector2 Position => InWorld ? World.GetPosition(body).ToVector2() : Transform.Position;

    public bool IsAwake => InWorld ? World.IsAwake(body) : !asleep;

    /// <summary>A body that is not simulated keeps still and its colliders meet nothing.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (!InWorld) return;
            Leave();
            Join();
        }
    }

    /// <summary>Stops the body: it keeps still, meets nothing and loses its velocity until woken.</summary>
    public void Sleep()
    {
        asleep = true;
        velocity = default;
        if (InWorld) World.Sleep(body);
    }

    public void WakeUp()
    {
        asleep = false;
        if (InWorld) World.WakeUp(body);
    }

    internal bool InWorld => !body.IsNone;

    internal BodyId Body => body;

    private PhysicsWorld World => PhysicsSystem.Current.World;

    protected override void OnEnable() => Join();

    protected override void OnDisable() => Leave();

    private void Join()
    {
        if (InWorld || !IsActiveAndEnabled || !simulated) return;
        var system = PhysicsSystem.Current;
        var t = Transform;
        var type = this.bodyType switch
        {
            Physics.RigidbodyType2D.Kinematic => Physics.BodyType.Kinematic,
            Physics.RigidbodyType2D.Static => Physics.BodyType.Static,
            _ => Physics.BodyType.Dynamic,
        };
        body = system.World.CreateBody(new BodyDef(type, t.Position, t.Rotation * (Math.PI / 180))
        {
            Velocity = velocity,
            Asleep = asleep,
            UserData = this,
        });
        writtenStamp = t.WorldStamp;
        system.Add(this);
        // colliders already in the world as static ones move onto this body
        ForLiveColliders(c =>
        {
            c.Leave();
            c.Join();
        });
    }

    private void Leave()
    {
        if (!InWorld) return;
        var system = PhysicsSystem.Current;
        velocity = system.World.GetVelocity(body);
        asleep = !system.World.IsAwake(body);
        ForLiveColliders(c => c.Leave());
        system.World.DestroyBody(body);
        body = BodyId.None;
        system.Remove(this);
        // the colliders stay, as static ones, while their object is active
        ForLiveColliders(c => c.Join());
    }

    private void ForLiveColliders(Action<Collider2D> action)
    {
        scratch.Clear();
        GameObject.GetComponents(scratch);
        foreach (var c in scratch)
        {
            if (c.IsActiveAndEnabled) action(c);
        }
        scratch.Clear();
    }

    // before a step: a transform moved from outside places the body
    internal void SyncIn()
    {
        var t = Transform;
        if (t.WorldStamp == writtenStamp) return;
        World.SetTransform(body, t.Position, t.Rotation * (Math.PI / 180));
        writtenStamp = t.WorldStamp;
    }

    // after a step (and before a callback): the transform shows where the body is
    internal void SyncOut()
    {
        if (!InWorld || bodyType == RigidbodyType2D.Static) return;
        var t = Transform;
        var p = World.GetPosition(body).ToVector2();
        if (t.Position != p) t.Position = p;
        writtenStamp = t.WorldStamp;
    }
}
