/*
 * Solves levels and checks what follows: the timed win screen, the solved phrases with their
 * search links, and what the continue button leads to. SolveAndContinue runs the whole path, while
 * tests that look inside it step the game clock themselves after entering the answer. Continuing
 * also moves two counters, counterForRate and counterForAds, which decide when the rate dialog or
 * an advert is due. Their rules depend on the level, the stored rate mode, and whether an advert
 * is ready.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class WinningTests
{
    [Fact]
    public void The_win_screen_comes_up_on_its_timeline_and_continue_waits_for_it()
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        var screen = board.Screen;
        // The runs add up from the last letter: nothing is shown at 0.9 s, at 1.2 s the screen is
        // up with its title still at scale 0, and at 2.5 s title and button are growing.
        board.Game.Run(0.9f);
        Assert.False(board.IsShown(screen.endGameElement));
        board.Game.Run(0.3f);
        Assert.True(board.IsShown(screen.endGameElement));
        Assert.Equal(0, screen.clearedText.LocalScale.X);
        board.Game.Run(1.3f);
        Assert.True(screen.clearedText.LocalScale.X > 0);

        // 2.5 s in: the continue button is popping up but neither it nor space goes on yet.
        Assert.True(screen.continueButton.LocalScale.X > 0);
        board.Tap(screen.continueButton);
        board.Game.PressKey(Key.Space);
        Assert.True(screen.won);
        Assert.Equal(1, screen.currentLevel);

        // Takes the clock past 2.85 s, when input is allowed again and the same key that was
        // ignored above now continues.
        board.Game.Run(0.35f);
        Assert.True(GlobalState.allowUserInput);
        board.Game.PressKey(Key.Space);
        Assert.False(screen.won);
        Assert.Equal(2, screen.currentLevel);
        Assert.False(board.IsShown(screen.endGameElement));
        Assert.Equal("place", board.Game.Audio.Played[^1].Clip);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_goes_on_once_the_continue_button_is_up(Key key)
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        // At 2.5 s the key comes too early and must be dropped, not remembered; the second press
        // 0.4 s later moves on by exactly one level.
        board.Game.Run(2.5f);
        board.Game.PressKey(key);
        Assert.Equal(1, board.Screen.currentLevel);
        board.Game.Run(0.4f);
        board.Game.PressKey(key);
        Assert.Equal(2, board.Screen.currentLevel);
    }

    [Fact]
    public void Stars_burst_with_the_victory_sound_and_clear_themselves_away()
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        // Late enough for the burst to have started and early enough for the star object to still
        // exist.
        board.Game.Run(2.1f);
        var stars = board.Game.Scene.FindObjectOfType<ParticleSystemAutoDestroy>();
        Assert.NotNull(stars);
        Assert.Equal(new PlayedStars("victory", 0.25f), board.Game.Audio.Played.Select(p => new PlayedStars(p.Clip, p.Weight)).Last());
        var at = board.Screen.clearedText.WorldPosition;
        Assert.Equal(new Vector3(at.X, at.Y, -3), stars!.Owner.WorldPosition);
        // A looping system would not run out, and the removal checked below depends on it ending.
        Assert.False(stars.ps!.Looping);
        board.Game.Run(4f);
        Assert.True(stars.Owner.IsDestroyed);
    }

    /// <summary>
    /// A record struct compares by value, so one assertion covers both the clip and its weight.
    /// </summary>
    readonly record struct PlayedStars(string Clip, float Weight);

    [Fact]
    public void The_solved_phrases_are_logged_and_linked_to_their_definitions()
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        board.FinishWinSequence();
        Assert.Contains("answerString: SNOW WHITE", board.Game.Log.Lines);
        var rows = board.Screen.solveLayer!.Children.Select(r => r.GetRequired<EndGameAnswer>()).ToList();
        Assert.Equal(["SNOW WHITE", "WHITE HOUSE", "EGG WHITE", "WHITEBOARD"], rows.Select(r => r.answerText.Content));
        // Rows are 200 apart with the first phrase on top: four rows stand at 600, 400, 200 and 0.
        Assert.Equal([600f, 400f, 200f, 0f], rows.Select(r => r.Owner.LocalPosition.Y));
        Assert.EndsWith("#q=define+snow+white", rows[0].googleButton.theUrl);

        // Drops the win sounds, so Single sees only the sound of the link tap.
        board.Game.Audio.Played.Clear();
        board.Tap(rows[1].googleButton.Owner);
        // The game server's define page: a self-hosted server answers every link of the game.
        Assert.Equal("https://server.test/define#q=define+white+house", board.Game.Urls.Opened.Single());
        Assert.Equal("place", board.Game.Audio.Played.Single().Clip);
    }

    /// <summary>
    /// Phrases are lower-cased before escaping, as the hex digits stay upper case. A space becomes
    /// "+", so a real plus must become "%2B" to stay distinct, and a bare "&amp;" or "#" could cut
    /// the phrase short. É turns into its two UTF-8 bytes, "%C3%A9".
    /// </summary>
    [Theory]
    [InlineData("SNOW WHITE", "snow+white")]
    [InlineData("R&B #1", "r%26b+%231")]
    [InlineData("A+B/C?D=E", "a%2Bb%2Fc%3Fd%3De")]
    [InlineData("CAFÉ AU LAIT", "caf%C3%A9+au+lait")]
    public void A_phrase_cannot_change_what_the_search_address_means(string phrase, string query) =>
        Assert.Equal("#q=define+" + query, EndGameAnswer.DefineFragment(phrase));

    [Fact]
    public void The_solve_layer_is_as_wide_as_its_widest_estimated_row()
    {
        string[] solves = ["TWELVE CHARS", "TWENTY CHARACTERS!!!", "NINE CHAR", "FIFTEEN LETTERS"];
        var board = Board.Enter(levelFile: Board.LevelFile(Board.Level("SUN", "SUNABCDEFGHI", solves)));
        board.TapLetters("SUN");
        board.FinishWinSequence();
        // The 20-character phrase sets the width although it is second in the list. The layer then
        // starts half of that to the left, at -760, which centres it.
        Assert.Equal(1520, board.Screen.totalSolveWidth);
        Assert.Equal(new Vector3(-760, -180, 0), board.Screen.solveLayer!.LocalPosition);
    }

    [Fact]
    public void The_win_screen_keeps_presses_off_the_board()
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        board.FinishWinSequence();
        var slot = board.Slot(0, 0);
        // The slot still lies at this point, but the hit must land on something belonging to the
        // win screen in front of it.
        var hit = board.Game.Scene.HitTest(new Vector2(slot.Owner.WorldPosition.X, slot.Owner.WorldPosition.Y));
        Assert.NotEqual(slot.filledSlot, hit);
        Assert.True(IsUnder(hit!, board.Screen.endGameElement));
        board.Tap(slot.filledSlot);
        Assert.Equal("WHITE", board.TopRow);
    }

    /// <summary>
    /// Climbs the parent chain, and counts the root itself as being under the root.
    /// </summary>
    static bool IsUnder(DisplayObject o, DisplayObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void Continuing_from_eight_to_nine_as_the_second_continue_opens_the_rate_dialog()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 7)));
        // The first continue reaches level 8 and leaves the counter at 8. The second reaches level
        // 9, where the dialog opens and the counter goes back to 0.
        board.SolveAndContinue();
        Assert.Equal(8, board.Screen.counterForRate);
        Assert.Null(board.OpenDialog);
        board.SolveAndContinue();
        Assert.Equal(9, board.Screen.currentLevel);
        Assert.Equal("RateDialog", board.OpenDialog);
        Assert.Equal(0, board.Screen.counterForRate);
    }

    [Fact]
    public void Continuing_from_three_to_four_waits_with_the_counter_at_eight()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 2)));
        board.SolveAndContinue();
        board.SolveAndContinue();
        Assert.Equal(4, board.Screen.currentLevel);
        Assert.Null(board.OpenDialog);
        // Two continues as in the test above, but level 4 is too low to ask. The counter is held
        // at 8 rather than reset, so the question is still due later.
        Assert.Equal(8, board.Screen.counterForRate);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_player_who_declined_or_rated_is_never_asked(int rateMode)
    {
        // Mode 0 is a player who declined and 2 one who rated. For both the counter does not move,
        // even at levels high enough for the dialog.
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 9), ("rateMode", rateMode)));
        for (int i = 0; i < 3; i++) board.SolveAndContinue();
        Assert.Null(board.OpenDialog);
        Assert.Equal(7, board.Screen.counterForRate);
    }

    [Fact]
    public void An_advert_due_with_the_rate_dialog_waits_for_the_next_continue()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 9)));
        // Makes an advert ready from the start, so only the rate dialog can hold it back.
        board.Game.Ads.SetReady(null);
        board.SolveAndContinue();
        Assert.Equal(9, board.Screen.counterForAds);
        board.SolveAndContinue();
        Assert.Equal("RateDialog", board.OpenDialog);
        Assert.Empty(board.Game.Ads.Shown);
        // With both due on the same continue, the rate dialog wins and the advert counter keeps
        // its 9; had it been reset, the advert would be lost instead of postponed.
        Assert.Equal(9, board.Screen.counterForAds);

        // The dialog ignores answers while it slides in.
        board.Game.Run(0.5f);
        board.Tap(board.Game.Director.currentDialog!.Find("RemindButton")!);
        Assert.Null(board.OpenDialog);
        board.SolveAndContinue();
        Assert.Equal([null], board.Game.Ads.Shown);
        Assert.Equal(0, board.Screen.counterForAds);
    }

    [Fact]
    public void No_advert_is_shown_on_entering_a_level_below_ten()
    {
        // Rate mode 0 keeps the rate dialog out of the way, so nothing but the level can hold the
        // advert back.
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 3), ("rateMode", 0)));
        board.Game.Ads.SetReady(null);
        for (int i = 0; i < 5; i++) board.SolveAndContinue();
        Assert.Equal(8, board.Screen.currentLevel);
        Assert.Empty(board.Game.Ads.Shown);
        // Five continues lead from level 3 to 8, yet the counter stops at 9 and stays due until
        // the level is high enough.
        Assert.Equal(9, board.Screen.counterForAds);
    }

    [Fact]
    public void An_advert_that_is_not_ready_stays_due()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 12), ("rateMode", 0)));
        // After these two continues an advert is due but none is ready, so none is shown. Once one
        // is ready, the very next continue shows it.
        board.SolveAndContinue();
        board.SolveAndContinue();
        Assert.Empty(board.Game.Ads.Shown);
        board.Game.Ads.SetReady(null);
        board.SolveAndContinue();
        Assert.Single(board.Game.Ads.Shown);
    }

    [Fact]
    public void Continuing_past_the_last_arcade_level_returns_to_the_menu_with_the_last_level_dialog()
    {
        // The file has a single level, so the first continue already runs past the end.
        var board = Board.Enter(levelFile: Board.LevelFile(Board.Level("SUN", "SUNABCDEFGHI")));
        var topBar = board.Game.Find<TopBar>();
        board.Game.Audio.Played.Clear();
        board.SolveAndContinue();
        Assert.Same(board.Game.Director.mainMenuScene, board.Game.Director.currentScene);
        Assert.Equal("LastLevelDialog", board.OpenDialog);
        Assert.Contains("place", board.Game.Audio.Played.Select(p => p.Clip));
        Assert.Empty(topBar.coinSymbols);
        // Leaving for the menu is not counted as a continue: both counters keep their starting
        // values, 7 and 8, and no coins fly.
        Assert.Equal(7, board.Screen.counterForRate);
        Assert.Equal(8, board.Screen.counterForAds);
    }

    [Fact]
    public void Arcade_continues_fly_coins_and_random_ones_draw_the_next_random_level()
    {
        var arcade = Board.Enter();
        arcade.SolveAndContinue();
        Assert.Equal(4, arcade.Game.Find<TopBar>().coinSymbols.Count);

        var random = Board.Enter(GameMode.Random, preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 30), ("currentRandomLevel", 5)));
        random.Game.Type(random.Screen.answerString.ToLowerInvariant());
        // The next random level is drawn as soon as the word is solved, before continue is
        // pressed. The event must still report level 5, the one just won, and continue must open
        // the level already drawn instead of drawing again.
        int drawn = random.Game.Player.currentRandomLevel;
        var won = random.Game.Analytics.Events.Single(e => e.Name == "wonRamdomMode");
        Assert.Equal(5, won.Values.Single(v => v.Key == "currentLevel").Value);
        random.FinishWinSequence();
        random.Tap(random.Screen.continueButton);
        Assert.Equal(drawn, random.Screen.currentLevel);
        Assert.Empty(random.Game.Find<TopBar>().coinSymbols);
        Assert.Equal(400, random.Game.Player.gold);
    }
}
