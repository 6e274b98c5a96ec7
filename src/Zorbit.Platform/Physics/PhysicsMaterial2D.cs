namespace Zorbit.Platform.Physics;

/// <summary>A bounce material shared by colliders; changes reach them at the next physics step.</summary>
public sealed class PhysicsMaterial2D
{
    private float bounciness;
    private float friction = 0.4f;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") => Name = name;

    public string Name { get; set; }

    /// <summary>0 keeps none of the normal speed at a contact, 1 all of it.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Max(0, value); Version++; }
    }

    /// <summary>Coulomb friction at a contact; 0 leaves the tangent speed untouched.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0, value); Version++; }
    }

    internal int Version { get; private set; }

    internal BounceMaterial ToBounce() => new(bounciness, friction);
}
