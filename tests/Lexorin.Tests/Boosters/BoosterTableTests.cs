/*
 * Checks that the booster table passed to a game, and not fixed numbers, drives prices and
 * dimming. Each test alters rows of Booster.All, enters an arcade level with the altered table,
 * then reads the dialog or the player's gold.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

/// <summary>Each row of the booster table prices and dims its own button: a changed row changes the game with it.</summary>
public sealed class BoosterTableTests
{
    /// <summary>
    /// The sub-level is stored as a saved preference before the game starts, so a picture can count
    /// as already uncovered on entry.
    /// </summary>
    static Board Enter(IReadOnlyList<Booster> boosters, int subLevel = 0)
    {
        var game = GameKits.AtMainMenu(new HeadlessOptions
        {
            Boosters = boosters,
            Preferences = GameKits.ReturningPlayer(("currentArcadeSubLevel", subLevel)),
            ShippedLevelFile = Board.LevelFile(Board.Level("WHITE", "WHITEABCDFGJKL"), Board.Level("NEXT", "NEXTABC")),
        });
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();
        return new Board(game);
    }

    /// <summary>
    /// Copies the matching row and leaves Booster.All itself untouched, so other tests keep the
    /// normal prices.
    /// </summary>
    static IReadOnlyList<Booster> Priced(int type, int cost) =>
        [.. Booster.All.Select(b => b.Type == type ? b with { Cost = cost } : b)];

    [Theory]
    [InlineData(BoosterType.ShowPicture1, 0)]
    [InlineData(BoosterType.ShowPicture2, 0)]
    [InlineData(BoosterType.ShowPicture2, Booster.PictureBit1)]
    [InlineData(BoosterType.Reveal, 0)]
    [InlineData(BoosterType.Skip, 0)]
    public void A_booster_costs_the_price_its_button_shows(int type, int subLevel)
    {
        var board = Enter(Priced(type, 150), subLevel);
        var dialog = board.OpenBoosters();
        var button = dialog.boosterButtons[type];
        Assert.Equal("150", button.Find("Cost")!.GetRequired<Text>().Content);

        board.Tap(button);

        // The player starts with 400, so 250 is left. Skip also wins the level, which pays the win
        // gold on top.
        Assert.Equal(400 - 150 + (type == BoosterType.Skip ? Player.ArcadeWinGold : 0), board.Game.Player.gold);
    }

    [Fact]
    public void Buying_both_pictures_at_once_pays_for_each()
    {
        var board = Enter(Priced(BoosterType.ShowPicture2, 150));
        // Only picture 2 is repriced, so 130 must remain; charging one price twice would leave 160
        // or 100.
        board.Game.Player.BuySubLevel(GameMode.Arcade, Booster.PictureBit1 | Booster.PictureBit2);
        Assert.Equal(400 - 120 - 150, board.Game.Player.gold);
    }

    [Fact]
    public void Every_row_decides_whether_its_button_is_dimmed()
    {
        var board = Enter([.. Booster.All.Select(b => b with { IsOffered = _ => false })]);
        var dialog = board.OpenBoosters();

        foreach (var booster in Booster.All)
        {
            Assert.False(IsUsable(dialog.boosterButtons[booster.Type]), booster.Title);
            Assert.Equal(BoostersDialog.DisabledAlpha, dialog.descriptions[booster.Type].Color.A, 3);
        }
    }
}
