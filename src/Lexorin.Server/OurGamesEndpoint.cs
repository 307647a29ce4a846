/*
 * Serves the list of other games and parses the file it comes from. Requests are answered from the
 * reply OurGamesFile currently holds, or with a 503 while it holds none. Load turns the file's
 * JSON into OurGame entries, dropping bad ones singly so that one mistake does not cost the whole
 * list.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lexorin.Server;

/// <summary>The other-games reply, as <see cref="OurGamesFile"/> last made it.</summary>
public static partial class OurGamesEndpoint
{
    private const int MaxWeight = 1000;
    private const string JsonType = "application/json; charset=utf-8";
    /// <summary>
    /// Serialized once, since the refusal is the same for each request.
    /// </summary>
    private static readonly byte[] Unavailable = JsonSerializer.SerializeToUtf8Bytes(new ErrorReply("games list unavailable"));

    // Identifiers end up inside store addresses on the player's device: plain package names only.
    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*$", RegexOptions.CultureInvariant)]
    private static partial Regex ApplicationId();

    /// <summary>
    /// The length is tested first, so the pattern never runs over a long text. "com.example.game"
    /// passes; "com..game" and an empty text do not.
    /// </summary>
    public static bool IsApplicationId(string text) => text.Length <= 200 && ApplicationId().IsMatch(text);

    public static void Map(IEndpointRouteBuilder routes)
    {
        // The service is resolved once at mapping, but Current is read on each request, so a newer
        // reply is picked up without a restart.
        var games = routes.ServiceProvider.GetRequiredService<OurGamesFile>();
        routes.MapGet(GameServer.OurGamesPath, (HttpContext context) => games.Current is { } current
            ? EncodedFileReply.Send(context, current.Reply, JsonType)
            : Refuse(context)).NeverBlocks();
    }

    private static Task Refuse(HttpContext context)
    {
        // Status and type must be set before the first body write, which sends the headers.
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.ContentType = JsonType;
        return context.Response.Body.WriteAsync(Unavailable).AsTask();
    }

    /// <summary>
    /// Reads {"games":[{"w":4,"id_ggp":"...","id_amz":"..."}, ...]}; other keys (such as "name") are notes.
    /// Entries with a bad weight or identifier are skipped with a warning; the rest keep their order.
    /// </summary>
    /// <exception cref="FormatException">The file has no "games" array.</exception>
    public static IReadOnlyList<OurGame> Load(string path, ILogger log)
    {
        // Read and parse errors are not caught here: text that is not JSON raises JsonException, a
        // separate case from the FormatException below.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        // The kind is tested first because TryGetProperty throws on anything but an object. An
        // empty array is valid and gives an empty list.
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("games", out var entries)
            || entries.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected an object with a \"games\" array");

        var games = new List<OurGame>();
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (TryRead(entry) is { } game)
                games.Add(game);
            else
                log.LogWarning("games file {File}: entry {Index} skipped (needs w 0..{Max}, id_ggp and id_amz as package names)", path, index, MaxWeight);
            // Skipped entries count too, so the warning's index is the zero-based position in the
            // file.
            index++;
        }
        return games;
    }

    private static OurGame? TryRead(JsonElement entry)
    {
        // TryGetInt32 throws on a non-number, hence the kind test before it, and returns false for
        // 4.5 or a value beyond int. Weights 0 and 1000 are both accepted.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("w", out var w) || w.ValueKind != JsonValueKind.Number
            || !w.TryGetInt32(out var weight) || weight is < 0 or > MaxWeight)
            return null;
        var googlePlay = ReadId(entry, "id_ggp");
        var amazon = ReadId(entry, "id_amz");
        // Both identifiers are required; an entry with only one store's name is dropped.
        return googlePlay is null || amazon is null ? null : new OurGame(weight, googlePlay, amazon);
    }

    private static string? ReadId(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
        && value.GetString() is { } id && IsApplicationId(id)
            ? id
            : null;
}
