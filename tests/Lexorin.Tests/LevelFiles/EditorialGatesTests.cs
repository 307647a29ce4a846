using Lexorin.LevelTool;
using Lexorin.LevelTool.Review;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public sealed class EditorialGatesTests(WordSourceFixture words) : IClassFixture<WordSourceFixture>
{
    /// <summary>A level from "ANSWER" and four "PREFIX_SUFFIX" lines, "_" marking the gap.</summary>
    private static ReviewedLevel Level(int id, string answer, string tray, string[] clues, string? dialect = null)
    {
        var lines = clues.Select(c => c.Split('_')).Select(p => new ClueLine(p[0], p[1])).ToList();
        var solves = lines.Select(l => (l.Prefix + answer + l.Suffix).Trim()).ToList();
        return new(id, new LevelRecord(answer, tray, lines, solves), dialect);
    }

    private List<string> Problems(ReviewedLevel level) => words.Sources.Gates().Check([level]).Select(p => p.Message).ToList();

    private static readonly string[] ManClues = ["SNOW _", "BEST _", "MIDDLE _", "CAVE _"];

    [Theory]
    [InlineData("MANEXTRALOTSOF", "MEN")] // the plural fills SNOWMEN, CAVEMEN, BEST MEN and MIDDLEMEN
    [InlineData("MANXTRALOTSOFI", null)] // no E: the tray cannot spell it
    public void ARivalIsAWordTheTraySpellsThatCompletesTwoCluesInflectedFormsIncluded(string tray, string? rival)
    {
        var problems = Problems(Level(5, "MAN", tray, ManClues)).Where(p => p.Contains("spells")).ToList();

        if (rival is null)
            Assert.Empty(problems);
        else
            Assert.Contains($"spells {rival}, which completes SNOW MEN, BEST MEN, MIDDLE MEN, CAVE MEN", Assert.Single(problems));
    }

    [Theory]
    [InlineData(new[] { "_ CREAM", "_ CUBE", "_ FREEZE", "_ SHELF" }, "2 clues are in no word source (ICE FREEZE, ICE SHELF)")]
    [InlineData(new[] { "_ CREAM", "_ CUBE", "_ FREEZE", "_ BERG" }, null)] // one free combination is allowed
    public void AtMostOneClueMayBeAFreeCombination(string[] clues, string? expected)
    {
        var problems = Problems(Level(200, "ICE", "ICEABDLMNOPRST", clues)).Where(p => p.Contains("no word source")).ToList();

        if (expected is null)
            Assert.Empty(problems);
        else
            Assert.StartsWith(expected, Assert.Single(problems));
    }

    [Fact]
    public void TheReadersListMakesASetPhraseOfAnEntryNoSourceHolds()
    {
        var problems = Problems(Level(200, "EGG", "EGGABDLMNOPRST", ["_ HUNT", "_ WHITE", "_ FLIP", "BAD _"]));

        Assert.DoesNotContain(problems, p => p.Contains("no word source"));
        Assert.True(words.Sources.Gates().IsSetPhrase("EGG HUNT"));
        Assert.False(words.Sources.Gates().IsSetPhrase("EGG FLIP"));
    }

    [Theory]
    [InlineData("_ BERG", "BERG")]   // in the lists, but the reader named it a broken part
    [InlineData("MAG _", "MAG")]     // in no list at all
    [InlineData("EASTER _", null)]   // a name is a word of its own
    [InlineData("SNOW _", null)]
    public void NoPanelShowsABrokenWordPart(string clue, string? part)
    {
        var problems = Problems(Level(200, "ICE", "ICEABDLMNOPRST", ["_ CREAM", "_ CUBE", clue, "COLD _"]))
            .Where(p => p.Contains("panel")).ToList();

        if (part is null)
            Assert.Empty(problems);
        else
            Assert.Contains($"shows {part}", Assert.Single(problems));
    }

    [Theory]
    [InlineData("ICE", "ICEZABDLMNOPRS", "Z")]
    [InlineData("ICE", "ICEJQABDLMNOPR", "J,Q")]
    [InlineData("JAZZ", "JAZZABDLMNOPRS", "")] // rare letters the answer holds are no giveaway
    public void ARareLetterIsADecoyOnlyInAnAnswerThatHoldsIt(string answer, string tray, string letters)
    {
        var problems = Problems(Level(200, answer, tray, ["_ CREAM", "_ CUBE", "SNOW _", "COLD _"]))
            .Where(p => p.Contains("decoy")).ToList();

        Assert.Equal(letters.Split(',', StringSplitOptions.RemoveEmptyEntries),
            problems.Select(p => p.Split("decoy ")[1][..1]).ToArray());
    }

    [Theory]
    [InlineData(150, "RANK", new[] { "TAXI _", "_ AND FILE", "FIRST _", "_ ORDER" }, null, "TAXI RANK (UK) is known mostly on one side")] // the reader's list
    [InlineData(150, "SHOULDER", new[] { "HARD _", "_ BLADE", "_ BAG", "_ PAD" }, null, "HARD SHOULDER (UK) is known mostly on one side")] // WordNet's label
    [InlineData(150, "SHOULDER", new[] { "HARD _", "_ BLADE", "_ BAG", "_ PAD" }, "UK", null)]
    [InlineData(50, "SHOULDER", new[] { "HARD _", "_ BLADE", "_ BAG", "_ PAD" }, "UK", "levels before 101")]
    [InlineData(150, "BOARD", new[] { "COLOR _", "COLOUR _", "WHITE _", "_ GAME" }, "UK", "mixes both sides")] // the spellings
    [InlineData(50, "SHOULDER", new[] { "COLD _", "_ BLADE", "_ BAG", "_ PAD" }, null, null)] // labelled, but the reader says "BOTH"
    public void RegionalPhrasesNeedATagComeAfterTheFirstHundredAndNeverMix(int id, string answer, string[] clues, string? dialect, string? expected)
    {
        var problems = Problems(Level(id, answer, answer + "ABCDEFGHIKLMNOPRST"[..(14 - answer.Length)], clues, dialect))
            .Where(p => p.Contains("side") || p.Contains("levels before")).ToList();

        if (expected is null)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(expected));
    }

    [Theory]
    [InlineData("COLOR", "US")]
    [InlineData("COLOUR", "UK")]
    [InlineData("SNOW MAN", null)]
    public void ASpellingOnlyOneDictionaryHoldsMarksItsSide(string phrase, string? region)
    {
        Assert.Equal(region, words.Sources.Gates().Region(phrase));
    }
}
