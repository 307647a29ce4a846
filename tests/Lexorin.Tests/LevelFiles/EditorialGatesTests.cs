/*
 * Runs the editorial gates over small invented level files and checks which problems they report.
 * Level turns short clue strings into a reviewed level; Problems checks one level alone, and
 * FileProblems checks several together for rules that depend on distance or order. A made-up level
 * may break several rules at once, so a test first filters the messages by a phrase of the rule it
 * is about. The level id matters as much as the words, since many rules change at a certain level
 * or spare the kept levels, those before 344.
 */
using Lexorin.LevelTool;
using Lexorin.LevelTool.Review;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

/// <summary>
/// The word sources come from a class fixture, so xUnit creates them once and shares them among the
/// tests here, while the test class itself is created anew for each case.
/// </summary>
public sealed class EditorialGatesTests(WordSourceFixture words) : IClassFixture<WordSourceFixture>
{
    /// <summary>A level from "ANSWER" and four "PREFIX_SUFFIX" lines, "_" marking the gap.</summary>
    private static ReviewedLevel Level(int id, string answer, string tray, string[] clues, string? dialect = null)
    {
        // A clue needs its underscore, or p[1] is out of range. "SNOW _" gives the prefix "SNOW "
        // and an empty suffix, with the space kept on the prefix.
        var lines = clues.Select(c => c.Split('_')).Select(p => new ClueLine(p[0], p[1])).ToList();
        // The solve is plain joining: "DOUBLE-_" with BLIND gives DOUBLE-BLIND, and "_ CREAM" with
        // ICE gives ICE CREAM.
        var solves = lines.Select(l => (l.Prefix + answer + l.Suffix).Trim()).ToList();
        return new(id, new LevelRecord(answer, tray, lines, solves), dialect);
    }

    /// <summary>
    /// With a single level in the file, rules that compare levels have nothing to compare, so this
    /// suits rules about one level's own clues, tray and id.
    /// </summary>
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

    /// <summary>
    /// ICE FREEZE and ICE SHELF count as weak, ICE BERG and DRY ICE do not. Two weak phrases fail
    /// at level 200 and one passes there, but the same one fails at 701.
    /// </summary>
    [Theory]
    [InlineData(200, new[] { "_ CREAM", "_ CUBE", "_ FREEZE", "_ SHELF" }, "ICE FREEZE, ICE SHELF: 2 weak phrases")]
    [InlineData(200, new[] { "_ CREAM", "_ CUBE", "_ FREEZE", "_ BERG" }, null)] // one weak phrase is allowed
    [InlineData(701, new[] { "_ CREAM", "_ CUBE", "_ FREEZE", "_ BERG" }, "ICE FREEZE: 1 weak phrases")] // but none late in the file
    [InlineData(701, new[] { "_ CREAM", "_ CUBE", "_ BERG", "DRY _" }, null)]
    public void AtMostOneWeakPhraseAndNoneAfterLevel700(int id, string[] clues, string? expected)
    {
        var problems = Problems(Level(id, "ICE", "ICEABDLMNOPRST", clues)).Where(p => p.Contains("weak")).ToList();

        if (expected is null)
            Assert.Empty(problems);
        else
            Assert.StartsWith(expected, Assert.Single(problems));
    }

    [Fact]
    public void TheReadersListMakesAFamiliarPhraseOfOneNoSourceHolds()
    {
        // Level 800 lies where a single weak phrase is already reported, so a message naming EGG
        // FLIP alone shows that the other three phrases passed as familiar.
        var problems = Problems(Level(800, "EGG", "EGGABDLMNOPRST", ["_ HUNT", "_ WHITE", "_ FLIP", "BAD _"]));

        Assert.Contains("EGG FLIP: 1 weak phrases", Assert.Single(problems, p => p.Contains("weak")));
    }

