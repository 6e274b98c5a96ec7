namespace Zorbit.Platform.Physics;

/// <summary>What a contact-enter callback receives.</summary>
public sealed class Collision2D
{
}
