using System.Text.Json;

namespace Lexorin.Desktop;

/// <summary>
/// The body of one POST to the server's events address:
/// {"installation":"…","version":"1.0.18","session":"…","events":[{"id":"…-1","name":"passLevel","time":1766491200000,
/// "levelFile":"2","mode":"arcade","sessionMs":61250,"boardSeconds":42.5,"params":{"passedLevel":12,…}}]}.
/// Parameters keep the order the game gave them; the envelope's parts the game does not know are left out.
/// </summary>
public static class EventBatch
{
    /// <summary>A batch's body, how many of the events offered it used up, and how many of those it holds.</summary>
    public sealed record Written(byte[] Body, int Used, int Sent);

    /// <summary>
    /// Writes the oldest events that fit in <paramref name="maxBytes"/>. An event too large for any batch
    /// on its own is used up unsent.
    /// </summary>
    public static Written Write(string installation, string version, string session, IReadOnlyList<QueuedEvent> events, int maxBytes)
    {
        using var body = new MemoryStream();
        using var writer = new Utf8JsonWriter(body);
        writer.WriteStartObject();
        writer.WriteString("installation", installation);
        writer.WriteString("version", version);
        writer.WriteString("session", session);
        writer.WriteStartArray("events");
        writer.Flush();
        long emptyLength = body.Length;
        // Room for the closing "]}".
        long budget = maxBytes - 2;
        int used = 0, sent = 0;
        foreach (var queued in events)
        {
            var json = EventJson(queued);
            long comma = body.Length > emptyLength ? 1 : 0;
            if (body.Length + comma + json.Length > budget)
            {
                if (emptyLength + json.Length <= budget) break;
                used++;
                continue;
            }
            writer.WriteRawValue(json, skipInputValidation: true);
            writer.Flush();
            used++;
            sent++;
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
        return new Written(body.ToArray(), used, sent);
    }

    static byte[] EventJson(QueuedEvent queued)
    {
        using var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteString("id", queued.Id);
            writer.WriteString("name", queued.Name);
            writer.WriteNumber("time", queued.Time);
            if (queued.LevelFile is { } levelFile) writer.WriteString("levelFile", levelFile);
            if (queued.Mode is { } mode) writer.WriteString("mode", mode);
            writer.WriteNumber("sessionMs", queued.SessionMs);
            if (queued.BoardSeconds is { } seconds) writer.WriteNumber("boardSeconds", Math.Round(seconds, 3));
            writer.WriteStartObject("params");
            foreach (var (key, value) in queued.Values)
            {
                if (value is int number) writer.WriteNumber(key, number);
                else writer.WriteString(key, value.ToString());
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return json.ToArray();
    }
}
