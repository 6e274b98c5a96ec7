namespace Zorbit.Platform.Physics;

/// <summary>How a body moves: by its velocity and contacts, by its velocity alone, or only when placed.</summary>
public enum BodyType
{
    Static,
    Kinematic,
    Dynamic,
}
