namespace Zorbit.Platform;

/// <summary>Where the engine reports exceptions it caught so that no exception escapes a frame.</summary>
public static class Diagnostics
{
    /// <summary>Receives every caught exception with a short context; the desktop points it at the log.</summary>
    public static Action<Exception, string> ExceptionSink { get; set; } =
        (ex, context) => Console.Error.WriteLine($"exception in {context}: {ex}");

    /// <summary>Receives engine messages (warnings about misuse); the desktop points it at the log.</summary>
    public static Action<string> MessageSink { get; set; } = text => Console.Error.WriteLine(text);

    internal static void Report(Exception ex, string context)
    {
        try { ExceptionSink(ex, context); }
        catch { /* a failing sink must not take the frame down */ }
    }

    internal static void Message(string text)
    {
        try { MessageSink(text); }
        catch { }
    }
}
