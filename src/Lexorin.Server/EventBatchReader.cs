using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lexorin.Server;

/// <summary>
/// One event as stored: the columns the statistics group by, the parameters whole, and the envelope the
/// game puts around them. The envelope's parts are null for a game too old to send them.
/// </summary>
public sealed record StoredEvent(
    string Installation, string Version, string Name, int? Level, int? Reveals, int? Bombs, int? Booster, string? Scene,
    long SentAt, string Parameters)
{
    /// <summary>Made by the game, once per event: a batch sent again stores nothing twice.</summary>
    public string? EventId { get; init; }
    /// <summary>One start of the game.</summary>
    public string? Session { get; init; }
    /// <summary>The version of the level file in play.</summary>
    public string? LevelFile { get; init; }
    public string? Mode { get; init; }
    /// <summary>Milliseconds since the session began, on the game's monotonic clock.</summary>
    public long? SessionMs { get; init; }
    /// <summary>How long the level in play has been on the board in this session.</summary>
    public double? BoardSeconds { get; init; }
}

/// <summary>
/// Reads a batch the game posts:
/// {"installation":"…","version":"…","session":"…","events":[{"id":"…","name":"…","time":…,"levelFile":"…","mode":"…",
/// "sessionMs":…,"boardSeconds":…,"params":{…}}]}. "session", "id" and the envelope after "time" may be left out, as
/// older games do. A batch is taken whole or not at all: one bad event refuses it.
/// </summary>
public static partial class EventBatchReader
{
    /// <summary>Twice what the game ever sends in one batch.</summary>
    public const int MaxEvents = 200;
    public const int MaxParameters = 16;
    public const int MaxTextLength = 256;

    [GeneratedRegex("^[A-Za-z0-9-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex InstallationShape();

    [GeneratedRegex(@"^[A-Za-z0-9.+\-]{1,32}$", RegexOptions.CultureInvariant)]
    private static partial Regex VersionShape();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$", RegexOptions.CultureInvariant)]
    private static partial Regex NameShape();

    [GeneratedRegex("^[A-Za-z0-9._:-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex EventIdShape();

    /// <summary>A level stays on the board for less than a year.</summary>
    public const double MaxBoardSeconds = 366 * 24 * 3600;

    public static bool IsInstallationId(string text) => InstallationShape().IsMatch(text);

    /// <summary>The batch's events, or null with the reason it was refused.</summary>
    public static IReadOnlyList<StoredEvent>? Read(ReadOnlyMemory<byte> body, out string reason)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            return Read(document.RootElement, out reason);
        }
        // A string holding a lone surrogate parses, then throws when read: as bad as no JSON at all.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = "not JSON";
            return null;
        }
    }

    private static List<StoredEvent>? Read(JsonElement root, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object
            || Text(root, "installation") is not { } installation || !InstallationShape().IsMatch(installation)
            || Text(root, "version") is not { } version || !VersionShape().IsMatch(version))
        {
            reason = "needs an installation id and a version";
            return null;
        }
        if (!Optional(root, "session", InstallationShape(), out var session))
        {
            reason = "a session id is 1 to 64 letters, digits and dashes";
            return null;
        }
        if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array
            || events.GetArrayLength() is 0 or > MaxEvents)
        {
            reason = $"needs 1 to {MaxEvents} events";
            return null;
        }
        var read = new List<StoredEvent>(events.GetArrayLength());
        int index = 0;
        foreach (var entry in events.EnumerateArray())
        {
            if (ReadEvent(entry, installation, version) is not { } stored)
            {
                reason = $"event {index} needs a name, a time and at most {MaxParameters} whole-number or short text params";
                return null;
            }
            if (ReadEnvelope(entry, stored with { Session = session }) is not { } enveloped)
            {
                reason = $"event {index} has an id, level file, mode, session time or board time of the wrong shape";
                return null;
            }
            read.Add(enveloped);
            index++;
        }
        reason = "";
        return read;
    }

    private static StoredEvent? ReadEvent(JsonElement entry, string installation, string version)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || Text(entry, "name") is not { } name || !NameShape().IsMatch(name)
            || !entry.TryGetProperty("time", out var time) || !time.TryGetInt64(out long sentAt) || sentAt < 0
            || !entry.TryGetProperty("params", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
            return null;
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int count = 0;
        foreach (var parameter in parameters.EnumerateObject())
        {
            if (++count > MaxParameters || !NameShape().IsMatch(parameter.Name)) return null;
            switch (parameter.Value.ValueKind)
            {
                case JsonValueKind.Number when parameter.Value.TryGetInt32(out int number):
                    numbers.TryAdd(parameter.Name, number);
                    break;
                // PostgreSQL stores no NUL in text; refused on every database alike rather than only on that one.
                case JsonValueKind.String when parameter.Value.GetString() is { Length: <= MaxTextLength } text && !text.Contains('\0'):
                    texts.TryAdd(parameter.Name, text);
                    break;
                default:
                    return null;
            }
        }
        int? Number(string key) => numbers.TryGetValue(key, out int value) ? value : null;
        return new StoredEvent(installation, version, name,
            Level: Number("passedLevel") ?? Number("currentLevel"),
            Reveals: Number("usedReveal") ?? Number("currentReveal"),
            Bombs: Number("usedBomb") ?? Number("currentBomb"),
            Booster: Number("usedBooster"),
            Scene: texts.GetValueOrDefault("scene"),
            sentAt, parameters.GetRawText());
    }

    private static StoredEvent? ReadEnvelope(JsonElement entry, StoredEvent stored)
    {
        if (!Optional(entry, "id", EventIdShape(), out var id)
            || !Optional(entry, "levelFile", VersionShape(), out var levelFile)
            || !Optional(entry, "mode", NameShape(), out var mode))
            return null;
        long? sessionMs = null;
        if (entry.TryGetProperty("sessionMs", out var elapsed))
        {
            if (!elapsed.TryGetInt64(out long ms) || ms < 0) return null;
            sessionMs = ms;
        }
        double? boardSeconds = null;
        if (entry.TryGetProperty("boardSeconds", out var board))
        {
            if (board.ValueKind != JsonValueKind.Number || !board.TryGetDouble(out double seconds) || seconds is < 0 or > MaxBoardSeconds)
                return null;
            boardSeconds = seconds;
        }
        return stored with { EventId = id, LevelFile = levelFile, Mode = mode, SessionMs = sessionMs, BoardSeconds = boardSeconds };
    }

    /// <summary>False when the key is there but is not a text of the shape; absent is fine, and null.</summary>
    private static bool Optional(JsonElement json, string key, Regex shape, out string? value)
    {
        value = null;
        if (!json.TryGetProperty(key, out var element)) return true;
        value = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        return value is not null && shape.IsMatch(value);
    }

    private static string? Text(JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
