/*
 * Tests WebLevel, the store that serves answers, clues, trays and solves by level id. A file
 * reaches it in two ways: ShipWith starts a game on a file that is taken unchecked, which lets odd
 * records be read back, while LoadResourceFromJsonString replaces the levels only if the new ones
 * can be played. The helpers build playable files, which some tests then damage in one place.
 */
using System.Text.Json.Nodes;
using Lexorin.Testing;

namespace Lexorin.Tests.Levels;

public sealed class WebLevelTests
{
    /// <summary>
    /// The store is a singleton, so levels loaded by one test would reach the next. xUnit creates
    /// the class anew for each test, and this new game puts the shipped file back and brings its
    /// own log.
    /// </summary>
    readonly HeadlessGame game = new();

    static WebLevel Store => WebLevel.GetSingleton();

    /// <summary>
    /// Counts the array in the resource itself, less the placeholder, so the expected number
    /// doesn't come from the store being tested.
    /// </summary>
    static int ShippedCount =>
        JsonNode.Parse(WebLevel.LoadResourceTextfile("levels"))!["levels"]!.AsArray().Count - 1;

    /// <summary>A playable level whose answer names its id: Q, then the id in two letters.</summary>
    static JsonObject PlayableLevel(int id)
    {
        // Level 3 gives QAD; level 500 gives QTG, as 500 is 19 * 26 + 6. Names repeat after 676
        // levels. With the eleven letters added below, the tray has the required 14.
        string answer = "Q" + (char)('A' + id / 26 % 26) + (char)('A' + id % 26);
        return new JsonObject
        {
            ["ans"] = answer,
            ["avc"] = answer + "BCDEFGHIJKL",
            ["lines"] = new JsonArray(new JsonArray("", " ONE"), new JsonArray("", " TWO"), new JsonArray("TEN ", ""), new JsonArray("SIX ", "")),
            ["solves"] = new JsonArray(answer + " ONE", answer + " TWO", "TEN " + answer, "SIX " + answer),
        };
    }

    /// <summary>A level file of <paramref name="count"/> array elements, element 0 the placeholder.</summary>
    static string FileOf(int count, JsonObject? level = null)
    {
        var levels = new JsonArray { new JsonObject() };
        // Starts at 1 so that the array index equals the level id: a count of 4 gives levels 1 to
        // 3. A given level is cloned each time because a JSON node can have only one parent.
        for (int i = 1; i < count; i++)
            levels.Add(level?.DeepClone() ?? PlayableLevel(i));
        return new JsonObject { ["levels"] = levels }.ToJsonString();
    }

    /// <summary>Starts a game shipped with this file, which the store takes unchecked.</summary>
    static void ShipWith(string file) => _ = new HeadlessGame(new HeadlessOptions { ShippedLevelFile = file });

