namespace Zorbit.Platform;

/// <summary>
/// The native app the game is embedded in, as the game sees its activity: methods called by name with
/// int, long, float and string arguments, run on the host's own UI thread.
/// </summary>
public interface IHostActivity
{
    /// <summary>Queues <paramref name="task"/> on the host's UI thread and returns at once.</summary>
    void RunOnUiThread(Action task);

    /// <summary>Calls a method of the activity by name. Meant to run on the host's UI thread.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls a method of the activity that answers with a string (null when it has none).</summary>
    string? CallString(string method, params object?[] args);

    /// <summary>Calls a static method of a class the host ships (a plugin), by class and method name.</summary>
    void CallStatic(string className, string method, params object?[] args);
}
