using System.Text.Json.Nodes;
using Lexorin.Testing;

namespace Lexorin.Tests.Levels;

public sealed class WebLevelTests
{
    public WebLevelTests() => _ = new HeadlessGame();

    static WebLevel Store => WebLevel.GetSingleton();

    static int ShippedCount =>
        JsonNode.Parse(WebLevel.LoadResourceTextfile("levels"))!["levels"]!.AsArray().Count - 1;

    /// <summary>A level file of <paramref name="count"/> array elements, element 0 the placeholder.</summary>
    static string FileOf(int count, JsonObject? level = null)
    {
        var levels = new JsonArray { new JsonObject() };
        for (int i = 1; i < count; i++)
            levels.Add(level?.DeepClone() ?? new JsonObject { ["ans"] = "L" + i });
        return new JsonObject { ["levels"] = levels }.ToJsonString();
    }

    [Fact]
    public void The_shipped_file_starts_with_white()
    {
        Assert.True(Store.getNumberOfAvailableLevels() >= 12);
        Assert.Equal("WHITE", Store.getAnswerOfLevel(1));
        Assert.Equal("SNOW ", Store.getPrefixOfLevelAtIndex(1, 0));
        Assert.Equal(" HOUSE", Store.getSuffixOfLevelAtIndex(1, 1));
        Assert.Equal("WHITEBOARD", Store.getSolveOfLevelAtIndex(1, 3));
        Assert.Equal(14, Store.getAvailableCharactersOfLevel(1).Length);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(11, 10)]
    [InlineData(501, 500)]
    public void The_count_leaves_out_the_placeholder(int arrayLength, int available)
    {
        Store.LoadResourceFromJsonString(FileOf(arrayLength));
        Assert.Equal(available, Store.getNumberOfAvailableLevels());
        if (available > 0) Assert.Equal("L" + available, Store.getAnswerOfLevel(available));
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
        Store.LoadResourceFromJsonString(FileOf(4));
        Store.LoadResourceFromJsonString(text);
        Assert.Equal(3, Store.getNumberOfAvailableLevels());
        Assert.Equal("L3", Store.getAnswerOfLevel(3));
    }

    [Theory]
    [InlineData("W|H-I T", "WHIT")]
    [InlineData("A|B", "AB")]
    [InlineData("| - ", "")]
    [InlineData("white", "white")]
    public void Answer_separators_are_not_letters(string ans, string letters)
    {
        Store.LoadResourceFromJsonString(FileOf(2, new JsonObject { ["ans"] = ans }));
        Assert.Equal(letters, Store.getAnswerOfLevel(1));
    }

    [Fact]
    public void Hashes_leave_the_clue_lines_but_not_the_tray_or_the_solves()
    {
        var level = JsonNode.Parse("""
            {"ans":"AB","avc":"A#B","lines":[["#SNOW ","###"],["", " HOUSE#"]],"solves":["#A"]}
            """)!.AsObject();
        Store.LoadResourceFromJsonString(FileOf(2, level));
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
        var level = JsonNode.Parse("""{"ans":"AB","lines":[["a","b"],["c","d"],["e","f"]],"solves":["x"]}""")!.AsObject();
        Store.LoadResourceFromJsonString(FileOf(2, level));
        Assert.Equal("", Store.getPrefixOfLevelAtIndex(levelId, lineIndex));
        Assert.Equal("", Store.getSuffixOfLevelAtIndex(levelId, lineIndex));
        Assert.Equal("", Store.getSolveOfLevelAtIndex(levelId, lineIndex));
        if (levelId != 1) Assert.Equal("", Store.getAnswerOfLevel(levelId));
    }

    [Fact]
    public void Values_of_other_types_read_as_their_text()
    {
        Store.LoadResourceFromJsonString("""{"levels":[0,{"ans":12,"avc":["A"],"lines":[[1,null]]}]}""");
        Assert.Equal("12", Store.getAnswerOfLevel(1));
        Assert.Equal("", Store.getAvailableCharactersOfLevel(1));
        Assert.Equal("1", Store.getPrefixOfLevelAtIndex(1, 0));
        Assert.Equal("", Store.getSuffixOfLevelAtIndex(1, 0));
    }

    [Fact]
    public void A_new_run_starts_again_from_the_shipped_file()
    {
        Store.LoadResourceFromJsonString(FileOf(301));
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
