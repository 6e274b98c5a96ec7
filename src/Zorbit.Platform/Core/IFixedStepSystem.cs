namespace Zorbit.Platform;

/// <summary>A system advanced once per physics step, after every FixedUpdate of that step.</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
