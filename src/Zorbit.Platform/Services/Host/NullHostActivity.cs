namespace Zorbit.Platform;

/// <summary>No host: posted tasks run at once on the caller's thread and every call is ignored.</summary>
public sealed class NullHostActivity : IHostActivity
{
    public static readonly NullHostActivity Instance = new();

    private NullHostActivity()
    {
    }

    public void RunOnUiThread(Action task) => task();

    public void Call(string method, params object?[] args)
    {
    }

    public string? CallString(string method, params object?[] args) => null;

    public void CallStatic(string className, string method, params object?[] args)
    {
    }
}
