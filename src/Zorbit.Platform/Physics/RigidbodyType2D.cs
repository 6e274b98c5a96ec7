namespace Zorbit.Platform.Physics;

/// <summary>Dynamic bodies move by velocity and bounce; kinematic ones move by velocity alone; static ones stay put.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
