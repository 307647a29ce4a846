/*
 * Tests BatchingAnalytics, which queues events on the caller's thread and posts them in batches
 * from a background sender. RecordingPoster takes the place of the network, and ManualTurns lets
 * the sender move only when a test gives it a turn. A typical test queues events, gives turns and
 * then reads the recorded batches, while the clock and the session time are moved by hand. Only
 * FlushAsync sends without a turn. Each test gets fresh fields, because xUnit makes a new instance
 * of the class for every test.
 */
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
    /// <summary>
    /// Counts calls to the id factory, which shows both when the installation id is made and that
    /// it is made only once.
    /// </summary>
    int idsMade;
    /// <summary>
    /// The session time the service sees; a test assigns it before queuing an event, to fix that
    /// event's sessionMs and boardSeconds.
    /// </summary>
    TimeSpan sinceStart;
    BatchingAnalytics? analytics;

    public void Dispose() => analytics?.Dispose();

    /// <summary>
    /// Keeps the service in the field so that Dispose stops it even when an assertion fails. A
    /// second call overwrites the field, so a test that starts two services must dispose of the
    /// first itself.
    /// </summary>
    BatchingAnalytics Start(AnalyticsPacing? pacing = null) =>
        analytics = new BatchingAnalytics(poster.Post, () => $"id{++idsMade}", clock, pacing, turns.WaitForTurn, () => sinceStart);

    /// <summary>Gives turns until the posts hold this many events; a turn only comes while something is queued.</summary>
    void SendUntilPosted(BatchingAnalytics service, int events)
    {
        // The limit of 20 turns ends the loop when events go missing, so the count below reports
        // the failure.
        for (int turn = 0; turn < 20 && PostedEvents().Count() < events; turn++) turns.Give(service);
        Assert.Equal(events, PostedEvents().Count());
    }

    /// <summary>
    /// Evaluated anew at each enumeration, so it always reflects the batches posted so far.
    /// </summary>
    IEnumerable<JsonElement> PostedEvents() => poster.Batches.SelectMany(b => b.GetProperty("events").EnumerateArray());

    static List<KeyValuePair<string, object>> PassLevel(int level) =>
        [new("passedLevel", level), new("usedReveal", 2), new("usedBomb", 1), new("remainingGold", 300)];

    [Fact]
    public void Events_of_one_turn_go_out_as_one_batch_with_their_parameters_in_order()
    {
        var service = Start();
        service.CustomEvent("passLevel", PassLevel(12));
        // Both events leave in the same turn, after this step, yet their times must differ by 2000
        // ms: the time is taken when an event is queued, not when it is sent.
        clock.Advance(TimeSpan.FromSeconds(2));
        service.CustomEvent("rateButtonPressed", [new("currentLevel", 13), new("scene", "mainMenu")]);

        turns.Give(service);

        var batch = Assert.Single(poster.Batches);
        Assert.Equal("id1", batch.GetProperty("installation").GetString());
        Assert.Equal(GameConfig.VersionString, batch.GetProperty("version").GetString());
        var events = batch.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(["passLevel", "rateButtonPressed"], events.Select(e => e.GetProperty("name").GetString()));
        // The moment at which ManualClock starts; the two must agree for the expected times to
        // hold.
        long noon = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal([noon, noon + 2000], events.Select(e => e.GetProperty("time").GetInt64()));
        Assert.Equal(["passedLevel:12", "usedReveal:2", "usedBomb:1", "remainingGold:300"],
            events[0].GetProperty("params").EnumerateObject().Select(p => $"{p.Name}:{p.Value.GetInt32()}"));
        Assert.Equal(JsonValueKind.String, events[1].GetProperty("params").GetProperty("scene").ValueKind);
        Assert.Equal(1, service.BatchesSent);
    }

    [Fact]
    public void A_turn_sends_at_most_one_batch()
    {
        // Ten events at four a batch need three turns: 4, 4 and 2, still in the order they were
        // queued.
        var service = Start(new AnalyticsPacing { MaxBatchEvents = 4 });
        for (int level = 1; level <= 10; level++) service.CustomEvent("passLevel", PassLevel(level));

        turns.Give(service);
        Assert.Single(poster.Batches);
        turns.Give(service, 2);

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

        // Eight events into five places: levels 1 to 5 stay and the three newest are counted as
        // dropped.
        Assert.Equal((5, 3), (service.Queue.Count, service.Queue.Dropped));
        turns.Give(service);
        Assert.Equal(5, poster.Batches[0].GetProperty("events").GetArrayLength());
        // The turn emptied the queue, so it takes events again; being full is not a lasting state.
        service.CustomEvent("passLevel", PassLevel(9));
        Assert.Equal(1, service.Queue.Count);
    }

    /// <summary>
    /// With two failures the third post succeeds, so both batches count as sent. With three, the
    /// first batch is given up and only the newer event's batch counts as sent.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(3, 1, 1)]
    public void A_failed_batch_is_tried_again_and_dropped_after_its_third_failure(int failures, int sent, int dropped)
    {
        var service = Start();
        poster.AnswerWith(Enumerable.Repeat(false, failures).ToArray());
        service.CustomEvent("passLevel", PassLevel(1));
        // Three turns cover all the tries, as a turn makes one post. The second event is queued
        // only afterwards, so it cannot have travelled with the first.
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
        // No turn has been given yet, so queuing alone must neither post nor ask for an id.
        Assert.Empty(poster.Batches);
        Assert.Equal(0, idsMade);

        turns.Give(service);
        service.CustomEvent("passLevel", PassLevel(2));
        turns.Give(service);

        Assert.Equal(2, poster.Threads.Count);
        // The posts must come from the thread pool and not from this thread, so that a slow
        // network cannot hold up the game.
        Assert.All(poster.Threads, t => Assert.True(t.PoolThread && t.ThreadId != Environment.CurrentManagedThreadId));
        // The id is made once, for the first batch, and kept.
        Assert.Equal(1, idsMade);
        Assert.All(poster.Batches, b => Assert.Equal("id1", b.GetProperty("installation").GetString()));
    }

    [Fact]
    public void A_batch_stops_at_its_byte_cap_and_the_rest_goes_next_turn()
    {
        // Six events together do not fit in 700 bytes, so the byte cap must split them although
        // the default event cap would not.
        var service = Start(new AnalyticsPacing { MaxBatchBytes = 700 });
        for (int level = 1; level <= 6; level++) service.CustomEvent("passLevel", PassLevel(level));

        SendUntilPosted(service, 6);

        var sizes = poster.Batches.Select(b => b.GetProperty("events").GetArrayLength()).ToList();
        Assert.True(sizes.Count > 1, string.Join(",", sizes));
        // Measures the whole body as posted, envelope included, in UTF-8 bytes and not in
        // characters.
        Assert.All(poster.Batches, b => Assert.True(Encoding.UTF8.GetByteCount(b.GetRawText()) <= 700));
    }

    [Fact]
    public void An_event_too_large_for_any_batch_is_left_out_and_the_others_go()
    {
        var service = Start(new AnalyticsPacing { MaxBatchBytes = 700 });
        // The 800 characters of this one value already exceed the cap of 700 bytes, so no batch
        // can ever hold the event.
        KeyValuePair<string, object>[] huge = [new("destinationGame", new string('x', 800))];
        service.CustomEvent("goToOurGame", huge);
        turns.Give(service);
        // A batch with nothing left to say is not sent at all.
        Assert.Empty(poster.Batches);

        // The oversized event now sits between two small ones, to show that it neither blocks the
        // event behind it nor takes the one before it along.
        service.CustomEvent("passLevel", PassLevel(1));
        service.CustomEvent("goToOurGame", huge);
        service.CustomEvent("passLevel", PassLevel(2));
        SendUntilPosted(service, 2);

        Assert.Equal(["passLevel", "passLevel"], poster.Batches.SelectMany((_, i) => poster.EventNames(i)));
    }

    [Fact]
    public void Each_event_carries_its_own_id_the_session_and_where_play_stood()
    {
        var service = Start();
        // Queued before any PlayChanged, so this event must carry no level file, mode or board
        // time.
        service.CustomEvent("enterGame", PassLevel(1));
        sinceStart = TimeSpan.FromSeconds(10);
        // A mode starts the board time at 10 s. The event at 52.5 s therefore reports 52.5 - 10 =
        // 42.5 board seconds, but 52500 ms of session.
        service.PlayChanged("2", "arcade");
        sinceStart = TimeSpan.FromSeconds(52.5);
        service.CustomEvent("passLevel", PassLevel(1));
        sinceStart = TimeSpan.FromSeconds(60);
        // A null mode ends the time on the board but keeps the level file, so the last event still
        // has "2" without a mode or boardSeconds.
        service.PlayChanged("2", null);
        sinceStart = TimeSpan.FromSeconds(61);
        service.CustomEvent("enterGame", PassLevel(2));

        turns.Give(service);

        var batch = Assert.Single(poster.Batches);
        Assert.Equal(service.Session, batch.GetProperty("session").GetString());
        var events = PostedEvents().ToList();
        Assert.Equal([$"{service.Session}-1", $"{service.Session}-2", $"{service.Session}-3"], events.Select(e => e.GetProperty("id").GetString()));
        Assert.Equal([0L, 52500, 61000], events.Select(e => e.GetProperty("sessionMs").GetInt64()));
        string? Text(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetString() : null;
        Assert.Equal([null, "2", "2"], events.Select(e => Text(e, "levelFile")));
        Assert.Equal([null, "arcade", null], events.Select(e => Text(e, "mode")));
        Assert.Equal([null, 42.5, null], events.Select(e => e.TryGetProperty("boardSeconds", out var v) ? v.GetDouble() : (double?)null));
        // The parameters are the game's, untouched by the envelope.
        Assert.Equal(["passedLevel", "usedReveal", "usedBomb", "remainingGold"], events[1].GetProperty("params").EnumerateObject().Select(p => p.Name));
        // A second service stands for the next start of the game; its session must differ, or the
        // event ids built from session and counter would repeat.
        using var nextStart = new BatchingAnalytics(poster.Post, () => "x", clock);
        Assert.NotEqual(service.Session, nextStart.Session);
    }

    [Fact]
    public void A_server_asking_for_a_pause_gets_it_and_the_batch_is_kept_however_often_it_asks()
    {
        // Real time passes during a pause, even with manual turns, so the waits are kept to a
        // millisecond.
        var service = Start(new AnalyticsPacing { Interval = TimeSpan.FromMilliseconds(1) });
        var busy = new PostReply(429, TimeSpan.FromMilliseconds(1));
        // Five 429 replies are more than the three failures that would drop a batch, so pauses
        // must not count as failures. The last one names no length of pause, and the sixth post
        // gets the poster's default success.
        poster.AnswerWith(busy, busy, busy, busy, new PostReply(429));
        service.CustomEvent("passLevel", PassLevel(1));

        turns.Give(service, 6);

        Assert.Equal(6, poster.Batches.Count);
        Assert.All(poster.Batches, b => Assert.Equal("passLevel", b.GetProperty("events")[0].GetProperty("name").GetString()));
        Assert.Equal((1, 0), (service.BatchesSent, service.BatchesDropped));
    }

    [Fact]
    public void A_batch_the_server_refuses_as_bad_is_dropped_without_a_retry()
    {
        var service = Start();
        // Unlike a failed post, a 400 drops the batch at once: the next turn carries level 2
        // alone, leaving one batch sent and one dropped.
        poster.AnswerWith(new PostReply(400));
        service.CustomEvent("passLevel", PassLevel(1));
        turns.Give(service);
        service.CustomEvent("passLevel", PassLevel(2));
        turns.Give(service);

        Assert.Equal([1, 2], PostedEvents().Select(e => e.GetProperty("params").GetProperty("passedLevel").GetInt32()));
        Assert.Equal((1, 1), (service.BatchesSent, service.BatchesDropped));
    }

    [Fact]
    public async Task A_flush_sends_everything_queued_at_once_and_takes_nothing_after()
    {
        var service = Start();
        // 250 events need more than one batch at the default size, so the flush must go on posting
        // until the queue is empty: 100, 100 and 50.
        for (int level = 1; level <= 250; level++) service.CustomEvent("passLevel", PassLevel(level));

        // No turn is given: the flush does not wait for the pacing.
        Assert.True(await service.FlushAsync(TimeSpan.FromSeconds(30)));
        service.CustomEvent("passLevel", PassLevel(251));

        Assert.Equal([100, 100, 50], poster.Batches.Select(b => b.GetProperty("events").GetArrayLength()));
        Assert.Equal(Enumerable.Range(1, 250), PostedEvents().Select(e => e.GetProperty("params").GetProperty("passedLevel").GetInt32()));
        // The event queued after the flush is turned away and counted as dropped, since nothing
        // would send it any more.
        Assert.Equal((0, 1), (service.Queue.Count, service.Queue.Dropped));
    }

    [Fact]
    public async Task A_flush_gives_up_quietly_on_a_server_that_does_not_answer_or_asked_for_a_long_pause()
    {
        var hanging = Start();
        // Post now waits until it is cancelled, so only the flush's own limit of 200 ms can end
        // it, with false as the result.
        poster.Hang = true;
        hanging.CustomEvent("passLevel", PassLevel(1));
        Assert.False(await hanging.FlushAsync(TimeSpan.FromMilliseconds(200)));
        // Start is about to replace the field, so Dispose would miss this service. It also shares
        // the turns with the next one and could take the turn meant for it.
        hanging.Dispose();

        poster.Hang = false;
        var paused = Start();
        poster.AnswerWith(new PostReply(429, TimeSpan.FromHours(1)));
        paused.CustomEvent("passLevel", PassLevel(1));
        turns.Give(paused);
        // The poster also holds what the first service posted, so the count is compared with
        // itself and not with a fixed number.
        int posts = poster.Batches.Count;
        // An hour's pause cannot end within 30 seconds, so the flush must return false without
        // posting during the pause.
        Assert.False(await paused.FlushAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(posts, poster.Batches.Count);
    }
}
