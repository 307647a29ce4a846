/*
 * Stands in for the platform services of a game under test; HeadlessGame creates these objects and
 * hands them to its GameContext. Some append each call to a list that the test reads afterwards,
 * while others give the game input the test controls: the time, seeded random numbers, the scene's
 * keys and the outcome of adverts. An advert takes two steps, since Show only stores the callback
 * and End later runs it.
 */
using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin.Testing;

public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Values);

public sealed class RecordingAnalytics : IAnalytics
{
    public bool IsEnabled { get; set; } = true;
    public List<AnalyticsEvent> Events { get; } = new();
    /// <summary>
    /// The values are copied, so an event keeps what was sent even if the caller reuses its list.
    /// IsEnabled is not consulted here: a call made while it is false is recorded too.
    /// </summary>
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values) =>
        Events.Add(new AnalyticsEvent(name, values.ToList()));
}

public sealed record PlayedSound(string Clip, float Weight);

public sealed class RecordingAudio : IAudio
{
    public List<PlayedSound> Played { get; } = new();
    public float MasterVolume { get; set; } = 1f;
    /// <summary>
    /// Records the scale as passed; MasterVolume is not multiplied in.
    /// </summary>
    public void Play(string clip, float volumeScale) => Played.Add(new PlayedSound(clip, volumeScale));
}

public sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public string ApplicationIdentifier { get; set; } = "com.lexorin.game";
    public void Open(string url) => Opened.Add(url);
}

public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();
    public void Line(string text) => Lines.Add(text);
}

/// <summary>A clock that moves only with the game's frames or when told.</summary>
public sealed class ManualClock : IClock
{
    public long UtcTicks { get; set; } = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc).Ticks;
    public void Advance(TimeSpan by) => UtcTicks += by.Ticks;
}

public sealed class SeededRandom(int seed) : IRandom
{
    /// <summary>
    /// The same seed and the same order of calls give the same numbers, so one extra draw shifts
    /// those after it.
    /// </summary>
    readonly Random random = new(seed);
    public float Value() => random.NextSingle();
    /// <summary>
    /// The upper bound is left out: Range(0, 3) gives 0, 1 or 2.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}

/// <summary>The keys of the scene's current input frame.</summary>
public sealed class HeadlessKeyboard(Scene scene) : IKeyboard
{
    public bool HasBackKey { get; set; } = true;
    public bool QuitRequested { get; private set; }
    public bool KeyWentDown(Key key) => scene.Input.KeyWentDown(key);
    public bool KeyWasReleased(Key key) => scene.Input.KeyWasReleased(key);
    public string TypedText => scene.Input.TypedText.ToString();
    public void Quit() => QuitRequested = true;
}

/// <summary>An ads service whose adverts are ready when told and end when told.</summary>
public sealed class FakeAds : IAdsService
{
    readonly HashSet<string> ready = new();
    Action<ShowResult>? showing;

    public bool IsSupported { get; set; } = true;
    public List<string?> Shown { get; } = new();

    public void SetReady(string? placement, bool isReady = true)
    {
        // A null placement is mapped the same way in IsReady, so readiness set without a placement
        // is found without one.
        if (isReady) ready.Add(placement ?? ""); else ready.Remove(placement ?? "");
    }

    public bool IsReady(string? placement = null) => ready.Contains(placement ?? "");

    public void Show(string? placement = null, Action<ShowResult>? resultCallback = null)
    {
        // Readiness is not checked, and the advert stays open until End. A second Show before that
        // replaces the stored callback.
        Shown.Add(placement);
        showing = resultCallback;
    }

    /// <summary>Ends the advert on screen with this outcome.</summary>
    public void End(ShowResult result)
    {
        // Cleared before the call, because the callback may itself show another advert, whose
        // callback would otherwise be wiped. With nothing showing, End does nothing.
        var callback = showing;
        showing = null;
        callback?.Invoke(result);
    }
}
