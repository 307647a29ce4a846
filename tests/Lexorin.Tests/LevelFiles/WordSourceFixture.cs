/*
 * Builds a miniature set of word sources on disk and loads it through WordSources.Load, so tests
 * can use Sources without the installed lists. The constructor writes three folders under one
 * temporary root, for WordNet, the dictionaries with their SCOWL lists, and the reader's lists,
 * and loads them once the files are complete. Dispose deletes the root.
 */
using Lexorin.LevelTool.Review;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

/// <summary>
/// A few words in the shape of the real sources: WordNet files, SCOWL size lists, the wamerican and
/// wbritish dictionaries and the reader's lists, in a folder of their own.
/// </summary>
public sealed class WordSourceFixture : IDisposable
{
    /// <summary>
    /// The random part of the name keeps fixtures that live at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lexorin-words-" + Guid.NewGuid().ToString("N"));

    public WordSources Sources { get; }

    public WordSourceFixture()
    {
        var wordnet = Directory.CreateDirectory(Path.Combine(_root, "wordnet")).FullName;
        // Offset 5 (britain) is the country that WordNet's region labels point at.
        (string Lemma, string Pointers)[] nouns =
        [
            ("snowman", "000"), ("best_man", "000"), ("middleman", "000"), ("caveman", "000"), ("britain", "000"),
            ("hard_shoulder", "001 ;r 00000005 n 0000"), ("cold_shoulder", "001 ;r 00000005 n 0000"), ("shoulder_blade", "000"),
            ("ice_cream", "000"), ("ice_cube", "000"), ("iceberg", "000"), ("snow_white", "000"), ("egg_white", "000"), ("bad_egg", "000"), ("dry_ice", "000"),
        ];
        // The offset is the position in the array plus one. Putting a noun ahead of "britain"
        // would move it off offset 5, and the pointers of the two shoulder entries would then lead
        // to another word.
        File.WriteAllLines(Path.Combine(wordnet, "data.noun"),
            nouns.Select((n, i) => $"{i + 1:D8} 06 n 01 {n.Lemma} 0 {n.Pointers} | a {n.Lemma}"));
        File.WriteAllLines(Path.Combine(wordnet, "index.noun"), nouns.Select((n, i) => $"{n.Lemma} n 1 0 1 1 {i + 1:D8}"));
        foreach (var pos in new[] { "verb", "adj", "adv" })
        {
            File.WriteAllText(Path.Combine(wordnet, "data." + pos), "");
            File.WriteAllText(Path.Combine(wordnet, "index." + pos), "");
        }
        // With this file and the next one empty, no noun has a usage count or an irregular plural;
        // forms such as "snowmen" come only from the SCOWL lists below.
        File.WriteAllText(Path.Combine(wordnet, "cntlist.rev"), "");
        File.WriteAllText(Path.Combine(wordnet, "noun.exc"), "");

        var dict = Directory.CreateDirectory(Path.Combine(_root, "dict"));
        var scowl = dict.CreateSubdirectory("scowl").FullName;
        // The number in the name is the SCOWL size, where smaller means more common. "hunt" stands
        // here twice and "white" returns in the size 50 list, so loading has to cope with repeats
        // within a file and between files.
        File.WriteAllLines(Path.Combine(scowl, "english-words.10"),
            ["man", "men", "snow", "best", "middle", "cave", "ice", "egg", "white", "cold", "hard", "blade", "cream", "cube", "age", "bag", "hunt", "flip", "bad", "pad", "rank", "file", "first", "order", "game", "taxi", "side",
             "fire", "ball", "flake", "storm", "drift", "hunt", "hunter", "soft", "sand", "time", "out", "off"]);
        File.WriteAllLines(Path.Combine(scowl, "english-words.40"), ["snowmen", "cavemen", "middlemen", "snowman", "caveman", "middleman",
            "snowball", "snowflake", "snowstorm", "snowdrift", "fireman", "fireball", "firestorm"]);
        File.WriteAllLines(Path.Combine(scowl, "english-words.50"), ["berg", "iceberg", "shoulder", "white", "board", "whiteboard"]);
        File.WriteAllLines(Path.Combine(scowl, "english-upper.35"), ["Easter"]);
        // One word is American only, one British only and two are in both dictionaries, which
        // covers each case of a spelling check.
        File.WriteAllLines(Path.Combine(dict.FullName, "american-english"), ["color", "man", "snow"]);
        File.WriteAllLines(Path.Combine(dict.FullName, "british-english"), ["colour", "man", "snow"]);

        var lists = Directory.CreateDirectory(Path.Combine(_root, "lists")).FullName;
        // "egg hunt" is not among the WordNet nouns above, though both its words are in the size
        // 10 list, so this entry is what marks it as a phrase.
        File.WriteAllLines(Path.Combine(lists, "set-phrases.txt"), ["# judged set phrases", "EGG HUNT"]);
        // COLD SHOULDER has a region pointer to "britain" in the WordNet data and is marked BOTH
        // here. "hard_shoulder" has the same pointer and no line here, so the two differ only in
        // the reader's verdict.
        File.WriteAllLines(Path.Combine(lists, "regional.txt"), ["TAXI RANK: UK", "SIDEWALK: US", "COLD SHOULDER: BOTH"]);
        File.WriteAllLines(Path.Combine(lists, "word-parts.txt"), ["BERG"]);
        File.WriteAllLines(Path.Combine(lists, "mirrors.txt"), ["# opposites", "HARD SOFT"]);

        // Load reports a missing source by returning null and filling in the reason. Throwing here
        // stops the test at once with that reason.
        Sources = WordSources.Load(wordnet, dict.FullName, lists, out var missing)
            ?? throw new InvalidOperationException(missing);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
