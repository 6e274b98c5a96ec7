using System.Collections;

namespace Zorbit.Platform;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal IEnumerator? body;
    internal Component? owner;
    internal WaitKind wait;
    internal double until;
    internal long resumeFrame;
    internal Func<bool>? condition;
    internal Coroutine? awaited;
    internal bool fixedStepDone;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { Frame, Scaled, Real, FixedStep, Routine, Until, While }
}
