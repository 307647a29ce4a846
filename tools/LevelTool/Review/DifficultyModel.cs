using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>What makes a level hard to see, each measured so that more is harder.</summary>
/// <param name="AnswerRarity">SCOWL size class of the answer: 10 for the most common words, 100 for none.</param>
/// <param name="PhraseUnfamiliarity">Minus the mean familiarity of the four clue phrases.</param>
/// <param name="SearchSpace">log(1 + common words of the answer's length, other than the answer, that the tray spells).</param>
public sealed record LevelFeatures(double AnswerRarity, double PhraseUnfamiliarity, double SearchSpace);

/// <summary>
/// The difficulty of a level: the sum of its three features, each standardised over the file
/// (mean 0, standard deviation 1), so that none outweighs the others by its unit alone.
/// </summary>
public sealed class DifficultyModel(PhraseEntries entries, PhraseFinder finder)
{
    /// <summary>Words a player tries first: SCOWL's small dictionary.</summary>
    public const int SearchWordMaxSize = 35;
    private const int NoSizeClass = 100;

    public LevelFeatures Features(string answer, IReadOnlyList<string> solves, string tray)
    {
        var rarity = entries.Words.SizeClass(answer.ToLowerInvariant()) ?? NoSizeClass;
        var familiarity = solves.Average(PhraseFamiliarity);
        return new(rarity, -familiarity, Math.Log(1 + SpelledWords(answer, tray)));
    }

    /// <summary>Common words of the answer's length, other than the answer, that the tray spells: false trails.</summary>
    public int SpelledWords(string answer, string tray)
    {
        // Counted for many trays of every appended level, so the words' letters are counted once.
        var trayLetters = LetterCounts(tray);
        return trayLetters is null ? 0 : SearchWords(answer.Length).Count(w => w.Word != answer && Within(w.Letters, trayLetters));
    }

    private readonly Dictionary<int, List<(string Word, int[] Letters)>> _searchWords = [];

    private List<(string Word, int[] Letters)> SearchWords(int length)
    {
        if (!_searchWords.TryGetValue(length, out var words))
            _searchWords[length] = words = entries.Words.WordsOfLength(length, SearchWordMaxSize)
                .Select(w => (w, LetterCounts(w)))
                .Where(w => w.Item2 is not null)
                .Select(w => (w.w, w.Item2!))
                .ToList();
        return words;
    }

    /// <summary>How often each letter of the level alphabet occurs; null when the text holds anything else (no tray spells it).</summary>
    private static int[]? LetterCounts(string text)
    {
        var counts = new int[LevelFormat.Alphabet.Length];
        foreach (var c in text)
        {
            var letter = LevelFormat.Alphabet.IndexOf(c);
            if (letter < 0)
                return null;
            counts[letter]++;
        }
        return counts;
    }

    private static bool Within(int[] word, int[] tray)
    {
        for (var i = 0; i < word.Length; i++)
            if (word[i] > tray[i])
                return false;
        return true;
    }

    /// <summary>
    /// log(1 + the WordNet familiarity measure), plus up to 4.25 when the closed compound is in a
    /// SCOWL list: (95 − size class) / 20, so SNOWMAN (35) gains 3 and a size-95 word nothing.
    /// </summary>
    public double PhraseFamiliarity(string solve)
    {
        var score = Math.Log(1 + finder.Familiarity(solve));
        var closed = string.Concat(solve.Where(char.IsAsciiLetter)).ToLowerInvariant();
        if (!solve.Trim().Contains(' ') && entries.Words.SizeClass(closed) is { } size)
            score += (95 - size) / 20.0;
        return score;
    }

    public static List<double> Scores(IReadOnlyList<LevelFeatures> features)
    {
        var rarity = Standardise(features.Select(f => f.AnswerRarity).ToList());
        var phrases = Standardise(features.Select(f => f.PhraseUnfamiliarity).ToList());
        var search = Standardise(features.Select(f => f.SearchSpace).ToList());
        return features.Select((_, i) => Math.Round(rarity[i] + phrases[i] + search[i], 2)).ToList();
    }

    private static List<double> Standardise(IReadOnlyList<double> values)
    {
        var mean = values.Average();
        var spread = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        return values.Select(v => spread == 0 ? 0 : (v - mean) / spread).ToList();
    }

    /// <summary>Spearman's rank correlation of two equally long series (ties share their mean rank).</summary>
    public static double RankCorrelation(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        var ra = Ranks(a);
        var rb = Ranks(b);
        var ma = ra.Average();
        var mb = rb.Average();
        var cov = ra.Zip(rb).Sum(p => (p.First - ma) * (p.Second - mb));
        var va = ra.Sum(r => (r - ma) * (r - ma));
        var vb = rb.Sum(r => (r - mb) * (r - mb));
        return va == 0 || vb == 0 ? 0 : cov / Math.Sqrt(va * vb);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (var start = 0; start < order.Length;)
        {
            var end = start;
            while (end + 1 < order.Length && values[order[end + 1]] == values[order[start]])
                end++;
            for (var k = start; k <= end; k++)
                ranks[order[k]] = (start + end) / 2.0 + 1;
            start = end + 1;
        }
        return ranks;
    }
}
