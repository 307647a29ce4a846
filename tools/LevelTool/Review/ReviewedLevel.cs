using System.Text.Json.Nodes;

namespace Lexorin.LevelTool.Review;

/// <summary>A well-formed level of a file with its id and its dialect tag ("UK", "US" or none).</summary>
public sealed record ReviewedLevel(int Id, LevelRecord Level, string? Dialect)
{
    /// <summary>The level's key naming the side of the Atlantic its regional phrases belong to; the game ignores it.</summary>
    public const string DialectKey = "dialect";

    /// <summary>A clue line as the board shows it, with the marks the store drops removed.</summary>
    public ClueLine Shown(int line) => new(
        LevelFormat.ClueText(Level.Lines[line].Prefix), LevelFormat.ClueText(Level.Lines[line].Suffix));

    public IEnumerable<ClueLine> ShownLines => Enumerable.Range(0, Level.Lines.Count).Select(Shown);

    /// <summary>
    /// The levels whose shape the game's playability rules accept; the structural checks report the
    /// others, so they are skipped here rather than reported twice.
    /// </summary>
    public static List<ReviewedLevel> ReadAll(string json)
    {
        var playability = LevelPlayability.Of(json);
        return Enumerable.Range(1, playability.LevelCount)
            .Where(playability.IsWellFormed)
            .Select(id => new ReviewedLevel(id, LevelValidator.RecordOf(playability.Levels![id]!), Tag(playability.Levels[id])))
            .ToList();
    }

    private static string? Tag(JsonNode? level) => JsonText.Of(JsonText.Member(level, DialectKey)) is { Length: > 0 } tag ? tag : null;
}
