/*
 * Pins down how a server reply becomes a flat list of application identifiers, with each repeated
 * by its weight. Null means the text is no such reply, while an empty list is a valid answer
 * without games; the director keeps its default list for the first and replaces it for the second.
 * A bad identifier costs only its own entry, but an unreadable weight stops the reading.
 */
namespace Lexorin.Tests.Director;

public sealed class OurGamesReplyTests
{
    const string Own = "com.lexorin.game";

    static string Reply(string games) => "{\"mt\":\"gog\",\"ogs\":[" + games + "]}";

    /// <summary>
    /// The message type is compared with its case, so "GOG" is refused just like a missing type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{\"mt\":\"GOG\",\"ogs\":[]}")]
    [InlineData("{\"ogs\":[]}")]
    [InlineData("{\"mt\":\"err\"}")]
    [InlineData("[1,2]")]
    public void What_is_no_gog_reply_gives_no_list(string text)
    {
        Assert.Null(OurGamesReply.Read(text, Own));
    }

    [Theory]
    [InlineData("{\"mt\":\"gog\"}")]
    [InlineData("{\"mt\":\"gog\",\"ogs\":[]}")]
    [InlineData("{\"mt\":\"gog\",\"ogs\":{}}")]
    public void A_gog_reply_without_games_gives_an_empty_list(string text)
    {
        Assert.Equal([], OurGamesReply.Read(text, Own));
    }

    [Fact]
    public void Each_game_enters_as_often_as_its_weight_and_the_game_itself_never()
    {
        // Only the first entry adds anything: the second is the running game itself, and weights
        // of zero or below add no copies.
        var ids = OurGamesReply.Read(Reply("""
            {"w":3,"id_ggp":"com.a","id_amz":"com.a.amazon"},
            {"w":5,"id_ggp":"com.lexorin.game","id_amz":"x.amazon"},
            {"w":0,"id_ggp":"com.c","id_amz":"com.c.amazon"},
            {"w":-2,"id_ggp":"com.d","id_amz":"com.d.amazon"}
            """), Own);

        Assert.Equal(["com.a", "com.a", "com.a"], ids);
    }

    [Fact]
    public void Weights_as_text_and_as_numbers_count_alike()
    {
        var ids = OurGamesReply.Read(Reply("""{"w":"2","id_ggp":"com.a"},{"w":2,"id_ggp":"com.b"}"""), Own);
        Assert.Equal(["com.a", "com.a", "com.b", "com.b"], ids);
    }

    /// <summary>
    /// Entries before the bad weight stay and those after it are lost, so "com.c" is missing
    /// although it is well formed. The last row is a whole number but too large for an int.
    /// </summary>
    [Theory]
    [InlineData("\"two\"")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("99999999999")]
    public void A_weight_that_is_no_integer_ends_the_list_there(string weight)
    {
        var ids = OurGamesReply.Read(Reply($$"""{"w":1,"id_ggp":"com.a"},{"w":{{weight}},"id_ggp":"com.b"},{"w":1,"id_ggp":"com.c"}"""), Own);
        Assert.Equal(["com.a"], ids);
    }

    [Fact]
    public void The_amazon_edition_takes_the_amazon_identifiers()
    {
        var ids = OurGamesReply.Read(Reply("""{"w":1,"id_ggp":"com.a","id_amz":"com.a.amazon"}"""), "com.lexorin.game.amazon");
        Assert.Equal(["com.a.amazon"], ids);
    }

    /// <summary>
    /// Here reading goes on after the refused entry, and the valid one behind it is still taken.
    /// </summary>
    [Theory]
    [InlineData("com.evil&x=1")]
    [InlineData("javascript:alert(1)")]
    [InlineData("com/../x")]
    [InlineData("com. a")]
    [InlineData(".com")]
    [InlineData("com..a")]
    [InlineData("")]
    public void Identifiers_that_are_no_plain_package_names_are_skipped(string id)
    {
        var ids = OurGamesReply.Read(Reply($$"""{"w":2,"id_ggp":"{{id.Replace("\"", "")}}"},{"w":1,"id_ggp":"com.ok_1"}"""), Own);
        Assert.Equal(["com.ok_1"], ids);
    }

    [Fact]
    public void A_huge_weight_is_capped()
    {
        // This weight still fits an int, so the cap limits the list and not a failed number.
        var ids = OurGamesReply.Read(Reply("""{"w":2000000000,"id_ggp":"com.a"}"""), Own);
        Assert.Equal(OurGamesReply.LargestWeight, ids!.Count);
    }
}
