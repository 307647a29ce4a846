namespace Lexorin.Server;

/// <summary>
/// File requests are answered on the socket thread that read them, which saves two thread hops a
/// request; every other endpoint may block (a database, drawing a picture) and so runs on the thread
/// pool, its awaits included, where a slow handler cannot hold up the sockets sharing that thread.
/// </summary>
public static class SocketThreads
{
    private static readonly TaskFactory Pool = new(CancellationToken.None, TaskCreationOptions.DenyChildAttach,
        TaskContinuationOptions.None, new PoolScheduler());

    /// <summary>Marks an endpoint whose handler never blocks, so it may run on a socket thread.</summary>
    public static TBuilder NeverBlocks<TBuilder>(this TBuilder endpoint) where TBuilder : IEndpointConventionBuilder =>
        endpoint.WithMetadata(NeverBlocksMarker.Instance);

    /// <summary>The metadata <see cref="NeverBlocks{TBuilder}"/> adds.</summary>
    public static object NeverBlocksMetadata => NeverBlocksMarker.Instance;

    /// <summary>Middleware after routing: the rest of the request runs where its endpoint allows.</summary>
    public static Task Dispatch(HttpContext context, RequestDelegate next) =>
        context.GetEndpoint()?.Metadata.GetMetadata<NeverBlocksMarker>() is not null
            ? next(context)
            : Pool.StartNew(() => next(context)).Unwrap();

    private sealed class NeverBlocksMarker
    {
        public static readonly NeverBlocksMarker Instance = new();
    }

    // A scheduler of its own rather than the default one: an await inside the handler captures it and
    // so comes back to the pool, where with the default scheduler it would resume on the socket thread.
    private sealed class PoolScheduler : TaskScheduler
    {
        protected override void QueueTask(Task task) =>
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.Scheduler.TryExecuteTask(state.Task), (Scheduler: this, Task: task), preferLocal: false);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) =>
            Thread.CurrentThread.IsThreadPoolThread && TryExecuteTask(task);

        protected override IEnumerable<Task>? GetScheduledTasks() => null;
    }
}
