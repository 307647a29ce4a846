/*
 * Checks on which kind of thread SocketThreads.Dispatch runs a handler, by noting
 * IsThreadPoolThread before and after an await. RunOnOwnThread calls Dispatch on a dedicated
 * thread and completes the awaited read on a second one, so a true in the list means the handler
 * was moved to the pool. The tests vary the endpoint and compare the recorded values.
 */
using Lexorin.Server;
using Microsoft.AspNetCore.Http;

namespace Lexorin.Tests.Server;

public sealed class SocketThreadsTests
{
    // Stands in for a socket thread: not a pool thread, and where the awaited read completes.
    private static List<bool> RunOnOwnThread(Endpoint? endpoint)
    {
        var onPool = new List<bool>();
        // Without RunContinuationsAsynchronously, SetResult may resume the awaiting code inline on
        // the completer thread, so the second value can show a missing move to the pool.
        var read = new TaskCompletionSource(TaskCreationOptions.None);
        Task? request = null;
        var socket = new Thread(() =>
        {
            var context = new DefaultHttpContext();
            context.SetEndpoint(endpoint);
            request = SocketThreads.Dispatch(context, async _ =>
            {
                onPool.Add(Thread.CurrentThread.IsThreadPoolThread);
                await read.Task;
                onPool.Add(Thread.CurrentThread.IsThreadPoolThread);
            });
        });
        socket.Start();
        // Joining first ensures request is assigned before it is waited on below.
        socket.Join();
        var completer = new Thread(read.SetResult);
        completer.Start();
        completer.Join();
        Assert.True(request!.Wait(TimeSpan.FromSeconds(30)));
        return onPool;
    }

    [Fact]
    public void A_handler_that_may_block_runs_on_the_pool_after_every_await()
    {
        Assert.Equal([true, true], RunOnOwnThread(new Endpoint(null, EndpointMetadataCollection.Empty, "events")));
        Assert.Equal([true, true], RunOnOwnThread(null));
    }

    [Fact]
    public void A_handler_that_never_blocks_starts_on_the_thread_that_read_the_request()
    {
        var onPool = RunOnOwnThread(new Endpoint(null, new EndpointMetadataCollection(SocketThreads.NeverBlocksMetadata), "level file"));
        Assert.False(onPool[0]);
    }
}
