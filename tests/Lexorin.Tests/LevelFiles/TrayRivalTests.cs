/*
 * Tests how the level generator finds rival words, which fit several clues of a level as well as
 * its answer does, and how trays are built that cannot spell them. The constructor writes a tiny
 * WordNet folder before each test and Dispose deletes it afterwards. Three tests load a generator
 * from that folder and hand it candidates made by Life; the last one calls TrayBuilder directly.
 */
using Lexorin.LevelTool.Generation;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public sealed class TrayRivalTests : IDisposable
{
    private readonly string _wordnet = Path.Combine(Path.GetTempPath(), "lexorin-wordnet-" + Guid.NewGuid().ToString("N"));

    /// <summary>A lexicon of five nouns: three common words and two closed compounds that TIME completes.</summary>
    public TrayRivalTests()
    {
        string[] words = ["life", "time", "wife", "nighttime", "timeline"];
        string[] common = ["life", "time", "wife"];
        Directory.CreateDirectory(_wordnet);
        // A word's offset is its place in the array plus one, so "life" is 00000001 and "timeline"
        // 00000005. The index file must use the same numbers, or its entries would point at other
        // words.
        File.WriteAllLines(Path.Combine(_wordnet, "data.noun"),
            words.Select((w, i) => $"{i + 1:D8} 03 n 01 {w} 0 000 | a {w}"));
        File.WriteAllLines(Path.Combine(_wordnet, "index.noun"),
            words.Select((w, i) => $"{w} n 1 0 1 1 {i + 1:D8}"));
        foreach (var pos in new[] { "verb", "adj", "adv" })
        {
            File.WriteAllText(Path.Combine(_wordnet, "data." + pos), "");
            File.WriteAllText(Path.Combine(_wordnet, "index." + pos), "");
        }
        // The three common words get a usage count of 20. The two compounds have no line here,
        // which is what sets them apart from the common words.
        File.WriteAllLines(Path.Combine(_wordnet, "cntlist.rev"), common.Select(w => $"{w}%1:03:00:: 1 20"));
    }

    public void Dispose() => Directory.Delete(_wordnet, recursive: true);

    private LevelGenerator Generator()
    {
        var lexicon = WordNetLexicon.Load(_wordnet);
        return new LevelGenerator(lexicon, new PhraseFinder(lexicon));
    }

    private static LevelCandidate Life(params string[] phrases) =>
        new("LIFE", phrases.Select(p => PhraseUse.FromPhrase("LIFE", p, 0, "test")!).ToList());

    [Fact]
    public void ACommonWordOfTheAnswersLengthThatCompletesTwoCluesIsARival()
    {
        // TIME fits two clues, through "nighttime" and "timeline". WIFE is as common and as long,
        // but the lexicon has no compound that it completes; LIFE is the answer itself.
        var rivals = Generator().RivalWords(Life("NIGHTLIFE", "LIFELINE", "WILDLIFE", "LIFEBOAT"));

        Assert.Contains("TIME", rivals);
        Assert.DoesNotContain("WIFE", rivals);
        Assert.DoesNotContain("LIFE", rivals);
    }

    [Fact]
    public void AWordThatCompletesOneClueOnlyIsNoRival()
    {
        // LIFELINE is absent, so "timeline" matches no clue and only "nighttime" speaks for TIME.
        // One match is not enough.
        var rivals = Generator().RivalWords(Life("NIGHTLIFE", "WILDLIFE", "LIFEBOAT", "LIFESTYLE"));

        Assert.DoesNotContain("TIME", rivals);
    }

    [Fact]
    public void TheBuiltTrayCannotSpellTheRival()
    {
        var generator = Generator();

        var level = generator.Build([Life("NIGHTLIFE", "LIFELINE", "WILDLIFE", "LIFEBOAT")], 1).Single();

        Assert.True(TrayBuilder.CanSpell("LIFE", level.Tray));
        Assert.False(TrayBuilder.CanSpell("TIME", level.Tray));
    }

    [Fact]
    public void AHardTrayIsTheCleanOneWithTheMostFalseTrailsNeverARival()
    {
        // FILE uses the same letters as LIFE, so a tray that spells the answer scores at least 1.
        // W adds WIFE, M adds LIME and MILE, and N adds LINE and FINE, for at most 6.
        string[] trails = ["WIFE", "FILE", "LIME", "MILE", "LINE", "FINE"];
        double Trails(string tray) => trails.Count(w => TrayBuilder.CanSpell(w, tray));
        bool NoTime(string tray) => !TrayBuilder.CanSpell("TIME", tray);

        // The plain build is the yardstick. Fixed seeds keep both trays the same from run to run,
        // and the last assertion wants strictly more trails, so a tie fails.
        var (first, _) = TrayBuilder.Build("LIFE", NoTime, new Random(7));
        var (hardest, clean) = TrayBuilder.BuildHardest("LIFE", NoTime, Trails, new Random(7), 24);

        Assert.True(clean);
        Assert.True(NoTime(hardest));
        Assert.True(TrayBuilder.CanSpell("LIFE", hardest));
        Assert.True(Trails(hardest) > Trails(first), $"{hardest} spells no more false trails than {first}");
    }
}
