namespace Zorbit.Platform;

/// <summary>
/// One running value change. Finished tweens are recycled, so keep a reference only while it runs
/// (or until its completion callback).
/// </summary>
public sealed class Tween
{
    internal enum Kind { Move, LocalMove, Scale, Rotate, Color, Fade, Float, Path, Delay }

    internal Kind kind;
    internal Transform? transform;
    internal IColorTarget? colorTarget;
    internal Action<float>? floatSetter;
    internal Vector4 from, to;
    internal Vector2[]? path;
    internal bool captureFrom;
    internal float duration, delay, elapsed;
    internal Ease ease;
    internal int loops;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool started;
    internal bool active;
    internal int generation;
    internal object? id;
    internal Action? onComplete;
    internal Action? onStart;

    /// <summary>True while the tween is running (or waiting for its delay).</summary>
    public bool IsActive => active;

    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }

    /// <summary>Run on real time (goes on while the time scale is 0).</summary>
    public Tween SetUpdate(bool unscaledTime) { unscaled = unscaledTime; return this; }

    /// <summary>Repeats; -1 for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }

    public Tween SetId(object tweenId) { id = tweenId; return this; }

    public Tween OnComplete(Action action) { onComplete += action; return this; }

    public Tween OnStart(Action action) { onStart += action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and runs its callback.</summary>
    public void Kill(bool complete = false) => Tweens.Kill(this, complete);

    /// <summary>The object whose destruction ends this tween.</summary>
    internal GameObject? Owner => transform?.GameObject ?? colorTarget?.GameObject;
}
