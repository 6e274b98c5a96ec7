namespace Zorbit.Platform.Physics;

/// <summary>
/// The collision world: bodies carrying colliders, stepped with exact continuous collision for moving circles.
/// Dynamic circles are swept against the solid colliders of the other bodies and bounce exactly; triggers
/// report entries of anything that comes to overlap them; static and kinematic colliders sit in a uniform grid.
/// Moving circles do not meet each other. Positions and velocities are doubles; a step allocates nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private Body[] bodies = new Body[64];
    private int bodyCount;
    private int freeBody = -1;

    // hot filter data, world geometry and the rest, in parallel arrays by shape index
    private Proxy[] proxies = new Proxy[64];
    private Geom[] worlds = new Geom[64];
    private EdgePack[] packs = new EdgePack[64];
    private Shape[] shapes = new Shape[64];
    private List<int>?[] partners = new List<int>?[64];
    // a trigger can overlap every other collider at once, any other collider every trigger: the pair lists are
    // sized for that whenever a collider joins or turns trigger, so a step never grows one (nor its own lists)
    private int triggerShapes;
    private int triggerListCapacity = 4;
    private int otherListCapacity = 4;
    private int shapeCount;
    private int freeShape = -1;

    private int[] dynamicBodies = new int[64];
    private int dynamicCount;
    private int[] kinematicBodies = new int[16];
    private int kinematicCount;

    private readonly UniformGrid grid;
    private readonly uint[] layerMasks = new uint[32];
    private readonly int maxEventsPerStep;
    private readonly List<int> dirty = new();
    private readonly List<int> scratch = new();
    private int stamp;
    // counts every change made through the world's methods, so the step knows that what it worked out ahead for the
    // next ball still holds after a handler ran
    private int changes;

    public PhysicsWorld(PhysicsWorldConfig? config = null)
    {
        config ??= new PhysicsWorldConfig();
        grid = new UniformGrid(config.MinX, config.MinY, config.MaxX, config.MaxY, config.CellSize);
        maxEventsPerStep = Math.Max(1, config.MaxEventsPerStep);
        Array.Fill(layerMasks, uint.MaxValue);
    }

    /// <summary>Receives contacts and trigger entries during <see cref="Step"/>.</summary>
    public IPhysicsListener? Listener { get; set; }

    /// <summary>Whether ray casts and overlap queries report triggers (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount { get; private set; }

    public int ShapeCount { get; private set; }

    // ---- layers ----

    /// <summary>Whether colliders of layers <paramref name="a"/> and <paramref name="b"/> meet at all (contacts and triggers).</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1u << b)) != 0;
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        changes++;
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }

    // ---- bodies ----

    public BodyId CreateBody(in BodyDef def)
    {
        changes++;
        int index;
        if (freeBody >= 0)
        {
            index = freeBody;
            freeBody = bodies[index].NextFree;
        }
        else
        {
            if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
            index = bodyCount++;
        }
        ref var b = ref bodies[index];
        var generation = b.Generation + 1;
        b = default;
        b.Generation = generation;
        b.Alive = true;
        b.Type = def.Type;
        b.Position = def.Position;
        b.Angle = def.Angle;
        (b.Cos, b.Sin) = Angles.CosSin(def.Angle);
        b.Velocity = def.Type == BodyType.Static ? default : def.Velocity;
        b.Awake = !def.Asleep;
        b.UserData = def.UserData;
        b.FirstShape = -1;
        b.Slot = -1;
        b.Circle = -1;
        b.PlainRadius = -1;
        if (def.Type == BodyType.Dynamic) AddSlot(ref dynamicBodies, ref dynamicCount, index);
        else if (def.Type == BodyType.Kinematic) AddSlot(ref kinematicBodies, ref kinematicCount, index);
        BodyCount++;
        return new BodyId(index, generation);
    }

    private void AddSlot(ref int[] list, ref int count, int body)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        bodies[body].Slot = count;
        list[count++] = body;
    }

    private void RemoveSlot(int[] list, ref int count, int body)
    {
        var slot = bodies[body].Slot;
        var last = list[--count];
        list[slot] = last;
        bodies[last].Slot = slot;
    }

    /// <summary>Destroys the body and every collider on it, without events.</summary>
    public void DestroyBody(BodyId id)
    {
        changes++;
        var i = Check(id);
        while (bodies[i].FirstShape >= 0)
        {
            var s = bodies[i].FirstShape;
            DestroyShape(new ShapeId(s, proxies[s].Generation));
        }
        if (bodies[i].Type == BodyType.Dynamic) RemoveSlot(dynamicBodies, ref dynamicCount, i);
        else if (bodies[i].Type == BodyType.Kinematic) RemoveSlot(kinematicBodies, ref kinematicCount, i);
        bodies[i].Alive = false;
        bodies[i].UserData = null;
        bodies[i].NextFree = freeBody;
        freeBody = i;
        BodyCount--;
    }

    public bool IsValid(BodyId id) => (uint)id.Index < (uint)bodyCount && bodies[id.Index].Alive && bodies[id.Index].Generation == id.Generation;

    public BodyType GetBodyType(BodyId id) => bodies[Check(id)].Type;

    public Vec2 GetPosition(BodyId id) => bodies[Check(id)].Position;

    /// <summary>Radians, counter-clockwise.</summary>
    public double GetAngle(BodyId id) => bodies[Check(id)].Angle;

    public Vec2 GetVelocity(BodyId id) => bodies[Check(id)].Velocity;

    public object? GetUserData(BodyId id) => bodies[Check(id)].UserData;

    /// <summary>Sets the velocity from this moment; a non-zero velocity wakes the body. Static bodies keep none.</summary>
    public void SetVelocity(BodyId id, Vec2 velocity)
    {
        changes++;
        var i = Check(id);
        ref var b = ref bodies[i];
        if (b.Type == BodyType.Static) return;
        b.Velocity = velocity;
        if (velocity != default) b.Awake = true;
    }

    public bool IsAwake(BodyId id) => bodies[Check(id)].Awake;

    /// <summary>A sleeping body keeps still, meets nothing and loses its velocity.</summary>
    public void Sleep(BodyId id)
    {
        changes++;
        ref var b = ref bodies[Check(id)];
        b.Awake = false;
        b.Velocity = default;
    }

    public void WakeUp(BodyId id)
    {
        changes++;
        bodies[Check(id)].Awake = true;
    }

    /// <summary>
    /// Places the body. Its colliders follow at once (queries see them there); the trigger entries this causes
    /// are reported at the start of the next step.
    /// </summary>
    public void SetTransform(BodyId id, Vec2 position, double angle)
    {
        changes++;
        var i = Check(id);
        ref var b = ref bodies[i];
        if (b.Position == position && b.Angle == angle) return;
        b.Position = position;
        if (b.Angle != angle)
        {
            b.Angle = angle;
            (b.Cos, b.Sin) = Angles.CosSin(angle);
        }
        PlaceShapes(i, markDirty: true);
    }

    private int Check(BodyId id)
    {
        if (!IsValid(id)) throw new ArgumentException("the body is gone", nameof(id));
        return id.Index;
    }

    // ---- shapes ----

    public ShapeId CreateShape(BodyId body, in ShapeDef def)
    {
        changes++;
        var bi = Check(body);
        CheckLayer(def.Layer);
        if (def.Local.Count == 0) throw new ArgumentException("the shape has no geometry; use ShapeDef.Circle, Box, Polygon or Segment", nameof(def));
        int index;
        if (freeShape >= 0)
        {
            index = freeShape;
            freeShape = shapes[index].NextInBody;
        }
        else
        {
            if (shapeCount == shapes.Length)
            {
                Array.Resize(ref proxies, shapeCount * 2);
                Array.Resize(ref worlds, shapeCount * 2);
                Array.Resize(ref packs, shapeCount * 2);
                Array.Resize(ref shapes, shapeCount * 2);
                Array.Resize(ref partners, shapeCount * 2);
            }
            index = shapeCount++;
        }
        ref var s = ref shapes[index];
        var generation = proxies[index].Generation + 1;
        s = default;
        s.Alive = true;
        s.Local = def.Local;
        s.Tag = def.Tag ?? "Untagged";
        s.UserData = def.UserData;
        s.NextInBody = bodies[bi].FirstShape;
        bodies[bi].FirstShape = index;
        ref var x = ref proxies[index];
        x = default;
        x.Generation = generation;
        x.Material = def.Material;
        x.Body = bi;
        x.Trigger = def.IsTrigger;
        x.Enabled = def.Enabled;
        x.Layer = def.Layer;
        SetSwept(index);
        // made here, outside any step, so that steps never allocate for pairs
        (partners[index] ??= new List<int>(4)).Clear();
        PlaceShape(index, markDirty: true);
        UpdateCircle(bi);
        ShapeCount++;
        if (def.IsTrigger) triggerShapes++;
        SizePairLists(index);
        return new ShapeId(index, generation);
    }

    /// <summary>Removes the collider, without events; pairs it was in end silently.</summary>
    public void DestroyShape(ShapeId id)
    {
        changes++;
        var i = Check(id);
        ref var s = ref shapes[i];
        if (s.InGrid) grid.Remove(i, s.Cells);
        s.InGrid = false;
        ClearPairs(i);
        proxies[i].Enabled = false;
        Classify(i);
        if (proxies[i].Trigger) triggerShapes--;
        // unlink from the body
        ref var first = ref bodies[proxies[i].Body].FirstShape;
        if (first == i)
        {
            first = s.NextInBody;
        }
        else
        {
            var k = first;
            while (shapes[k].NextInBody != i) k = shapes[k].NextInBody;
            shapes[k].NextInBody = s.NextInBody;
        }
        s.Alive = false;
        s.UserData = null;
        s.Tag = "";
        UpdateCircle(proxies[i].Body);
        s.NextInBody = freeShape;
        freeShape = i;
        ShapeCount--;
    }

    public bool IsValid(ShapeId id) => (uint)id.Index < (uint)shapeCount && shapes[id.Index].Alive && proxies[id.Index].Generation == id.Generation;

    public BodyId GetBody(ShapeId id)
    {
        var b = proxies[Check(id)].Body;
        return new BodyId(b, bodies[b].Generation);
    }

    public object? GetUserData(ShapeId id) => shapes[Check(id)].UserData;

    public void SetUserData(ShapeId id, object? data) => shapes[Check(id)].UserData = data;

    public string GetTag(ShapeId id) => shapes[Check(id)].Tag;

    public void SetTag(ShapeId id, string tag) => shapes[Check(id)].Tag = tag;

    public int GetLayer(ShapeId id) => proxies[Check(id)].Layer;

    public void SetLayer(ShapeId id, int layer)
    {
        changes++;
        CheckLayer(layer);
        var i = Check(id);
        if (proxies[i].Layer == layer) return;
        proxies[i].Layer = layer;
        Refile(i);
    }

    public bool IsTrigger(ShapeId id) => proxies[Check(id)].Trigger;

    public void SetTrigger(ShapeId id, bool trigger)
    {
        changes++;
        var i = Check(id);
        if (proxies[i].Trigger == trigger) return;
        proxies[i].Trigger = trigger;
        Classify(i);
        triggerShapes += trigger ? 1 : -1;
        Refile(i);
        ClearPairs(i);
        SizePairLists(i);
        MarkDirty(i);
    }

    private void SizePairLists(int index)
    {
        if (ShapeCount > triggerListCapacity)
        {
            triggerListCapacity = Math.Max(ShapeCount, triggerListCapacity * 2);
            for (var k = 0; k < shapeCount; k++)
                if (shapes[k].Alive && proxies[k].Trigger) partners[k]!.EnsureCapacity(triggerListCapacity);
        }
        if (triggerShapes > otherListCapacity)
        {
            otherListCapacity = Math.Max(triggerShapes, otherListCapacity * 2);
            for (var k = 0; k < shapeCount; k++)
                if (shapes[k].Alive && !proxies[k].Trigger) partners[k]!.EnsureCapacity(otherListCapacity);
        }
        partners[index]!.EnsureCapacity(proxies[index].Trigger ? triggerListCapacity : otherListCapacity);
        // each collider is marked once, and one can overlap every other: the step's own lists have room too
        dirty.EnsureCapacity(ShapeCount);
        scratch.EnsureCapacity(ShapeCount);
    }

    public BounceMaterial GetMaterial(ShapeId id) => proxies[Check(id)].Material;

    public void SetMaterial(ShapeId id, BounceMaterial material) => proxies[Check(id)].Material = material;

    public bool IsEnabled(ShapeId id) => proxies[Check(id)].Enabled;

    /// <summary>
    /// A disabled collider meets nothing and leaves the pairs it was in; enabled again, it reports entries
    /// into the triggers it lies in (and of the colliders inside it, if it is a trigger) at the next step.
    /// </summary>
    public void SetEnabled(ShapeId id, bool enabled)
    {
        changes++;
        var i = Check(id);
        ref var s = ref shapes[i];
        if (proxies[i].Enabled == enabled) return;
        proxies[i].Enabled = enabled;
        Classify(i);
        if (enabled)
        {
            PlaceShape(i, markDirty: true);
        }
        else
        {
            if (s.InGrid) grid.Remove(i, s.Cells);
            s.InGrid = false;
            ClearPairs(i);
        }
    }

    /// <summary>Replaces the collider's geometry (body coordinates), for a resized or rescaled collider.</summary>
    public void SetGeometry(ShapeId id, in ShapeDef geometry)
    {
        changes++;
        var i = Check(id);
        if (geometry.Local.Count == 0) throw new ArgumentException("the shape has no geometry", nameof(geometry));
        shapes[i].Local = geometry.Local;
        SetSwept(i);
        PlaceShape(i, markDirty: true);
        UpdateCircle(proxies[i].Body);
    }

    /// <summary>The collider's bounds in world units: min x, min y, max x, max y.</summary>
    public (double MinX, double MinY, double MaxX, double MaxY) GetBounds(ShapeId id)
    {
        ref var b = ref proxies[Check(id)].Box;
        return (b.MinX, b.MinY, b.MaxX, b.MaxY);
    }

    /// <summary>Whether a world point lies inside the collider (its rounded outline included).</summary>
    public bool ContainsPoint(ShapeId id, Vec2 point)
    {
        ref var g = ref worlds[Check(id)];
        return Sweep.CoreDistance(g, point) <= g.Radius;
    }

    /// <summary>How far a world point lies from the collider's outline; 0 inside.</summary>
    public double GetDistance(ShapeId id, Vec2 point)
    {
        ref var g = ref worlds[Check(id)];
        return Math.Max(0, Sweep.CoreDistance(g, point) - g.Radius);
    }

    private int Check(ShapeId id)
    {
        if (!IsValid(id)) throw new ArgumentException("the collider is gone", nameof(id));
        return id.Index;
    }

    private ShapeId IdOf(int shape) => new(shape, proxies[shape].Generation);

    private void PlaceShapes(int body, bool markDirty)
    {
        for (var s = bodies[body].FirstShape; s >= 0; s = shapes[s].NextInBody) PlaceShape(s, markDirty);
    }

    private void UpdateCircle(int body)
    {
        ref var b = ref bodies[body];
        var first = b.FirstShape;
        b.Circle = first >= 0 && shapes[first].NextInBody < 0 && proxies[first].Swept ? first : -1;
        UpdatePlain(body);
    }

    private void UpdatePlain(int body)
    {
        ref var b = ref bodies[body];
        b.PlainRadius = b.Circle >= 0 && proxies[b.Circle].Plain ? proxies[b.Circle].Radius : -1;
    }

    // circles of dynamic bodies are swept, not filed in the grid
    private void SetSwept(int i)
    {
        ref var x = ref proxies[i];
        ref readonly var local = ref shapes[i].Local;
        x.Swept = bodies[x.Body].Type == BodyType.Dynamic && local.Count == 1;
        x.Radius = local.Radius;
        x.Center = local.Edges[0].V;
        Classify(i);
    }

    private void Classify(int i)
    {
        ref var x = ref proxies[i];
        x.Plain = x.Swept && x.Enabled && !x.Trigger && x.Center == default;
        UpdatePlain(x.Body);
    }

    // world geometry, bounds and grid cells from the body's transform
    private void PlaceShape(int i, bool markDirty)
    {
        ref var s = ref shapes[i];
        ref var x = ref proxies[i];
        ref var b = ref bodies[x.Body];
        s.Local.TransformTo(ref worlds[i], b.Position, b.Cos, b.Sin);
        Sweep.Pack(worlds[i], ref packs[i]);
        x.Box = worlds[i].Bounds();
        if (x.Swept || !x.Enabled)
        {
            if (s.InGrid) grid.Remove(i, s.Cells);
            s.InGrid = false;
            return;
        }
        var range = grid.RangeOf(x.Box);
        if (!s.InGrid || range != s.Cells)
        {
            if (s.InGrid) grid.Remove(i, s.Cells);
            grid.Insert(i, range, x.Box, 1u << x.Layer, x.Trigger);
            s.Cells = range;
            s.InGrid = true;
        }
        else
        {
            grid.Update(i, range, x.Box, 1u << x.Layer, x.Trigger);
        }
        if (markDirty) MarkDirty(i);
    }

    // the grid keeps each shape's layer and trigger flag next to its bounds
    private void Refile(int i)
    {
        ref var s = ref shapes[i];
        ref var x = ref proxies[i];
        if (s.InGrid) grid.Update(i, s.Cells, x.Box, 1u << x.Layer, x.Trigger);
    }

    // a swept circle after its body moved: only its centre and bounds change
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void PlaceCircle(int i, Vec2 center)
    {
        ref var x = ref proxies[i];
        worlds[i].Edges[0].V = center;
        var r = x.Radius;
        x.Box = new Aabb(center.X - r, center.Y - r, center.X + r, center.Y + r);
    }

    private void MarkDirty(int i)
    {
        ref var s = ref shapes[i];
        if (s.Dirty || proxies[i].Swept) return;
        s.Dirty = true;
        dirty.Add(i);
    }

    private bool Meets(int layerA, int layerB) => (layerMasks[layerA] & (1u << layerB)) != 0;

    private struct Body
    {
        public Vec2 Position;
        public Vec2 Velocity;
        public double Angle;
        public double Cos;
        public double Sin;
        public BodyType Type;
        public bool Awake;
        public bool Alive;
        public int FirstShape;
        public int Generation;
        public int NextFree;
        public int Slot;
        // the body's one shape when it is a swept circle, else -1: the common ball, read without a list walk
        public int Circle;
        // the radius of that circle when it is plain (see Proxy.Plain), else -1: the step's look-ahead reads it here
        // rather than one load further on
        public double PlainRadius;
        public object? UserData;
    }

    // what the sweeps and queries read for every candidate
    private struct Proxy
    {
        public Aabb Box;
        public int Stamp;
        // how many trigger pairs the shape is in, so a ball in none skips its pair list
        public int Pairs;
        public int Body;
        public int Layer;
        public bool Enabled;
        public bool Trigger;
        public bool Swept;
        // a swept, enabled, solid circle on its body's origin: what the step's fast path takes
        public bool Plain;
        public double Radius;
        public Vec2 Center;
        // read by every contact: here rather than with the shape's cold data, which a ball's contact would miss
        public BounceMaterial Material;
        public int Generation;
    }

    private struct Shape
    {
        public Geom Local;
        public CellRange Cells;
        public bool InGrid;
        public bool Dirty;
        public bool Alive;
        public int NextInBody;
        public string Tag;
        public object? UserData;
    }
}
