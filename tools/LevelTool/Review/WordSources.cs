using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>Every source the editorial checks read: WordNet, the Debian word lists and the reader's lists.</summary>
public sealed record WordSources(WordNetLexicon WordNet, PhraseEntries Entries, EditorialLists Lists)
{
    public const string DefaultWordNet = "/usr/share/wordnet";
    public const string InstallHint = "apt-get update && apt-get install -y wordnet-base scowl wamerican wbritish";

    /// <summary>Null, with the reason in <paramref name="missing"/>, when a source is not installed.</summary>
    public static WordSources? Load(string wordnetDirectory, string dictDirectory, string listsDirectory, out string missing)
    {
        missing = "";
        if (!File.Exists(Path.Combine(wordnetDirectory, "index.noun")))
            missing = $"no WordNet database in {wordnetDirectory}";
        else if (!WordLists.IsInstalled(dictDirectory))
            missing = $"no SCOWL, wamerican and wbritish word lists in {dictDirectory}";
        if (missing.Length > 0)
        {
            missing += "; install them with: " + InstallHint;
            return null;
        }
        var wordnet = WordNetLexicon.Load(wordnetDirectory);
        var entries = new PhraseEntries(wordnet, Morphology.Load(wordnetDirectory), WordLists.Load(dictDirectory));
        return new(wordnet, entries, EditorialLists.Load(listsDirectory));
    }

    public EditorialGates Gates()
    {
        var finder = Finder();
        return new(Entries, Lists, new PhraseStrength(Entries, Lists, finder), new DifficultyModel(Entries, finder));
    }

    private PhraseFinder? _finder;

    /// <summary>The phrase index over WordNet, built once: it takes a few seconds.</summary>
    public PhraseFinder Finder() => _finder ??= new PhraseFinder(WordNet);
}
