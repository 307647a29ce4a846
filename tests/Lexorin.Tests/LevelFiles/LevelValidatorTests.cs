/*
 * Feeds level files to LevelValidator as JSON text and checks the problems and the level count it
 * returns. ValidFile builds a small correct file as editable JSON nodes; each broken case changes
 * one thing in it, serialises it and expects a message under the right level id. Element 0 of
 * "levels" is a placeholder, so a level's id equals its index in the array.
 */
using System.Text.Json.Nodes;
using Lexorin.LevelTool;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public class LevelValidatorTests
{
    /// <summary>
    /// Builds raw nodes instead of typed records, so a case can remove a key or put in a value that
    /// a record would not allow.
    /// </summary>
    private static JsonObject Level(string ans, string avc, params (string Prefix, string Suffix, string Solve)[] lines) => new()
    {
        ["ans"] = ans,
        ["avc"] = avc,
        ["lines"] = new JsonArray(lines.Select(l => (JsonNode)new JsonArray(l.Prefix, l.Suffix)).ToArray()),
        ["solves"] = new JsonArray(lines.Select(l => (JsonNode)l.Solve).ToArray()),
    };

    /// <summary>A small file that breaks no rule: a placeholder, WHITE, then BOOK with its doubled O.</summary>
    private static JsonObject ValidFile() => new()
    {
        ["levels"] = new JsonArray(
            new JsonObject(),
            Level("WHITE", "WAHRINTDESOLUC",
                ("SNOW ", "", "SNOW WHITE"), ("", " HOUSE", "WHITE HOUSE"), ("EGG ", "", "EGG-WHITE"), ("", " BOARD", "WHITEBOARD")),
            Level("BOOK", "BOOKXYZAEIRTSL",
                ("NOTE ", "", "NOTEBOOK"), ("", " SHELF", "BOOKSHELF"), ("COOK ", "", "COOKBOOK"), ("", " WORM", "BOOKWORM"))),
    };

    /// <summary>
    /// Returns the node inside the file, not a copy, so an assignment through it changes what is
    /// validated.
    /// </summary>
    private static JsonObject LevelOf(JsonObject file, int id) => file["levels"]![id]!.AsObject();

    [Fact]
    public void AcceptsAWellFormedFileAndCountsItsLevels()
    {
        var result = LevelValidator.Validate(ValidFile().ToJsonString());

        // The valid file also covers loose spelling: "EGG " with WHITE accepts EGG-WHITE, and "
        // BOARD" accepts WHITEBOARD. The placeholder is left out of the count of 2.
        Assert.Empty(result.Problems);
        Assert.Equal(2, result.LevelCount);
    }

    public static TheoryData<string, Action<JsonObject>, int, string> BrokenFiles => new()
    {
        { "tray missing an answer letter", f => LevelOf(f, 2)["avc"] = "BOQKXYZAEIRTSL", 2, "lacks answer letter O" },
        { "tray with one O where the answer needs two", f => LevelOf(f, 2)["avc"] = "BOKXYZAEIRTSLU", 2, "lacks answer letter O" },
        { "tray of thirteen letters", f => LevelOf(f, 2)["avc"] = "BOOKXYZAEIRTS", 2, "exactly 14 capital letters" },
        { "tray in lower case", f => LevelOf(f, 2)["avc"] = "bookxyzaeirtsl", 2, "exactly 14 capital letters" },
        { "solve that does not match its line", f => LevelOf(f, 2)["solves"]![1] = "BOOKCASE", 2, "does not match line 2" },
        { "duplicate answer", f => f["levels"]!.AsArray().Add(Level("BOOK", "BOOKXYZAEIRTSL",
            ("FACE ", "", "FACEBOOK"), ("", " MARK", "BOOKMARK"), ("", " CASE", "BOOKCASE"), ("YEAR ", "", "YEARBOOK"))), 3, "answer BOOK already used by level 2" },
        { "duplicate solved phrase, spaces aside", f => f["levels"]!.AsArray().Add(Level("NOTE", "NOTEXYZABIRKSL",
            ("", " BOOK", "NOTE BOOK"), ("FOOT ", "", "FOOTNOTE"), ("KEY ", "", "KEYNOTE"), ("", " PAD", "NOTEPAD"))), 3, "solved phrase NOTEBOOK already used by level 2" },
        { "first level not WHITE", f => f["levels"]![1] = Level("SNOW", "SNOWABCDEFGHIJ",
            ("", " MAN", "SNOWMAN"), ("", " BALL", "SNOWBALL"), ("", " FLAKE", "SNOWFLAKE"), ("", " STORM", "SNOWSTORM")), 1, "must be WHITE" },
        { "answer of two letters", f => LevelOf(f, 2)["ans"] = "BO", 2, "3 to 8 capital letters" },
        { "line with neither prefix nor suffix", f => LevelOf(f, 2)["lines"]![3] = new JsonArray("#", " "), 2, "line 4 has neither prefix nor suffix" },
        { "clue not in capitals", f => LevelOf(f, 2)["lines"]![0] = new JsonArray("Note ", ""), 2, "line 1 is not all capitals" },
        { "three lines", f => LevelOf(f, 2)["lines"]!.AsArray().RemoveAt(3), 2, "\"lines\" has 3 entries" },
        { "missing tray", f => LevelOf(f, 2).Remove("avc"), 2, "\"avc\" is missing" },
        { "playable level at element 0", f => f["levels"]![0] = LevelOf(f, 2).DeepClone(), 0, "placeholder" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ReportsTheBrokenRuleWithItsLevelId(string name, Action<JsonObject> breakIt, int levelId, string message)
    {
        // A new file for each case, because the edit changes it in place.
        var file = ValidFile();
        breakIt(file);

        var problems = LevelValidator.Validate(file.ToJsonString()).Problems;

        // One edit may break more than one rule: the answer BO no longer fits its solves either.
        // So the expected problem only has to be among those found.
        Assert.True(problems.Any(p => p.LevelId == levelId && p.Message.Contains(message)),
            $"{name}: expected level {levelId} \"{message}\", got: {string.Join("; ", problems)}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"level\": []}")]
    [InlineData("{\"levels\": {}}")]
    [InlineData("{\"levels\": [{}]}")]
    public void RejectsADocumentWithoutPlayableLevels(string text)
    {
        // Unreadable text, a missing or wrongly typed "levels" and a lone placeholder must come
        // back as a problem at level 0, not as an exception.
        var result = LevelValidator.Validate(text);

        Assert.Contains(result.Problems, p => p.LevelId == 0);
        Assert.Equal(0, result.LevelCount);
    }
}
