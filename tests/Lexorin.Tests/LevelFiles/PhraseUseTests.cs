/*
 * Checks how a phrase becomes a clue and how a tray is filled. PhraseUse splits a phrase around
 * its answer, PhraseFinder rejects clue words that reveal it, and TrayBuilder adds letters while
 * avoiding rival words.
 */
using Lexorin.LevelTool.Generation;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public class PhraseUseTests
{
    [Theory]
    [InlineData("WHITE", "SNOW WHITE", "SNOW ", "")]
    [InlineData("WHITE", "WHITEBOARD", "", " BOARD")]
    [InlineData("BOARD", "WHITEBOARD", "WHITE ", "")]
    [InlineData("WAR", "TUG-OF-WAR", "TUG OF ", "")]
    [InlineData("CORN", "CORN ON THE COB", "", " ON THE COB")]
    [InlineData("CAT", "CAT AND MOUSE", "", " AND MOUSE")]
    public void SplitsAPhraseAroundTheAnswerWithTheGapStandingApart(string answer, string phrase, string prefix, string suffix)
    {
        // Hyphens turn into spaces in the clue but stay in the solve: TUG-OF-WAR gives the prefix
        // "TUG OF ". Closed compounds gain a space at the gap.
        var use = PhraseUse.FromPhrase(answer, phrase, 0, "test")!;

        Assert.Equal((prefix, suffix, phrase), (use.Prefix, use.Suffix, use.Solve));
    }

    [Theory]
    [InlineData("PIG", "PIGGY BANK")]
    [InlineData("SUN", "SUN")]
    [InlineData("BOOK", "NOTEBOOKS")]
    public void RefusesAPhraseWhereTheAnswerIsNotAWholeWordOrCompoundPart(string answer, string phrase)
    {
        Assert.Null(PhraseUse.FromPhrase(answer, phrase, 0, "test"));
    }

    [Theory]
    [InlineData("DAY", "SUNDAY", true)]
    [InlineData("SUNDAY", "SUN", true)]
    [InlineData("WHITE", "SNOW", false)]
    public void SpotsAClueWordThatGivesTheAnswerAway(string answer, string clueWords, bool givesAway)
    {
        // Containment counts in both directions: SUNDAY holds DAY, and the answer SUNDAY holds
        // SUN.
        Assert.Equal(givesAway, PhraseFinder.GivesAnswerAway(answer, clueWords));
    }

    [Fact]
    public void TrayHoldsTheAnswerAndAvoidsARivalWordWhenItCan()
    {
        // The fixed seed makes the tray repeatable. WHITE already supplies W, H, E and T, so a
        // single A would spell WHEAT; a clean tray therefore has no A, which rules out WATER as
        // well.
        var (tray, clean) = TrayBuilder.Build("WHITE", ["WATER", "WHEAT"], new Random(5));

        Assert.True(clean);
        Assert.Equal(14, tray.Length);
        Assert.True(TrayBuilder.CanSpell("WHITE", tray));
        Assert.False(TrayBuilder.CanSpell("WATER", tray) || TrayBuilder.CanSpell("WHEAT", tray));
    }
}
