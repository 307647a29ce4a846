/*
 * Checks what happens to stored progress that is out of range or at its limit once it is played.
 * The tests start a game on prepared preferences, wait for the start-up to end and enter a mode
 * through the Director. They then compare the board with the record and the store. A level outside
 * the valid range is replaced on entering the mode, by the first level in arcade and by a new draw
 * in random mode.
 */
using Lexorin.Testing;
using Lexorin.Tests.Director;

namespace Lexorin.Tests.PlayerState;

/// <summary>Stored values are loaded as they are, but a value that points outside the levels is mended where it is used.</summary>
public sealed class StoredValuesAtUseTests
{
    /// <summary>A game on the shipped levels, its start-up over, with this stored progress.</summary>
    static HeadlessGame Started(MemoryPreferences progress)
    {
        var game = new HeadlessGame(new HeadlessOptions { Preferences = progress });
        // Waiting here lets the start-up settle which levels are in use before a test asks for
        // one. A start-up that does not finish fails at this line.
        Assert.True(game.StepUntil(() => game.Director.finishedMobileLoading));
        return game;
    }

    /// <summary>
    /// Takes the answer from the board, so it wins whichever level is shown, and then runs the game
    /// on so that the win is carried out.
    /// </summary>
    static void WinByTyping(HeadlessGame game)
    {
        game.Type(game.GamePlay.answerString);
        game.Run(4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void An_arcade_level_below_the_first_plays_the_first_and_a_win_goes_on_to_the_second(int stored)
    {
        var game = Started(DirectorGames.Progress(arcadeLevel: stored));
        // Loading has left the bad value alone, so the level 1 seen below comes from entering the
        // mode.
        Assert.Equal(stored, game.Preferences.GetInt("currentArcadeLevel"));

        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();

        Assert.Equal(1, game.GamePlay.currentLevel);
        Assert.Equal("WHITE", game.GamePlay.answerString);
        Assert.False(game.GamePlay.won);
        WinByTyping(game);
        Assert.Equal(404, game.Player.gold);
        // The win counts on from the level played, not from the stored one: a stored -5 leads to
        // 2, not to -4.
        Assert.Equal(2, game.Preferences.Flushed["currentArcadeLevel"]);
    }

    /// <summary>
    /// Covers both sides of the valid range, with 0 and ShippedLevelCount + 1 as the nearest values
    /// outside it.
    /// </summary>
    public static TheoryData<int> StoredOutsideTheShippedLevels =>
        [0, -7, DirectorGames.ShippedLevelCount + 1, 5000, int.MaxValue];

    [Theory]
    [MemberData(nameof(StoredOutsideTheShippedLevels))]
    public void A_random_level_outside_the_levels_in_use_is_drawn_afresh(int stored)
    {
        // As after a larger downloaded file in an earlier run, then a start without network.
        var game = Started(DirectorGames.Progress(arcadeLevel: 350, randomLevel: stored));
        int available = WebLevel.GetSingleton().getNumberOfAvailableLevels();
        // Guards the test data: if the shipped levels ever grew to include one of these values,
        // the case would fail here and not pass without testing anything.
        Assert.True(stored > available || stored < 1);

        game.Director.GoToGamePlayScene(GameMode.Random);
        Assert.True(game.StepUntil(() => game.Director.currentScene == game.Director.gamePlayScene));
        game.Step();

        // The draw is random, so only its range can be checked. The record must hold the same
        // level as the board.
        Assert.InRange(game.Player.currentRandomLevel, 1, available);
        Assert.Equal(game.Player.currentRandomLevel, game.GamePlay.currentLevel);
        Assert.NotEqual("", game.GamePlay.answerString);
        game.Run(1);
        Assert.False(game.GamePlay.won);
    }

    [Fact]
    public void A_random_level_within_the_levels_in_use_is_played_as_stored()
    {
        var game = Started(DirectorGames.Progress(arcadeLevel: 350, randomLevel: 300));

        game.Director.GoToGamePlayScene(GameMode.Random);
        game.Step();

        Assert.Equal(300, game.GamePlay.currentLevel);
    }

    [Fact]
    public void Gold_at_the_top_stays_there_after_a_win_and_after_free_coins()
    {
        // With plain int arithmetic, int.MaxValue plus the 4 for a win would wrap round to
        // -2147483645. The balance has to stop at the top instead.
        var game = Started(DirectorGames.Progress(gold: int.MaxValue));

        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();
        WinByTyping(game);
        Assert.Equal(int.MaxValue, game.Player.gold);

        game.Director.ClaimFreeCoins();
        Assert.Equal(int.MaxValue, game.Player.gold);
        Assert.Equal(int.MaxValue, game.Preferences.Flushed["gold"]);
    }
}
