using System.Collections.Concurrent;
using System.Reflection;

namespace Zorbit.Platform;

/// <summary>
/// The host's answers: named callbacks with one string argument, posted from any thread and delivered
/// on the main thread at the start of the next frame (after input), to a public method of that name
/// taking one string on a component of the active object with the receiver's name.
/// </summary>
public static class HostCallbacks
{
    private readonly record struct Pending(string Receiver, string Method, string? Payload);

    private static readonly ConcurrentQueue<Pending> queue = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private static readonly List<Component> scratch = new(8);

    /// <summary>Callbacks waiting for the next frame.</summary>
    public static int PendingCount => queue.Count;

    /// <summary>Queues <paramref name="method"/>(<paramref name="payload"/>) for the object named <paramref name="receiver"/>. Thread-safe.</summary>
    public static void Post(string receiver, string method, string? payload)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentNullException.ThrowIfNull(method);
        queue.Enqueue(new Pending(receiver, method, payload));
        Engine.Wake();
    }

    /// <summary>Delivers every queued callback now (the engine calls this once per frame).</summary>
    public static void Deliver()
    {
        // callbacks posted while these run wait for the next frame
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var p); i++) DeliverOne(p);
    }

    internal static void Clear() => queue.Clear();

    private static void DeliverOne(Pending p)
    {
        var target = Engine.HasCurrent ? GameObject.Find(p.Receiver) : null;
        if (target == null)
        {
            Diagnostics.Message($"host callback {p.Method}: no active receiver '{p.Receiver}'");
            return;
        }
        scratch.Clear();
        target.GetComponents(scratch);
        var delivered = false;
        foreach (var c in scratch)
        {
            var m = MethodOf(c.GetType(), p.Method);
            if (m == null) continue;
            delivered = true;
            try { m.Invoke(c, [p.Payload]); }
            catch (TargetInvocationException ex) { Diagnostics.Report(ex.InnerException ?? ex, $"host callback {p.Method} on '{p.Receiver}'"); }
            catch (Exception ex) { Diagnostics.Report(ex, $"host callback {p.Method} on '{p.Receiver}'"); }
        }
        scratch.Clear();
        if (!delivered) Diagnostics.Message($"host callback {p.Method}: '{p.Receiver}' has no such method");
    }

    private static MethodInfo? MethodOf(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
        methods[(type, name)] = m;
        return m;
    }
}
