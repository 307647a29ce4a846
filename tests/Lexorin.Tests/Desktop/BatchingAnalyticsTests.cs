using System.Text;
using System.Text.Json;
using Lexorin.Desktop;
using Lexorin.Testing;

namespace Lexorin.Tests.Desktop;

public sealed class BatchingAnalyticsTests : IDisposable
{
    readonly RecordingPoster poster = new();
    readonly ManualTurns turns = new();
    readonly ManualClock clock = new();
    int idsMade;
    BatchingAnalytics? analytics;

    public void Dispose() => analytics?.Dispose();

    BatchingAnalytics Start(AnalyticsPacing? pacing = null) =>
        analytics = new BatchingAnalytics(poster.Post, () => $"id{++idsMade}", clock, pacing, turns.WaitForTurn);

    static List<KeyValuePair<string, object>> PassLevel(int level) =>
        [new("passedLevel", level), new("usedReveal", 2), new("usedBomb", 1), new("remainingGold", 300)];

    [Fact]
    public void Events_of_one_turn_go_out_as_one_batch_with_their_parameters_in_order()
    {
        var service = Start();
        service.CustomEvent("passLevel", PassLevel(12));
        clock.Advance(TimeSpan.FromSeconds(2));
        service.CustomEvent("rateButtonPressed", [new("currentLevel", 13), new("scene", "mainMenu")]);

        turns.Give(service);

        var batch = Assert.Single(poster.Batches);
        Assert.Equal("id1", batch.GetProperty("installation").GetString());
        Assert.Equal(GameConfig.VersionString, batch.GetProperty("version").GetString());
        var events = batch.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(["passLevel", "rateButtonPressed"], events.Select(e => e.GetProperty("name").GetString()));
        long noon = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal([noon, noon + 2000], events.Select(e => e.GetProperty("time").GetInt64()));
        Assert.Equal(["passedLevel:12", "usedReveal:2", "usedBomb:1", "remainingGold:300"],
            events[0].GetProperty("params").EnumerateObject().Select(p => $"{p.Name}:{p.Value.GetInt32()}"));
        Assert.Equal(JsonValueKind.String, events[1].GetProperty("params").GetProperty("scene").ValueKind);
        Assert.Equal(1, service.BatchesSent);
    }

    [Fact]
    public void A_turn_sends_at_most_one_batch_and_an_idle_turn_sends_nothing()
    {
        var service = Start(new AnalyticsPacing { MaxBatchEvents = 4 });
        for (int level = 1; level <= 10; level++) service.CustomEvent("passLevel", PassLevel(level));

        turns.Give(service);
        Assert.Single(poster.Batches);
        turns.Give(service, 3);

        Assert.Equal([4, 4, 2], poster.Batches.Select(b => b.GetProperty("events").GetArrayLength()));
        Assert.Equal(Enumerable.Range(1, 10), poster.Batches.SelectMany(b => b.GetProperty("events").EnumerateArray())
            .Select(e => e.GetProperty("params").GetProperty("passedLevel").GetInt32()));
        Assert.Equal(0, service.Queue.Count);
    }

    [Fact]
    public void A_full_queue_drops_new_events_and_sends_the_ones_it_kept()
    {
        var service = Start(new AnalyticsPacing { QueueCapacity = 5 });
        for (int level = 1; level <= 8; level++) service.CustomEvent("passLevel", PassLevel(level));

        Assert.Equal((5, 3), (service.Queue.Count, service.Queue.Dropped));
        turns.Give(service);
        Assert.Equal(5, poster.Batches[0].GetProperty("events").GetArrayLength());
        service.CustomEvent("passLevel", PassLevel(9));
        Assert.Equal(1, service.Queue.Count);
    }

    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(3, 1, 1)]
    public void A_failed_batch_is_tried_again_and_dropped_after_its_third_failure(int failures, int sent, int dropped)
    {
        var service = Start();
        poster.AnswerWith(Enumerable.Repeat(false, failures).ToArray());
        service.CustomEvent("passLevel", PassLevel(1));
        turns.Give(service, 3);
        service.CustomEvent("passLevel", PassLevel(2));
        turns.Give(service);

        // The same batch three times, then the newer event in a batch of its own.
        Assert.Equal([[1], [1], [1], [2]], poster.Batches.Select(b => b.GetProperty("events").EnumerateArray()
            .Select(e => e.GetProperty("params").GetProperty("passedLevel").GetInt32()).ToArray()));
        Assert.Equal((sent, dropped), (service.BatchesSent, service.BatchesDropped));
    }

    [Fact]
    public void Nothing_is_sent_or_made_on_the_callers_thread()
    {
        var service = Start();
        service.CustomEvent("passLevel", PassLevel(1));
        Assert.Empty(poster.Batches);
        Assert.Equal(0, idsMade);

        turns.Give(service);
        service.CustomEvent("passLevel", PassLevel(2));
        turns.Give(service);

        Assert.Equal(2, poster.Threads.Count);
        Assert.All(poster.Threads, t => Assert.True(t.PoolThread && t.ThreadId != Environment.CurrentManagedThreadId));
        // The id is made once, for the first batch, and kept.
        Assert.Equal(1, idsMade);
        Assert.All(poster.Batches, b => Assert.Equal("id1", b.GetProperty("installation").GetString()));
    }

    [Fact]
    public void A_batch_stops_at_its_byte_cap_and_the_rest_goes_next_turn()
    {
        var service = Start(new AnalyticsPacing { MaxBatchBytes = 400 });
        for (int level = 1; level <= 6; level++) service.CustomEvent("passLevel", PassLevel(level));

        turns.Give(service, 3);

        var sizes = poster.Batches.Select(b => b.GetProperty("events").GetArrayLength()).ToList();
        Assert.True(sizes.Count > 1 && sizes.Sum() == 6, string.Join(",", sizes));
        Assert.All(poster.Batches, b => Assert.True(Encoding.UTF8.GetByteCount(b.GetRawText()) <= 400));
    }

    [Fact]
    public void An_event_too_large_for_any_batch_is_left_out_and_the_others_go()
    {
        var service = Start(new AnalyticsPacing { MaxBatchBytes = 400 });
        KeyValuePair<string, object>[] huge = [new("destinationGame", new string('x', 500))];
        service.CustomEvent("goToOurGame", huge);
        turns.Give(service);
        // A batch with nothing left to say is not sent at all.
        Assert.Empty(poster.Batches);

        service.CustomEvent("passLevel", PassLevel(1));
        service.CustomEvent("goToOurGame", huge);
        service.CustomEvent("passLevel", PassLevel(2));
        turns.Give(service, 2);

        Assert.Equal(["passLevel", "passLevel"], poster.Batches.SelectMany((_, i) => poster.EventNames(i)));
    }
}