    /// <summary>
    /// Three filled clues out of four are enough. The message lists them in clue order and leaves
    /// out FLAKE, which FIRE does not fill.
    /// </summary>
    [Theory]
    [InlineData("_ STORM", "FIRE also fills 3 of the clues (FIRE MAN, FIRE BALL, FIRE STORM)")]
    [InlineData("_ DRIFT", null)] // FIRE fills only two: the fourth clue is the answer's alone
    public void AWordThatFillsThreeCluesIsARivalWhatTheTraySpells(string fourth, string? expected)
    {
        // The tray holds no F, I or R to spare: FIRE is a rival in the player's head, not on the tray.
        var problems = Problems(Level(200, "SNOW", "SNOWABDELMPTUY", ["_ MAN", "_ BALL", "_ FLAKE", fourth]))
            .Where(p => p.Contains("also fills")).ToList();

        if (expected is null)
            Assert.Empty(problems);
        else
            Assert.Equal(expected, Assert.Single(problems));
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(150, 1)]
    public void GiveawaysThinOutAfterTheFirstHundred(int id, int expected)
    {
        // The clues are the same in both cases, so the id alone decides: level 50 may keep them,
        // and level 150 gets one problem for the whole level.
        var problems = Problems(Level(id, "ICE", "ICEABDLMNOPRST", ["_ CREAM", "_ CUBE", "ON THIN _", "BREAK THE _"]))
            .Where(p => p.Contains("name the answer")).ToList();

        Assert.Equal(expected, problems.Count);
    }

    /// <summary>
    /// Puts the id before the message, so a test can check which of several levels is blamed.
    /// </summary>
    private List<string> FileProblems(params ReviewedLevel[] levels) =>
        words.Sources.Gates().Check(levels).Select(p => $"{p.LevelId}: {p.Message}").ToList();

    /// <summary>
    /// Counting starts at 344 in blocks of a hundred, and a block may hold eight such levels. Nine
    /// levels from 344 end at 352, which is the one reported. With a step of ten from 400, five
    /// fall in 344-443 and four in the next block, so neither goes over.
    /// </summary>
    [Theory]
    [InlineData(344, 1, 8, null)]
    [InlineData(344, 1, 9, "352: 9 levels of 344-443")] // the ninth in one block is one too many
    [InlineData(400, 10, 9, null)] // 400-440 and 450-480 fall in two blocks
    [InlineData(200, 1, 20, null)] // the kept levels are not counted
    public void FewLevelsOfABlockAfterTheKeptOnesHoldAGiveaway(int first, int step, int count, string? expected)
    {
        var problems = FileProblems(Enumerable.Range(0, count)
            .Select(i => Level(first + i * step, "ICE", "ICEABDLMNOPRST", ["_ CREAM", "_ CUBE", "ON THIN _", "_ AGE"]))
            .ToArray());

        var rate = problems.Where(p => p.Contains("names the answer by itself")).ToList();
        if (expected is null)
            Assert.Empty(rate);
        else
            Assert.StartsWith(expected, Assert.Single(rate));
    }

    /// <summary>
    /// The later level carries the problem. 250 is fifty levels after 200 and fails; 300 is exactly
    /// a hundred after it and passes, so the limit itself is allowed.
    /// </summary>
    [Theory]
    [InlineData(250, "250: HUNTER is a form of HUNT (level 200)")]
    [InlineData(300, null)] // a hundred levels apart
    public void FormsOfOneWordLieAHundredLevelsApart(int second, string? expected)
    {
        var problems = FileProblems(
            Level(200, "HUNT", "HUNTABDLMOPRSY", ["TREASURE _", "WITCH _", "_ DOWN", "JOB _"]),
            Level(second, "HUNTER", "HUNTERABDLMOPS", ["HEAD _", "BOUNTY _", "BARGAIN _", "TREASURE _"]));

        // The two levels also share TREASURE, which could concern other rules; the filter keeps
        // only the word-form message.
        var forms = problems.Where(p => p.Contains("form of")).ToList();
        if (expected is null)
            Assert.Empty(forms);
        else
            Assert.StartsWith(expected, Assert.Single(forms));
    }

    /// <summary>
    /// Two routes lead to a mirror. The first HARD shares WARE and BALL with SOFT; the second
    /// shares no partner and is caught by the list, so its message names none. SAND shares BALL
    /// alone, and one partner is not enough at sixty levels' distance.
    /// </summary>
    [Theory]
    [InlineData("HARD", new[] { "_ WARE", "_ BALL", "_ HAT", "_ LUCK" }, "mirrors SOFT (level 200, both with WARE, BALL)")] // two partners shared
    [InlineData("HARD", new[] { "_ HAT", "_ LUCK", "_ COPY", "DIE _" }, "mirrors SOFT (level 200)")] // the reader's list
    [InlineData("SAND", new[] { "_ BALL", "_ CASTLE", "_ PAPER", "QUICK _" }, null)] // one partner, far from level 200
    public void MirrorLevelsLieAHundredLevelsApart(string answer, string[] clues, string? expected)
    {
        var problems = FileProblems(
            Level(200, "SOFT", "SOFTABDLMNPRUY", ["_ WARE", "_ BALL", "_ DRINK", "_ SPOT"]),
            Level(260, answer, answer + "BCEGIKMNOPY", clues));

        var mirrors = problems.Where(p => p.Contains("mirrors")).ToList();
        if (expected is null)
            Assert.Empty(mirrors);
        else
            Assert.Contains(expected, Assert.Single(mirrors));
    }

