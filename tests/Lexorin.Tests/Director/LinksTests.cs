/*
 * Covers the list of other games that the start-up builds, the weighted draw from it and the
 * addresses opened in the store or browser. The list holds an identifier once per unit of weight,
 * so a plain index draw is already weighted. StartedAs picks the own identifier and the server's
 * reply, and the fake Urls and Analytics record what follows.
 */
using Lexorin.Platform;
using Lexorin.Testing;
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

public sealed class LinksTests
{
    /// <summary>Draws the index it is told.</summary>
    sealed class ChosenIndex(int index) : IRandom
    {
        public float Value() => 0;
        /// <summary>
        /// Clamping keeps the fixed index inside the range the caller asks for, so the caller's own
        /// bounds still hold.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(index, minInclusive, maxExclusive - 1);
    }

    static HeadlessGame StartedAs(string ownIdentifier, string? ourGamesReply = null)
    {
        var http = new ScriptedHttp();
        if (ourGamesReply != null) http.Reply(OurGamesUrl, ourGamesReply);
        var game = new HeadlessGame(new HeadlessOptions { Http = http, ServerAddress = ServerAddress });
        // Set before the first step, because that step runs the start-up in which the list is made
        // for this identifier.
        game.Urls.ApplicationIdentifier = ownIdentifier;
        game.Step();
        return game;
    }

    [Theory]
    [InlineData("com.lexorin.game", "com.lexorin.wordgarden")]
    [InlineData("com.lexorin.game.amazon", "com.lexorin.wordgarden.amazon")]
    public void The_default_list_weighs_five_games(string own, string first)
    {
        var ids = StartedAs(own).Director.ourGameIds;

        Assert.Equal(9, ids.Count);
        // CountBy yields its groups in order of first appearance, so this checks the order of the
        // weights too. Their sum, 4 + 2 + 1 + 1 + 1, is the nine entries above.
        Assert.Equal([4, 2, 1, 1, 1], ids.CountBy(id => id).Select(g => g.Value));
        Assert.Equal(first, ids[0]);
        Assert.All(ids, id => Assert.True(OurGamesReply.IsApplicationIdentifier(id)));
    }

    [Fact]
    public void A_gog_reply_replaces_the_list()
    {
        var game = StartedAs("com.lexorin.game", """{"mt":"gog","ogs":[{"w":2,"id_ggp":"com.x"},{"w":1,"id_ggp":"com.lexorin.game"}]}""");
        // The running game is listed with weight 1 but left out, which leaves the two entries of
        // the other.
        Assert.Equal(["com.x", "com.x"], game.Director.ourGameIds);
    }

    [Theory]
    [InlineData("""{"mt":"err"}""")]
    [InlineData("<html>")]
    public void Another_reply_keeps_the_default_list(string reply)
    {
        Assert.Equal(9, StartedAs("com.lexorin.game", reply).Director.ourGameIds.Count);
    }

    /// <summary>
    /// With weights 4, 2, 1, 1 and 1, indexes 0 to 3 are the first game, 4 and 5 the second, and 8
    /// the last. The rows test both edges of the first block.
    /// </summary>
    [Theory]
    [InlineData(0, "market://details?id=com.lexorin.wordgarden")]
    [InlineData(3, "market://details?id=com.lexorin.wordgarden")]
    [InlineData(4, "market://details?id=com.lexorin.letterlagoon")]
    [InlineData(8, "market://details?id=com.lexorin.riddleharbor")]
    public void The_other_games_button_opens_the_drawn_game_in_its_store(int drawn, string address)
    {
        var game = StartedAs("com.lexorin.game");
        // Replaced after start-up, so the chosen index steers only the draw below.
        Services.Random = new ChosenIndex(drawn);

        game.Director.GoToOurGameRandomly();

        Assert.Equal([address], game.Urls.Opened);
        var sent = Assert.Single(game.Analytics.Events, e => e.Name == "goToOurGame");
        // The destination must come last, after the four values about the player's progress.
        Assert.Equal("destinationGame", sent.Values[^1].Key);
        Assert.Equal(address.Split('=')[1], sent.Values[^1].Value);
        Assert.Equal(["currentLevel", "currentReveal", "currentBomb", "remainingGold", "destinationGame"], sent.Values.Select(v => v.Key));
    }

    [Fact]
    public void The_store_follows_the_drawn_identifier_not_the_edition()
    {
        // The own identifier is not an Amazon one, so only the drawn identifier can lead to the
        // Amazon address.
        var game = StartedAs("com.lexorin.game", """{"mt":"gog","ogs":[{"w":1,"id_ggp":"com.shop.amazon.x"}]}""");
        game.Director.GoToOurGameRandomly();
        Assert.Equal(["amzn://apps/android?p=com.shop.amazon.x"], game.Urls.Opened);
    }

    [Fact]
    public void With_an_empty_list_the_other_games_button_does_nothing()
    {
        var game = StartedAs("com.lexorin.game", """{"mt":"gog","ogs":[]}""");
        game.Director.GoToOurGameRandomly();
        Assert.Empty(game.Urls.Opened);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Name == "goToOurGame");
    }

    [Fact]
    public void The_draw_is_weighted_by_the_list()
    {
        var game = StartedAs("com.lexorin.game");
        for (int i = 0; i < 900; i++) game.Director.GoToOurGameRandomly();

        int first = game.Urls.Opened.Count(u => u.EndsWith("=com.lexorin.wordgarden"));
        // The first game holds 4 of 9 entries, so 900 draws give about 400. The standard deviation
        // is about 15, which makes a chance failure outside this range very rare.
        Assert.InRange(first, 330, 470);
    }

    [Fact]
    public void Sharing_and_the_social_page_open_their_addresses()
    {
        var game = StartedAs("com.lexorin.game");

        game.Director.ShareLevel(57);
        game.Director.InviteFacebookFriends();

        Assert.Equal([ServerAddress + "/lexorin_level_og?lvl=57", ServerAddress + "/social/Lexorin/"], game.Urls.Opened);
    }
}
