namespace Lexorin.LevelTool.Review;

/// <summary>
/// Debian's word lists: SCOWL's size classes (10 the most common words, 95 the rarest) and the
/// wamerican and wbritish spelling dictionaries, read at check time and never copied.
/// </summary>
public sealed class WordLists
{
    public const string DefaultDirectory = "/usr/share/dict";
    /// <summary>SCOWL's own name for a medium dictionary: words most readers know.</summary>
    public const int Everyday = 50;

    private static readonly string[] WordListNames = ["english-words", "american-words", "british-words"];
    private static readonly string[] NameListNames = ["english-upper", "american-upper", "british-upper"];

    private readonly Dictionary<string, int> _sizeClass = [];
    private readonly Dictionary<string, int> _nameClass = [];
    private readonly HashSet<string> _american = [];
    private readonly HashSet<string> _british = [];
    private readonly Dictionary<(int Length, int MaxSize), List<string>> _byLength = [];

    public static bool IsInstalled(string directory) =>
        Directory.Exists(Path.Combine(directory, "scowl"))
        && File.Exists(Path.Combine(directory, "american-english"))
        && File.Exists(Path.Combine(directory, "british-english"));

    public static WordLists Load(string directory)
    {
        var lists = new WordLists();
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "scowl")))
        {
            var name = Path.GetFileName(file);
            var dot = name.LastIndexOf('.');
            if (dot < 0 || !int.TryParse(name[(dot + 1)..], out var size))
                continue;
            var target = WordListNames.Contains(name[..dot]) ? lists._sizeClass
                : NameListNames.Contains(name[..dot]) ? lists._nameClass : null;
            if (target is null)
                continue;
            foreach (var word in ReadWords(file, lowerCaseNames: target == lists._nameClass))
                if (!target.TryGetValue(word, out var known) || size < known)
                    target[word] = size;
        }
        lists._american.UnionWith(ReadWords(Path.Combine(directory, "american-english")));
        lists._british.UnionWith(ReadWords(Path.Combine(directory, "british-english")));
        return lists;
    }

    /// <summary>Lower-case words of letters a–z only: names, possessives and accented forms are left out.</summary>
    private static IEnumerable<string> ReadWords(string path, bool lowerCaseNames = false) =>
        File.ReadLines(path, System.Text.Encoding.Latin1)
            .Select(line => lowerCaseNames ? line.Trim().ToLowerInvariant() : line.Trim())
            .Where(word => word.Length > 0 && word.All(char.IsAsciiLetterLower));

    /// <summary>SCOWL's smallest size class holding the word (lower case), or null when no list does.</summary>
    public int? SizeClass(string word) => _sizeClass.TryGetValue(word, out var size) ? size : null;

    public bool IsWord(string word, int maxSize) => SizeClass(word) is { } size && size <= maxSize;

    /// <summary>A word or a name (Easter, Yule) up to a size class.</summary>
    public bool IsWordOrName(string word, int maxSize) =>
        IsWord(word, maxSize) || (_nameClass.TryGetValue(word, out var size) && size <= maxSize);

    /// <summary>"US" or "UK" for a spelling only one of the two dictionaries holds (color, colour); null otherwise.</summary>
    public string? SpellingRegion(string word)
    {
        var american = _american.Contains(word);
        var british = _british.Contains(word);
        return american == british ? null : american ? "US" : "UK";
    }

    /// <summary>Upper-case words of one length, up to a size class.</summary>
    public IReadOnlyList<string> WordsOfLength(int length, int maxSize)
    {
        if (!_byLength.TryGetValue((length, maxSize), out var words))
            _byLength[(length, maxSize)] = words = _sizeClass
                .Where(w => w.Key.Length == length && w.Value <= maxSize)
                .Select(w => w.Key.ToUpperInvariant())
                .Order(StringComparer.Ordinal)
                .ToList();
        return words;
    }
}
