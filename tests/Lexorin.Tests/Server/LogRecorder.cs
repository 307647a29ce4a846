/*
 * Plugs into Microsoft.Extensions.Logging as a provider and collects the formatted lines in
 * memory. Every logger it creates appends to the one list of its recorder, whatever its category,
 * so a test sees the lines of all categories in the order they were added.
 */
using Microsoft.Extensions.Logging;

namespace Lexorin.Tests.Server;

/// <summary>Keeps every line logged at information level or above, as "Category: message" with any exception's type.</summary>
public sealed class LogRecorder : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        // The copy is taken under the lock that Log also holds, so a test can enumerate it while
        // server threads go on logging.
        get { lock (lines) return [.. lines]; }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogRecorder recorder, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"{category}: {formatter(state, exception)}" + (exception is null ? "" : $" [{exception.GetType().Name}]");
            lock (recorder.lines)
                recorder.lines.Add(line);
        }
    }
}
