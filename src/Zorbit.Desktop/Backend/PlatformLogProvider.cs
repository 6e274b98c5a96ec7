/*
 * Passes messages logged through Microsoft.Extensions.Logging on to the program's static log,
 * dropping the category name.
 */
using Microsoft.Extensions.Logging;

namespace Zorbit.Desktop.Backend;

/// <summary>The embedded service's log lines into the program's log ("zorbit.log").</summary>
internal sealed class PlatformLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new PlatformLogger();

    public void Dispose()
    {
    }

    private sealed class PlatformLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Trace and Debug are turned down here; Log itself does not check the level again.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = "backend: " + formatter(state, exception);
            // Error and Critical also come out as warnings. Of the exception only the type name is
            // added, without message or stack trace.
            if (logLevel >= LogLevel.Warning) Zorbit.Platform.Log.Warning(text + (exception == null ? "" : " (" + exception.GetType().Name + ")"));
            else Zorbit.Platform.Log.Info(text);
        }
    }
}
