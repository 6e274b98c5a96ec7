namespace Zorbit.Platform.Physics;

/// <summary>How a contact changes a velocity: bounciness scales the normal part, friction damps the tangent part.</summary>
public readonly record struct BounceMaterial(double Bounciness, double Friction)
{
    /// <summary>No bounce, some friction: what a collider has without a material.</summary>
    public static BounceMaterial Default => new(0, 0.4);

    /// <summary>A perfect bounce that keeps the speed.</summary>
    public static BounceMaterial Elastic => new(1, 0);

    // two colliders meet: the bouncier one wins, friction is the geometric mean
    internal static BounceMaterial Combine(BounceMaterial a, BounceMaterial b) =>
        new(Math.Max(a.Bounciness, b.Bounciness), Math.Sqrt(a.Friction * b.Friction));
}
