/// <summary>The spinner's turning picture.</summary>
public class InsideItemXoay : Component
{
    public const float DegreesPerSecond = 800f;

    /// <summary>
    /// Scaled by frame time: a 0.02 s frame adds 16.
    /// </summary>
    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
