using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>Queries and settings of the current engine's collision world.</summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static readonly List<ShapeId> found = new();

    /// <summary>The collision world itself, for what the components do not cover.</summary>
    public static PhysicsWorld World => PhysicsSystem.Current.World;

    /// <summary>Whether ray casts and overlap queries report triggers (they do by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The first collider on <paramref name="layerMask"/> along the ray; false-valued when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var world = World;
        if (!world.RayCast(origin, direction, distance, (uint)layerMask, out var hit)) return default;
        return new RaycastHit2D((Collider2D?)world.GetUserData(hit.Shape), hit.Point.ToVector2(), hit.Normal.ToVector2(), (float)hit.Distance, (float)hit.Fraction);
    }

    /// <summary>Every collider on <paramref name="layerMask"/> overlapping the box; a new array per call.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var world = World;
        world.OverlapBox(point, size, (uint)layerMask, found, angle * (Math.PI / 180));
        var result = new Collider2D[found.Count];
        for (var i = 0; i < found.Count; i++) result[i] = (Collider2D)world.GetUserData(found[i])!;
        return result;
    }

    /// <summary>As <see cref="OverlapBoxAll"/>, into a caller's array; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers)
    {
        var world = World;
        world.OverlapBox(point, size, (uint)layerMask, found, angle * (Math.PI / 180));
        var n = Math.Min(found.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = (Collider2D)world.GetUserData(found[i])!;
        return n;
    }

    /// <summary>Colliders of the two layers stop (or start again) meeting: no contacts, no trigger entries.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.GetLayerCollision(layer1, layer2);
}
