/*
 * Drives headless games by keyboard and by direct sound calls, then reads the outcome from the
 * director, the board's first question line and the recorded quit request and sounds. Key helpers
 * called on the game are followed by assertions without a further Step, while those on NextFrame
 * gather input for the frame that the next helper runs. That difference is what lets a test put
 * several keys into one frame.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

public sealed class InputTests
{
    static HeadlessGame OnBoard()
    {
        var game = Started();
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();
        return game;
    }

    /// <summary>
    /// Reads the first question line only. Tests that type stay within two letters, so nothing
    /// spills out of it.
    /// </summary>
    static string TopLine(HeadlessGame game) =>
        game.GamePlay.questionLines[0].GetRequired<QuestionLine>().GetCurrentAnswerString();

    /// <summary>
    /// A won board ignores the key and stays, and without a back key neither the menu nor the board
    /// reacts. During loading the key must not quit either.
    /// </summary>
    [Theory]
    [InlineData("menu", true, "quit")]
    [InlineData("menu+dialog", true, "closed")]
    [InlineData("board", true, "menu")]
    [InlineData("board+dialog", true, "closed")]
    [InlineData("won board", true, "board")]
    [InlineData("menu", false, "menu")]
    [InlineData("board", false, "board")]
    [InlineData("loading", true, "loading")]
    public void The_back_key_closes_a_dialog_leaves_the_board_or_quits(string situation, bool hasBackKey, string outcome)
    {
        // The hanging version request keeps start-up from ending, so no screen is current in the
        // loading case.
        var game = situation == "loading"
            ? new HeadlessGame(new HeadlessOptions { Http = new ScriptedHttp().Hang(VersionUrl), ServerAddress = DirectorGames.ServerAddress })
            : situation.Contains("board") ? OnBoard() : Started();
        game.Step();
        var d = game.Director;
        if (situation.Contains("dialog")) d.OpenSettingsDialog();
        if (situation.StartsWith("won")) game.GamePlay.won = true;
        game.Keyboard.HasBackKey = hasBackKey;
        // Taken before the key is released, because the assertion needs the dialog that was open
        // then, whatever currentDialog holds afterwards.
        var dialog = d.currentDialog;

        game.ReleaseKey(Key.Escape);

        Assert.Equal(outcome == "quit", game.Keyboard.QuitRequested);
        Assert.Equal(outcome == "closed", dialog?.IsDestroyed ?? false);
        // The outcome "closed" falls to the last arm, where the situation names the screen that
        // must remain: "board+dialog" expects the board, "menu+dialog" the menu.
        var screen = outcome switch
        {
            "menu" or "quit" => d.mainMenuScene,
            "board" => d.gamePlayScene,
            "loading" => null,
            _ => situation.Contains("board") ? d.gamePlayScene : d.mainMenuScene,
        };
        Assert.Same(screen, d.currentScene);
    }

    [Fact]
    public void The_back_key_goes_down_without_acting_until_released()
    {
        var game = Started();
        game.PressKey(Key.Escape);
        Assert.False(game.Keyboard.QuitRequested);
    }

    [Fact]
    public void Letters_typed_on_the_board_enter_the_slots_and_others_are_dropped()
    {
        var game = OnBoard();

        // The digit, the brace and the space are dropped, and the two letters arrive in upper
        // case.
        game.Type("w1{h ");

        Assert.Equal("WH", TopLine(game));
    }

    [Theory]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Delete)]
    public void Backspace_and_delete_take_the_last_letter_back(Key key)
    {
        var game = OnBoard();
        game.Type("wh");

        game.PressKey(key);

        Assert.Equal("W", TopLine(game));
    }

    [Fact]
    public void Space_wins_over_backspace_in_the_same_frame_and_typing_still_counts()
    {
        var game = OnBoard();
        game.Type("w");

        // Both keys share the frame in which "h" is typed. Had backspace acted, the "W" would be
        // gone and the line could not read "WH".
        game.NextFrame.PressKey(Key.Space);
        game.NextFrame.PressKey(Key.Backspace);
        game.Type("h");

        Assert.Equal("WH", TopLine(game));
    }

    [Fact]
    public void Keys_on_the_main_menu_do_nothing()
    {
        var game = Started();
        game.NextFrame.PressKey(Key.Space);
        game.NextFrame.PressKey(Key.Delete);
        // The word is the answer of the level that the started game's file repeats, so it would be
        // valid input on the board.
        game.Type("white");

        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.False(game.Keyboard.QuitRequested);
        Assert.Empty(game.Audio.Played);
    }

    [Theory]
    [InlineData("place", 1f, "place")]
    [InlineData("pull-back", 1f, "pull-back")]
    [InlineData("correct", 1f, "correct")]
    [InlineData("victory", 0.25f, "victory")]
    [InlineData("dialog-in", 1f, "dialog-in")]
    [InlineData("dialog-out", 0.5f, "dialog-out")]
    [InlineData("Place", 1f, null)]
    [InlineData("VICTORY", 1f, null)]
    [InlineData("", 1f, null)]
    public void Sounds_play_by_their_exact_name(string name, float weight, string? clip)
    {
        var game = Started();

        game.Director.PlaySfx(name, weight);

        // Names are matched with their case: "Place" and the empty name must record no sound, and
        // a known name keeps its weight as given.
        Assert.Equal(clip == null ? [] : [new PlayedSound(clip, weight)], game.Audio.Played);
    }

    [Fact]
    public void Sounds_overlap()
    {
        var game = Started();
        game.Director.PlaySfx("place", 1);
        game.Director.PlaySfx("correct", 1);
        Assert.Equal(2, game.Audio.Played.Count);
    }
}
