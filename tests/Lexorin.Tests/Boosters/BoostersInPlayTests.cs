using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

public sealed class BoostersInPlayTests
{
    /// <summary>A five-letter answer among nine decoys: 14 letters in the tray.</summary>
    const string FiveOfFourteen = "WHITEABCDFGJKL";

    [Theory]
    [InlineData(0, "Remove 4 letters")]
    [InlineData(1, "Remove 4 letters")]
    public void With_a_five_letter_answer_in_fourteen_letters_the_bomb_offers_four(int bombs, string offer)
    {
        var board = Enter("WHITE", FiveOfFourteen, bombs: bombs);
        var dialog = board.OpenBoosters();
        Assert.True(IsUsable(dialog.bombButton));
        Assert.Equal(offer, dialog.DescriptionOfBomb());
    }

    [Fact]
    public void After_two_bombs_the_bomb_is_disabled_though_a_decoy_is_left()
    {
        var board = Enter("WHITE", FiveOfFourteen, bombs: 2);
        Assert.Single(board.FileOrder, b => !b.bombed && !"WHITE".Contains(b.characterString));

        var dialog = board.OpenBoosters();
        Assert.False(IsUsable(dialog.bombButton));
        Assert.Equal("No letters to remove", dialog.DescriptionOfBomb());
    }

    [Fact]
    public void A_six_letter_answer_offers_three_after_one_bomb_and_using_it_takes_the_last_four_decoys()
    {
        var board = Enter("SILVER", "SILVERABCDFGHJ", bombs: 1);
        var dialog = board.OpenBoosters();
        Assert.Equal("Remove 3 letters", dialog.DescriptionOfBomb());

        board.Tap(dialog.bombButton);

        Assert.Equal(8, board.FileOrder.Count(b => b.bombed));
        Assert.All(board.FileOrder.Take(6), b => Assert.False(b.bombed));
        Assert.Equal(2, board.Game.Player.currentArcadeBombCount);
        Assert.Equal(320, board.Game.Player.gold);
    }

    [Theory]
    [InlineData(59, "BuyCoinDialog", 59, 0, "")]
    [InlineData(60, null, 0, 1, "W")]
    public void A_reveal_needs_sixty_gold(int gold, string? dialogAfter, int goldAfter, int reveals, string topRow)
    {
        var board = Enter("WHITE", FiveOfFourteen, gold: gold);

        board.UseBooster(d => d.revealButton);

        Assert.Equal(dialogAfter, board.OpenDialog);
        Assert.Equal(goldAfter, board.Game.Player.gold);
        Assert.Equal(reveals, board.Game.Player.currentArcadeRevealCount);
        Assert.Equal(reveals, board.Screen.currentRevealCount);
        Assert.Equal(topRow, board.TopRow);
    }
}
