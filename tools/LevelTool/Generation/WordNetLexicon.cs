namespace Lexorin.LevelTool.Generation;

/// <summary>One lemma of the lexicon with what the familiarity measure needs.</summary>
public sealed class Lemma(string text)
{
    /// <summary>Lower case, words joined by '_' or '-' as in the source.</summary>
    public string Text { get; } = text;
    public int SenseCount { get; set; }
    /// <summary>Sense-tagged occurrences in the source's corpus counts (cntlist).</summary>
    public int TagCount { get; set; }
    public List<Synset> Synsets { get; } = [];
}

public sealed record Synset(string Key, int LexFile, bool IsInstance, IReadOnlyList<string> Words, IReadOnlyList<string> Hypernyms, string Gloss)
{
    /// <summary>Keys of the synsets that name the region where the sense is used (WordNet's region domain).</summary>
    public IReadOnlyList<string> Regions { get; init; } = [];
}

/// <summary>
/// Reads the WordNet database files (index.*, data.*, cntlist.rev) and counts how often words
/// and word sequences occur in all glosses and their example sentences.
/// </summary>
public sealed class WordNetLexicon
{
    private static readonly string[] PartsOfSpeech = ["noun", "verb", "adj", "adv"];

    public Dictionary<string, Lemma> Lemmas { get; } = [];
    private readonly Dictionary<string, int> _glossCounts = [];

    public static WordNetLexicon Load(string directory)
    {
        var lexicon = new WordNetLexicon();
        var synsets = new Dictionary<string, Synset>();
        foreach (var pos in PartsOfSpeech)
            foreach (var line in File.ReadLines(Path.Combine(directory, "data." + pos)))
                if (!line.StartsWith(' ') && ParseSynset(line, pos) is { } synset)
                    synsets[synset.Key] = synset;
        foreach (var synset in synsets.Values)
            lexicon.CountGloss(synset.Gloss);

        foreach (var pos in PartsOfSpeech)
            foreach (var line in File.ReadLines(Path.Combine(directory, "index." + pos)))
            {
                if (line.StartsWith(' '))
                    continue;
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var lemma = lexicon.GetOrAdd(fields[0]);
                var synsetCount = int.Parse(fields[2]);
                lemma.SenseCount += synsetCount;
                foreach (var offset in fields[^synsetCount..])
                    if (synsets.TryGetValue(pos[0] + offset, out var synset))
                        lemma.Synsets.Add(synset);
            }

        foreach (var line in File.ReadLines(Path.Combine(directory, "cntlist.rev")))
        {
            var fields = line.Split(' ');
            var word = fields[0][..fields[0].IndexOf('%')];
            if (lexicon.Lemmas.TryGetValue(word, out var lemma))
                lemma.TagCount += int.Parse(fields[2]);
        }
        return lexicon;
    }

    private Lemma GetOrAdd(string text)
    {
        if (!Lemmas.TryGetValue(text, out var lemma))
            Lemmas[text] = lemma = new Lemma(text);
        return lemma;
    }

    private static Synset? ParseSynset(string line, string pos)
    {
        var bar = line.IndexOf(" | ", StringComparison.Ordinal);
        if (bar < 0)
            return null;
        var fields = line[..bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var wordCount = Convert.ToInt32(fields[3], 16);
        var words = new List<string>();
        for (var i = 0; i < wordCount; i++)
            words.Add(StripMarker(fields[4 + 2 * i].ToLowerInvariant()));
        var at = 4 + 2 * wordCount;
        var pointerCount = int.Parse(fields[at]);
        var isInstance = false;
        var hypernyms = new List<string>();
        var regions = new List<string>();
        for (var i = 0; i < pointerCount; i++)
        {
            var symbol = fields[at + 1 + 4 * i];
            if (symbol == "@i")
                isInstance = true;
            if (symbol == "@")
                hypernyms.Add(fields[at + 3 + 4 * i][0] + fields[at + 2 + 4 * i]);
            if (symbol == ";r")
                regions.Add(fields[at + 3 + 4 * i][0] + fields[at + 2 + 4 * i]);
        }
        return new(pos[0] + fields[0], int.Parse(fields[1]), isInstance, words, hypernyms, line[(bar + 3)..]) { Regions = regions };
    }

    /// <summary>Adjective lemmas carry a syntactic marker such as "(a)" in the data files.</summary>
    private static string StripMarker(string word) => word.Contains('(') ? word[..word.IndexOf('(')] : word;

    public Synset? FindSynset(Lemma owner, string key) => owner.Synsets.FirstOrDefault(s => s.Key == key);

    private void CountGloss(string gloss)
    {
        var tokens = Tokenize(gloss);
        for (var i = 0; i < tokens.Count; i++)
        {
            Bump(tokens[i]);
            if (i + 1 < tokens.Count)
                Bump(tokens[i] + " " + tokens[i + 1]);
            if (i + 2 < tokens.Count)
                Bump(tokens[i] + " " + tokens[i + 1] + " " + tokens[i + 2]);
        }
    }

    private void Bump(string key) => _glossCounts[key] = _glossCounts.GetValueOrDefault(key) + 1;

    public static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        var current = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            if (char.IsLetter(c) || (c == '-' && current.Length > 0))
                current.Append(char.ToLowerInvariant(c));
            else if (current.Length > 0)
            {
                tokens.Add(current.ToString().TrimEnd('-'));
                current.Clear();
            }
        }
        if (current.Length > 0)
            tokens.Add(current.ToString().TrimEnd('-'));
        return tokens;
    }

    /// <summary>Occurrences of a word sequence (space separated) in glosses and examples, plural of the last word included.</summary>
    public int GlossCount(string words)
    {
        var count = _glossCounts.GetValueOrDefault(words);
        count += _glossCounts.GetValueOrDefault(words + "s");
        if (words.EndsWith('s') || words.EndsWith('x') || words.EndsWith('h'))
            count += _glossCounts.GetValueOrDefault(words + "es");
        return count;
    }

    /// <summary>How common a single word is: its tagged corpus count, with gloss use as a weaker second signal.</summary>
    public double WordFrequency(string word) =>
        (Lemmas.TryGetValue(word, out var lemma) ? lemma.TagCount : 0) + GlossCount(word) / 10.0;
}