    [Fact]
    public void The_shipped_file_starts_with_white()
    {
        Assert.True(Store.getNumberOfAvailableLevels() >= 12);
        Assert.Equal("WHITE", Store.getAnswerOfLevel(1));
        // The space belongs to the clue and must survive loading; it is what separates SNOW from
        // the answer. WHITEBOARD, a closed compound, has none in its solve.
        Assert.Equal("SNOW ", Store.getPrefixOfLevelAtIndex(1, 0));
        Assert.Equal(" HOUSE", Store.getSuffixOfLevelAtIndex(1, 1));
        Assert.Equal("WHITEBOARD", Store.getSolveOfLevelAtIndex(1, 3));
        Assert.Equal(14, Store.getAvailableCharactersOfLevel(1).Length);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(11, 10)]
    [InlineData(501, 500)]
    public void The_count_leaves_out_the_placeholder(int arrayLength, int available)
    {
        Store.LoadResourceFromJsonString(FileOf(arrayLength), "2");
        Assert.Equal(available, Store.getNumberOfAvailableLevels());
        // Reads the last level by its id, so a shift by one shows up: with 11 elements that is
        // level 10, QAK.
        Assert.Equal(PlayableLevel(available)["ans"]!.GetValue<string>(), Store.getAnswerOfLevel(available));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"levels\":[{},{\"ans\":\"AB\"}]")]
    [InlineData("{\"lvls\":[{},{}]}")]
    [InlineData("{\"levels\":\"many\"}")]
    [InlineData("[{},{}]")]
    [InlineData("{\"levels\":[{},{}],\"levels\":[{}]}")]
    public void Unusable_text_keeps_the_levels(string text)
    {
        // Loads three levels first, a number unlike the shipped file's. Finding 3 again proves
        // that the bad text neither replaced the levels nor sent the store back to the shipped
        // ones.
        Store.LoadResourceFromJsonString(FileOf(4), "2");
        Store.LoadResourceFromJsonString(text, "2");
        Assert.Equal(3, Store.getNumberOfAvailableLevels());
        Assert.Equal("QAD", Store.getAnswerOfLevel(3));
    }

    /// <summary>
    /// Each row has a name for the failure message, an edit that spoils a playable level and a
    /// piece of the expected log line. The edit is applied to level 4, whose answer is QAE; that is
    /// why the tray without an E is reported as lacking that letter.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> UnplayableLevels => new()
    {
        { "an empty answer, won as it opens", l => l["ans"] = "", "answer \"\" must be 3 to 8 capital letters" },
        { "separators only", l => l["ans"] = "| - ", "must be 3 to 8 capital letters" },
        { "an answer the tray cannot spell", l => l["avc"] = "QAXBCDFGHIJKLM", "lacks answer letter E" },
        { "letters outside A-Z", l => { l["ans"] = "QÄB"; l["avc"] = "QÄBBCDEFGHIJKL"; }, "capital letters A-Z" },
        { "an answer in lower case", l => { l["ans"] = "qab"; l["avc"] = "qabBCDEFGHIJKL"; }, "capital letters A-Z" },
        { "an answer too long for the slots", l => { l["ans"] = "QABCDEFGH"; l["avc"] = "QABCDEFGHIJKLM"; }, "3 to 8" },
        { "a tray that leaves a gap in its rows", l => l["avc"] = "QABBCDEFGHIJK", "exactly 14 capital letters" },
        { "three clue lines", l => l["lines"]!.AsArray().RemoveAt(3), "\"lines\" has 3 entries instead of 4" },
        { "a clue line of numbers", l => l["lines"]![2] = new JsonArray(1, 2), "line 3 is not a [prefix, suffix] pair" },
        { "no solves", l => l.Remove("solves"), "\"solves\" is missing" },
        { "an answer that is a number", l => l["ans"] = 123, "\"ans\" is missing or not a string" },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void A_file_with_one_unplayable_level_is_refused_and_logged(string name, Action<JsonObject> breakIt, string fault)
    {
        // Six elements make levels 1 to 5, and only level 4 is spoiled. The other four are
        // playable, yet the whole file must be refused.
        var levels = JsonNode.Parse(FileOf(6))!;
        breakIt(levels["levels"]![4]!.AsObject());

        Store.LoadResourceFromJsonString(levels.ToJsonString(), "2");

        // Nothing else was loaded in this test, so the levels that stay are the shipped ones.
        Assert.Equal(ShippedCount, Store.getNumberOfAvailableLevels());
        Assert.Equal("WHITE", Store.getAnswerOfLevel(1));
        // Single fails on a second matching line too, so a refusal must be logged exactly once.
        var logged = Assert.Single(game.Log.Lines, l => l.StartsWith("downloaded level file refused"));
        Assert.True(logged.Contains("level 4: ") && logged.Contains(fault), $"{name}: {logged}");
    }

    [Theory]
    [InlineData("""{"levels":[]}""")]
    [InlineData("""{"levels":[{}]}""")]
    [InlineData("""{"levels":[{}, 7]}""")]
    public void A_file_without_a_level_to_play_is_refused(string text)
    {
        // Covers an array with no elements, one with only the placeholder, and one whose level 1
        // is a number instead of an object.
        Store.LoadResourceFromJsonString(text, "2");
        Assert.Equal(ShippedCount, Store.getNumberOfAvailableLevels());
        Assert.Single(game.Log.Lines, l => l.StartsWith("downloaded level file refused"));
    }

    [Theory]
    [InlineData("W|H-I T", "WHIT")]
    [InlineData("A|B", "AB")]
    [InlineData("| - ", "")]
    [InlineData("white", "white")]
    public void Answer_separators_are_not_letters(string ans, string letters)
    {
        // The record has no tray or clues, so a download would be refused; shipping it lets the
        // answer be read. Only the separators |, - and space are dropped, and lower case stays as
        // it is.
        ShipWith(FileOf(2, new JsonObject { ["ans"] = ans }));
        Assert.Equal(letters, Store.getAnswerOfLevel(1));
    }

    [Fact]
    public void Hashes_leave_the_clue_lines_but_not_the_tray_or_the_solves()
    {
        // "###" shows that a clue made only of hashes becomes empty text. The tray and the solve
        // keep theirs, so stripping must not be applied to the whole record.
        var level = JsonNode.Parse("""
            {"ans":"AB","avc":"A#B","lines":[["#SNOW ","###"],["", " HOUSE#"]],"solves":["#A"]}
            """)!.AsObject();
        ShipWith(FileOf(2, level));
        Assert.Equal("SNOW ", Store.getPrefixOfLevelAtIndex(1, 0));
        Assert.Equal("", Store.getSuffixOfLevelAtIndex(1, 0));
        Assert.Equal(" HOUSE", Store.getSuffixOfLevelAtIndex(1, 1));
        Assert.Equal("A#B", Store.getAvailableCharactersOfLevel(1));
        Assert.Equal("#A", Store.getSolveOfLevelAtIndex(1, 0));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    public void Missing_parts_read_as_empty_text(int levelId, int lineIndex)
    {
        // Level 1 has three lines and one solve, so index 3 lies just past the end. Level 2 is
        // past the last level, level 0 is the placeholder, and negative values must not throw
        // either.
        var level = JsonNode.Parse("""{"ans":"AB","lines":[["a","b"],["c","d"],["e","f"]],"solves":["x"]}""")!.AsObject();
        ShipWith(FileOf(2, level));
        Assert.Equal("", Store.getPrefixOfLevelAtIndex(levelId, lineIndex));
        Assert.Equal("", Store.getSuffixOfLevelAtIndex(levelId, lineIndex));
        Assert.Equal("", Store.getSolveOfLevelAtIndex(levelId, lineIndex));
        // Level 1 is left out because its answer is there; only its line index is out of range.
        if (levelId != 1) Assert.Equal("", Store.getAnswerOfLevel(levelId));
    }

    [Fact]
    public void Values_of_other_types_read_as_their_text()
    {
        // Numbers turn into their digits, while an array or null reads as empty text. The
        // placeholder is a number here and does not disturb level 1.
        ShipWith("""{"levels":[0,{"ans":12,"avc":["A"],"lines":[[1,null]]}]}""");
        Assert.Equal("12", Store.getAnswerOfLevel(1));
        Assert.Equal("", Store.getAvailableCharactersOfLevel(1));
        Assert.Equal("1", Store.getPrefixOfLevelAtIndex(1, 0));
        Assert.Equal("", Store.getSuffixOfLevelAtIndex(1, 0));
    }

    [Fact]
    public void A_new_run_starts_again_from_the_shipped_file()
    {
        // Replaces the shipped levels with 300 others, so the check after the new game can tell
        // whether they were dropped.
        Store.LoadResourceFromJsonString(FileOf(301), "2");
        Assert.Equal(300, Store.getNumberOfAvailableLevels());
        _ = new HeadlessGame();
        Assert.Equal(ShippedCount, Store.getNumberOfAvailableLevels());
    }

    [Fact]
    public void Resource_names_drop_the_json_extension()
    {
        Assert.Equal(WebLevel.LoadResourceTextfile("levels"), WebLevel.LoadResourceTextfile("levels.json"));
    }
}
