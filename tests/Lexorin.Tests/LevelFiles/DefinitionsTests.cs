/*
 * Checks the path from phrases in the level files to dictionary entries in the definitions file.
 * One test compares the shipped files with each other; the others build a tiny lexicon in memory,
 * ask DefinitionBuilder for senses, or write a file into a temporary folder and read it back.
 * Phrases meet their definitions through the normalised key, so the writer, the reader and the
 * lookup must agree on its form.
 */
using Lexorin.LevelTool.Definitions;
using Lexorin.LevelTool.Generation;

namespace Lexorin.Tests.LevelFileChecks;

public class DefinitionsTests
{
    [Fact]
    public void The_define_data_covers_every_phrase_the_server_serves()
    {
        var root = ShippedLevelFilesTests.RepoRoot();
        var served = LevelPhrases.Read(LevelPhrases.FilesIn(Path.Combine(root, "src", "Lexorin.Server", "levels")));
        var covered = DefinitionsFile.ReadPhrases(Path.Combine(root, "src", "Lexorin.Server", "definitions.json"));

        // The comparison runs one way: a served phrase without an entry fails, while an entry that
        // no level uses is accepted.
        var missing = served.Where(p => !covered.Contains(p)).ToList();
        // The message is built even when the check passes, so it uses FirstOrDefault, which gives
        // null on an empty list where First would throw.
        Assert.True(missing.Count == 0,
            $"src/Lexorin.Server/definitions.json is older than the level files ({missing.Count} phrases missing, such as " +
            $"\"{missing.FirstOrDefault()}\"); rebuild it from the repository root with: dotnet run --project tools/LevelTool -- define");
    }

    /// <summary>
    /// The key is lower case, trimmed and with runs of spaces reduced to one, but it keeps the
    /// hyphen: "  HAND-MADE  GIFT " becomes "hand-made gift".
    /// </summary>
    [Theory]
    [InlineData("SNOW WHITE", "snow white")]
    [InlineData("WHITEBOARD", "whiteboard")]
    [InlineData("  HAND-MADE  GIFT ", "hand-made gift")]
    public void A_phrase_key_is_what_the_define_page_receives(string solve, string key) =>
        Assert.Equal(key, LevelPhrases.Key(solve));

    private static WordNetLexicon Lexicon(params (string Lemma, Synset Synset)[] entries)
    {
        var lexicon = new WordNetLexicon();
        foreach (var (text, synset) in entries)
        {
            // Entries that repeat a lemma share one Lemma and add their synsets in the order
            // given, which is how "fast" gets five below.
            if (!lexicon.Lemmas.TryGetValue(text, out var lemma))
                lexicon.Lemmas[text] = lemma = new Lemma(text);
            lemma.Synsets.Add(synset);
        }
        return lexicon;
    }

    private static Synset Sense(string key, int lexFile, string word, string gloss) => new(key, lexFile, false, [word], [], gloss);

    // Each phrase is looked up spaced, hyphenated and closed, and in the singular when only that is an entry.
    [Theory]
    [InlineData("apple sauce", "puree of stewed apples")]
    [InlineData("hot dog", "a frankfurter served hot")]
    [InlineData("hot dogs", "a frankfurter served hot")]
    [InlineData("ice-cream", "frozen dessert")]
    [InlineData("ice cream", "frozen dessert")]
    [InlineData("berries", "a small fruit")]
    [InlineData("glasses", "a container for drinks")]
    public void Phrases_find_their_entry_in_every_written_form(string phrase, string gloss)
    {
        // The keys use an underscore for a space. "apple sauce" is found closed as applesauce,
        // "ice-cream" as ice_cream, and "hot dogs" falls back to the singular hot_dog; "berries"
        // and "glasses" need different plural endings removed.
        var builder = new DefinitionBuilder(Lexicon(
            ("applesauce", Sense("n1", 13, "applesauce", "puree of stewed apples")),
            ("hot_dog", Sense("n2", 13, "hot_dog", "a frankfurter served hot")),
            ("ice_cream", Sense("n3", 13, "ice_cream", "frozen dessert")),
            ("berry", Sense("n4", 13, "berry", "a small fruit")),
            ("glass", Sense("n5", 6, "glass", "a container for drinks"))));

        Assert.Equal([gloss], builder.SensesOf(phrase).Select(s => s.Gloss));
    }

    [Fact]
    public void Senses_carry_their_part_of_speech_and_examples_apart_from_the_definition()
    {
        var builder = new DefinitionBuilder(Lexicon(
            ("fast", Sense("n1", 4, "fast", "abstaining from food")),
            ("fast", Sense("v2", 34, "fast", "abstain from certain foods; \"Catholics fast during Lent\"; \"we fast today\"")),
            ("fast", Sense("a3", 0, "fast", "acting or moving quickly")),
            ("fast", Sense("a4", 2, "fast", "quickly or rapidly; \"run fast!\"")),
            // A synset that came in under another lemma's key space does not name the lemma: not its sense.
            ("fast", Sense("a5", 2, "slowly", "without speed"))));

        var senses = builder.SensesOf("fast");

        // Five synsets go in and four senses come out, in the order they were added. The file
        // numbers 4, 34, 0 and 2 yield noun, verb, adjective and adverb.
        Assert.Equal(["noun", "verb", "adjective", "adverb"], senses.Select(s => s.Pos));
        // The quoted parts of the gloss move to Examples, and the semicolon that joined them to
        // the definition goes too.
        Assert.Equal("abstain from certain foods", senses[1].Gloss);
        Assert.Equal(["Catholics fast during Lent", "we fast today"], senses[1].Examples);
        Assert.Equal(["run fast!"], senses[3].Examples);
    }

    [Fact]
    public void A_phrase_outside_the_lexicon_has_no_senses() =>
        Assert.Empty(new DefinitionBuilder(Lexicon(("fast", Sense("n1", 4, "fast", "abstaining from food")))).SensesOf("adrenaline rush"));

    [Fact]
    public void The_written_file_holds_every_phrase_with_the_licence_even_those_without_senses()
    {
        using var folder = new Server.TempFolder();
        var path = Path.Combine(folder.Path, "definitions.json");
        DefinitionsFile.Write(path, [
            KeyValuePair.Create("whiteboard", (IReadOnlyList<Sense>)[]),
            KeyValuePair.Create("snow white", (IReadOnlyList<Sense>)[new Sense("adjective", "of the white color of snow", [])]),
        ]);

        // Sorted before comparing, so the test does not depend on the order of the phrases read
        // back. "whiteboard" must appear although its sense list is empty.
        Assert.Equal(["snow white", "whiteboard"], DefinitionsFile.ReadPhrases(path).Order());
        var text = File.ReadAllText(path);
        Assert.Contains("WordNet 3.0 Copyright 2006 by Princeton University", text);
        Assert.Contains("\"snow white\": [{\"pos\":\"adjective\",\"gloss\":\"of the white color of snow\",\"examples\":[]}]", text);
        // No temporary file may stay beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
    }
}