    /// <summary>
    /// The panel word is compared by word form and not by its opening letters: DOUBLES counts as
    /// DOUBLE, DOUBLET does not. A distance of exactly a hundred levels passes, and so does a pair
    /// inside the kept levels.
    /// </summary>
    [Theory]
    [InlineData(400, 402, "DOUBLE _", "402: the panel DOUBLE shows the answer of level 400 (DOUBLE)")]
    [InlineData(400, 402, "DOUBLES _", "402: the panel DOUBLES shows the answer of level 400 (DOUBLE)")] // a form of it
    [InlineData(400, 500, "DOUBLE _", null)] // a hundred levels apart
    [InlineData(200, 202, "DOUBLE _", null)] // the kept levels stay as served
    [InlineData(400, 402, "DOUBLET _", null)] // another word that merely starts alike
    public void AnAnswerStaysOffThePanelsOfLevelsNearby(int first, int second, string clue, string? expected)
    {
        var problems = FileProblems(
            Level(first, "DOUBLE", "DOUBLEACGIKMNR", ["_ DECKER", "_ AGENT", "_ BASS", "_ DUTCH"]),
            Level(second, "BLIND", "BLINDACEGHKMRT", ["_ SPOT", "_ DATE", "SNOW _", clue]));

        var shown = problems.Where(p => p.Contains("stays off the panels")).ToList();
        if (expected is null)
            Assert.Empty(shown);
        else
            Assert.StartsWith(expected, Assert.Single(shown));
    }

    [Fact]
    public void APanelBeforeTheAnswerCountsToo()
    {
        // Here the panel comes first and the answer fifty levels later, so the problem falls on
        // the answer's level. The hyphen of "DOUBLE-" does not hide the match, though the message
        // shows it.
        var problems = FileProblems(
            Level(400, "BLIND", "BLINDACEGHKMRT", ["_ SPOT", "_ DATE", "SNOW _", "DOUBLE-_"]),
            Level(450, "DOUBLE", "DOUBLEACGIKMNR", ["_ DECKER", "_ AGENT", "_ BASS", "_ DUTCH"]));

        Assert.Contains(problems, p => p.StartsWith("450: DOUBLE was shown on the panel DOUBLE- at level 400"));
    }

