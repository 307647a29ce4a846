/*
 * Loads a save file kept with the tests through the file-backed preferences and checks the record,
 * the file written back and the board of each mode. xUnit builds a new instance for each test
 * case, so each one has its own temporary folder, which Dispose deletes. The tests start with
 * Loaded, which copies the file into that folder and brings a game to the main menu.
 */
using Lexorin.Desktop;
using Lexorin.Testing;

namespace Lexorin.Tests.PlayerState;

/// <summary>A save file written by version 1.0.18 of the game loads into the state it was written from.</summary>
public sealed class SavedGameTests : IDisposable
{
    // Written by the 1.0.18 record after three arcade wins, boosters bought in both modes, a claim of free coins and a "no" to rating.
    static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Player", "Saves", "prefs-1.0.18.json");

    readonly string folder = Directory.CreateTempSubdirectory("lexorin-save-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    HeadlessGame Loaded()
    {
        // The copy must come before the preferences are built, because they read the folder on
        // construction. File.Copy does not overwrite, so a second call in the same test would
        // throw.
        File.Copy(Fixture, Path.Combine(folder, JsonFilePreferences.FileName));
        return GameKits.AtMainMenu(new HeadlessOptions { RealPreferences = new JsonFilePreferences(folder) });
    }

    [Fact]
    public void The_record_holds_what_the_file_holds()
    {
        var player = Loaded().Player;

        // A balance below zero is loaded as written and not raised to 0.
        Assert.Equal((-188, 0, 3, 1798027260016L), (player.gold, player.rateMode, player.score, player.freeGoldRegenCounter));
        Assert.Equal((4, 2, 1, 2), (player.currentArcadeLevel, player.currentArcadeSubLevel, player.currentArcadeBombCount, player.currentArcadeRevealCount));
        Assert.Equal((2, 1, 2, 1), (player.currentRandomLevel, player.currentRandomSubLevel, player.currentRandomBombCount, player.currentRandomRevealCount));
        Assert.Equal("mobile", player.dbMode);
    }

    [Fact]
    public void Saving_it_again_writes_the_same_file()
    {
        Loaded().Player.saveStates();

        // The comparison is on text, so key order and formatting count as well as the values.
        Assert.Equal(File.ReadAllText(Fixture), File.ReadAllText(Path.Combine(folder, JsonFilePreferences.FileName)));
    }

    [Theory]
    [InlineData(GameMode.Arcade, 4, 2, 1, 2)]
    [InlineData(GameMode.Random, 2, 1, 2, 1)]
    public void Each_mode_plays_on_where_it_was_left(int gameMode, int level, int subLevel, int bombs, int reveals)
    {
        var game = Loaded();
        game.Director.GoToGamePlayScene(gameMode);
        game.StepFrames(2);

        var board = game.GamePlay;
        Assert.Equal((level, subLevel, bombs, reveals), (board.currentLevel, board.currentSubLevel, board.currentBombCount, board.currentRevealCount));
    }
}
