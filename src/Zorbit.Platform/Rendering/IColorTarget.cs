namespace Zorbit.Platform;

/// <summary>Anything with a tint that tweens can fade.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
    GameObject GameObject { get; }
}