    /// <summary>
    /// Sharing BALL counts between 200 and 201 but no longer with one id between them, so this rule
    /// is much narrower than the hundred-level ones.
    /// </summary>
    [Theory]
    [InlineData(201, "201: SAND follows SOFT on one theme (BALL)")]
    [InlineData(202, null)]
    public void NeighboursShareNoPartner(int id, string? expected)
    {
        var problems = FileProblems(
            Level(200, "SOFT", "SOFTABDLMNPRUY", ["_ WARE", "_ BALL", "_ DRINK", "_ SPOT"]),
            Level(id, "SAND", "SANDBCEGIKMOPY", ["_ BALL", "_ CASTLE", "_ PAPER", "QUICK _"]));

        var themes = problems.Where(p => p.Contains("theme")).ToList();
        if (expected is null)
            Assert.Empty(themes);
        else
            Assert.Equal(expected, Assert.Single(themes));
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)] // the ninth level with ___ CREAM is one too many
    public void APartnerPanelServesAtMostEightLevels(int levels, int expected)
    {
        string[] answers = ["ICE", "SUN", "TOP", "SOUR", "FACE", "HAND", "SHAVING", "CLOTTED", "WHIPPED"];
        // The levels stand 150 apart and their other clues are numbered, so CREAM is the partner
        // they have in common. The tray is filled up to 14 letters: ICE takes eleven from the
        // string, WHIPPED seven.
        var problems = FileProblems(answers.Take(levels)
            .Select((answer, i) => Level(200 + i * 150, answer, answer + "ABCDEFGHIKLMNOPRST"[..(14 - answer.Length)], ["_ CREAM", "_ " + i, "_ X" + i, "_ Y" + i]))
            .ToArray());

        Assert.Equal(expected, problems.Count(p => p.Contains("partner CREAM is in")));
    }

    [Fact]
    public void TheOpeningVariesTheAnswerLengthSoon()
    {
        // Level 1 is WHITE, the tutorial's; the next nine all have three letters.
        var opening = new[] { Level(1, "WHITE", "WHITEABDLMNOPR", ["SNOW _", "EGG _", "_ BOARD", "_ HOUSE"]) }
            .Concat(Enumerable.Range(2, 9).Select(id => Level(id, "ICE", "ICEABDLMNOPRST", ["_ CREAM", "_ CUBE", "_ BERG", "COLD _"])))
            .ToArray();

        var problems = FileProblems(opening).Where(p => p.Contains("letter")).ToList();

        // WHITE has five letters, yet a missing 5-letter answer is reported, so the tutorial level
        // does not count towards the variety.
        Assert.Contains("10: no 4-letter answer by level 10: the opening should vary the answer length", problems);
        Assert.Contains("10: no 5-letter answer by level 10: the opening should vary the answer length", problems);
        // The run starts at level 2, so its sixth answer of three letters is at level 7, where the
        // problem is reported.
        Assert.Contains("7: 6 answers of 3 letters in a row", problems);
    }

    /// <summary>
    /// This level and the next one serve as a low and a high score on the difficulty model. Their
    /// order matters to the test below, not the scores themselves.
    /// </summary>
    private static ReviewedLevel EasyLevel(int id) => Level(id, "SNOW", "SNOWBEADFILTRC", ["_ MAN", "_ BALL", "_ FLAKE", "_ STORM"]);

    private static ReviewedLevel HardLevel(int id) => Level(id, "QUILL", "QUILLAEGMOPRTB", ["_ PEN", "_ FEATHER", "GOOSE _", "_ WORK"]);

    [Fact]
    public void NoBlockOfFiftyAfterTheKeptLevelsIsEasierThanTheirLastStretch()
    {
        // Levels 301 and 302 stand for the end of the kept levels, 344 for the block 344-393 and
        // 394 for the block 394-443. The first file goes from easy to hard and must pass.
        var climbs = FileProblems(EasyLevel(1), EasyLevel(301), EasyLevel(302), HardLevel(344), HardLevel(394));
        var dips = FileProblems(EasyLevel(1), HardLevel(301), HardLevel(302), HardLevel(344), EasyLevel(394));

        Assert.DoesNotContain(climbs, p => p.Contains("where the kept levels end"));
        // Exactly one block is reported: 394, which falls back to the easy level. The block at 344
        // holds the same hard level as the end of the kept ones, and being equal is not a dip.
        var dip = Assert.Single(dips, p => p.Contains("where the kept levels end"));
        Assert.StartsWith("394: levels 394-443 are easier on the model", dip);
    }

    /// <summary>
    /// Two strengths of the rule: BERG is refused at 400 but tolerated at 200, while MAG is refused
    /// even among the kept levels.
    /// </summary>
    [Theory]
    [InlineData(400, "_ BERG", "BERG")]   // in the lists, but the reader named it a broken part
    [InlineData(200, "_ BERG", null)]     // the kept levels may show what the reader listed after them
    [InlineData(200, "MAG _", "MAG")]     // in no list at all
    [InlineData(400, "EASTER _", null)]   // a name is a word of its own
    [InlineData(400, "SNOW _", null)]
    public void NoPanelShowsABrokenWordPart(int id, string clue, string? part)
    {
        var problems = Problems(Level(id, "ICE", "ICEABDLMNOPRST", ["_ CREAM", "_ CUBE", clue, "COLD _"]))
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
        // The clues stay the same for JAZZ although they do not suit it, because only the decoy
        // messages are looked at.
        var problems = Problems(Level(200, answer, tray, ["_ CREAM", "_ CUBE", "SNOW _", "COLD _"]))
            .Where(p => p.Contains("decoy")).ToList();

        // One problem is expected for each rare letter, in the order J, Q. The letter is cut from
        // the text right after "decoy ". An empty expectation splits into no entries, so JAZZ must
        // give no problem.
        Assert.Equal(letters.Split(',', StringSplitOptions.RemoveEmptyEntries),
            problems.Select(p => p.Split("decoy ")[1][..1]).ToArray());
    }

    /// <summary>
    /// HARD SHOULDER shows the whole rule: untagged at 150 it is reported, tagged UK at 150 it
    /// passes, and tagged UK at 50 it comes too early. A tag does not excuse COLOR beside COLOUR,
    /// since the two belong to different sides.
    /// </summary>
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

        // Several messages may pass this filter together, so a match is searched for instead of
        // expecting a single one.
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
        // Null means the phrase belongs to neither side, as with SNOW MAN.
        Assert.Equal(region, words.Sources.Gates().Region(phrase));
    }
}
