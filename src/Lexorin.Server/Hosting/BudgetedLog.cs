/*
 * Puts a shared line budget between the application's loggers and the log writers. Install swaps
 * the registered providers for a single BudgetedLog, which builds them when the container first
 * resolves it. Each logger it creates fans out to one logger per writer; a line passes the level
 * check, then the budget, then is flattened and cut before the writers see it. Install has to run
 * after the writers are registered, since a provider added later bypasses the budget.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Lexorin.Server;

/// <summary>
/// Stands in front of the log's writers: every line, warnings and errors included, is taken from one
/// <see cref="LogBudget"/> and written as one line of at most <see cref="MaxLineLength"/> characters.
/// </summary>
public sealed class BudgetedLog(IReadOnlyList<ILoggerProvider> writers, IReadOnlyList<ILoggerProvider> owned, LogBudget budget)
    : ILoggerProvider
{
    public const int MaxLineLength = 400;

    /// <summary>Moves every log writer registered so far behind one budget.</summary>
    public static void Install(ILoggingBuilder logging, LogBudget budget)
    {
        var services = logging.Services;
        // Copied to a list because the loop below removes from the collection being queried.
        var registered = services.Where(d => d.ServiceType == typeof(ILoggerProvider)).ToList();
        foreach (var descriptor in registered)
            services.Remove(descriptor);
        services.TryAddEnumerable(ServiceDescriptor.Singleton<ILoggerProvider, BudgetedLog>(provider =>
        {
            // Built once, as a list: the same instances are both written to and disposed of.
            // Ready-made instances are written to but left to whoever supplied them.
            var made = registered.Where(d => d.ImplementationInstance is null).Select(d => Make(provider, d)).ToList();
            var given = registered.Select(d => d.ImplementationInstance).OfType<ILoggerProvider>();
            return new BudgetedLog([.. given, .. made], made, budget);
        }));
    }

    private static ILoggerProvider Make(IServiceProvider provider, ServiceDescriptor descriptor) =>
        (ILoggerProvider)(descriptor.ImplementationFactory?.Invoke(provider)
            ?? ActivatorUtilities.CreateInstance(provider, descriptor.ImplementationType!));

    public ILogger CreateLogger(string categoryName) =>
        new Writer([.. writers.Select(w => w.CreateLogger(categoryName))], budget);

    public void Dispose()
    {
        foreach (var writer in owned)
            writer.Dispose();
        budget.Dispose();
    }

    /// <summary>The message and any exception's type, message and innermost place, as one line cut to length.</summary>
    public static string Line(string message, Exception? exception)
    {
        var text = exception is null
            ? message
            : $"{message} ({exception.GetType().Name}: {exception.Message}{Where(exception)})";
        text = text.ReplaceLineEndings(" ");
        // The ellipsis counts towards the limit: 1000 characters become 399 plus "…", 400 in all.
        return text.Length <= MaxLineLength ? text : string.Concat(text.AsSpan(0, MaxLineLength - 1), "…");
    }

    /// <summary>
    /// The first line of a stack trace is the innermost frame; an exception never thrown has no
    /// trace and adds nothing.
    /// </summary>
    private static string Where(Exception exception) =>
        exception.StackTrace?.Split('\n', 2)[0].Trim() is { Length: > 0 } frame ? " " + frame : "";

    private sealed class Writer(ILogger[] loggers, LogBudget budget) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => loggers.Any(l => l.IsEnabled(logLevel));

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            // The level is checked first, so a line no writer wants uses up no permit.
            if (!IsEnabled(logLevel) || !budget.TryTake(out var skipped))
                return;
            if (skipped > 0)
                Write(LogLevel.Warning, default, $"{skipped} more lines not written: the log keeps to its lines a second");
            Write(logLevel, eventId, Line(formatter(state, exception), exception));
        }

        private void Write(LogLevel level, EventId eventId, string line)
        {
            // The finished text goes on as the state, without the exception, so no writer can
            // append a multi-line stack trace.
            foreach (var logger in loggers)
                if (logger.IsEnabled(level))
                    logger.Log(level, eventId, line, null, static (text, _) => text);
        }
    }
}
