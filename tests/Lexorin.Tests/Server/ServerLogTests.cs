/*
 * Sends log lines through the budgeted logging and reads what came out of it from a LogRecorder.
 * Budgeted wires the recorder, a rate limiter of two permits and the log budget into a real
 * service container. Time plays no part: a test opens the next window itself by calling
 * TryReplenish.
 */
using System.Threading.RateLimiting;
using Lexorin.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lexorin.Tests.Server;

public sealed class ServerLogTests
{
    // A window that moves only when the test replenishes it (a tick long, so it always may).
    private static readonly FixedWindowRateLimiterOptions TwoLines = new()
    {
        PermitLimit = 2, Window = TimeSpan.FromTicks(1), QueueLimit = 0, AutoReplenishment = false,
    };

    /// <summary>
    /// The caller must dispose Owner, the service provider behind the logger, once it is done
    /// logging. The recorded lines stay readable afterwards, as the recorder's Dispose does
    /// nothing.
    /// </summary>
    private static (ILogger Log, LogRecorder Lines, FixedWindowRateLimiter Window, IDisposable Owner) Budgeted()
    {
        var recorder = new LogRecorder();
        var window = new FixedWindowRateLimiter(TwoLines);
        var services = new ServiceCollection();
        services.AddLogging(logging =>
        {
            logging.AddProvider(recorder);
            BudgetedLog.Install(logging, new LogBudget(window));
        });
        var provider = services.BuildServiceProvider();
        return (provider.GetRequiredService<ILoggerFactory>().CreateLogger("Test"), recorder, window, provider);
    }

    [Fact]
    public void Warnings_and_errors_keep_to_the_budget_and_what_was_left_out_is_counted()
    {
        var (log, recorder, window, owner) = Budgeted();
        using var _ = owner;

        log.LogInformation("one");
        log.LogWarning("two");
        // "one" and "two" have spent both permits, information lines included, so all five errors
        // are left out. The count of five comes out only with the next line that is let through,
        // just ahead of "after".
        for (int i = 0; i < 5; i++)
            log.LogError("flood {N}", i);
        window.TryReplenish();
        log.LogError("after");

        Assert.Equal(["Test: one", "Test: two", "Test: 5 more lines not written: the log keeps to its lines a second", "Test: after"],
            recorder.Lines);
    }

    [Fact]
    public void A_line_is_one_line_cut_at_its_length_and_an_exception_is_named_in_it_without_its_stack()
    {
        var (log, recorder, _, owner) = Budgeted();
        using var _ = owner;
        Exception thrown;
        try
        {
            // Thrown and not merely constructed, because an exception gets its stack trace only
            // when thrown. The line break in its message must come out as a space.
            throw new InvalidOperationException("broken\nacross lines");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        log.LogError(thrown, "failed");
        log.LogWarning("{Text}", new string('x', 5000));

        var (failure, longLine) = (recorder.Lines[0], recorder.Lines[1]);
        Assert.StartsWith("Test: failed (InvalidOperationException: broken across lines at ", failure);
        Assert.DoesNotContain('\n', failure);
        // The limit covers the message alone, with the closing ellipsis counted in it; the
        // recorder adds the category prefix afterwards.
        Assert.Equal("Test: ".Length + BudgetedLog.MaxLineLength, longLine.Length);
        Assert.EndsWith("x…", longLine);
    }
}
