using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lexorin.Server;

/// <summary>One meaning of a phrase, as LevelTool's define command writes it.</summary>
public sealed record DefinedSense(
    [property: JsonPropertyName("pos")] string Pos,
    [property: JsonPropertyName("gloss")] string Gloss,
    [property: JsonPropertyName("examples")] IReadOnlyList<string> Examples);

/// <summary>The definitions file: the phrases of the served levels with their meanings, and the source's licence.</summary>
public sealed class Definitions
{
    public static readonly Definitions None = new(new Dictionary<string, IReadOnlyList<DefinedSense>>(), "");

    private readonly IReadOnlyDictionary<string, IReadOnlyList<DefinedSense>> _phrases;

    private Definitions(IReadOnlyDictionary<string, IReadOnlyList<DefinedSense>> phrases, string licence)
    {
        _phrases = phrases;
        Licence = licence;
    }

    /// <summary>The licence text that must go with the definitions wherever they are shown.</summary>
    public string Licence { get; }

    public int Count => _phrases.Count;

    /// <summary>Lower case, words apart by single spaces: the form the file's keys have.</summary>
    public static string Normalise(string phrase) =>
        string.Join(' ', phrase.ToLowerInvariant().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    public IReadOnlyList<DefinedSense> Of(string phrase) =>
        _phrases.TryGetValue(Normalise(phrase), out var senses) ? senses : [];

    /// <summary>Reads the file; a missing or unreadable one gives no definitions, with a warning.</summary>
    public static Definitions Load(string path, ILogger log)
    {
        try
        {
            var file = JsonSerializer.Deserialize<FileShape>(File.ReadAllBytes(path));
            if (file?.Phrases is { } phrases)
                return new Definitions(phrases, file.Licence ?? "");
            log.LogWarning("definitions file {File} has no \"phrases\"", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("definitions file {File} unusable: {Reason}", path, e.Message);
        }
        return None;
    }

    private sealed record FileShape(
        [property: JsonPropertyName("licence")] string? Licence,
        [property: JsonPropertyName("phrases")] Dictionary<string, IReadOnlyList<DefinedSense>>? Phrases);
}
