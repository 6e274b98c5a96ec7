using Microsoft.Extensions.Logging;

namespace Zorbit.Backend;

/// <summary>Hands the service's log lines to a logger factory the caller owns.</summary>
public sealed class LoggerFactoryProvider(ILoggerFactory factory) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => factory.CreateLogger(categoryName);

    public void Dispose()
    {
        // the factory belongs to the caller
    }
}
