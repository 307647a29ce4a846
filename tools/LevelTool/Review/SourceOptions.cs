namespace Lexorin.LevelTool.Review;

/// <summary>Where the word sources are: the options of validate and stats, and part of generate's.</summary>
internal sealed record SourceOptions
{
    public string WordNet { get; init; } = WordSources.DefaultWordNet;
    public string Dict { get; init; } = WordLists.DefaultDirectory;
    public string Lists { get; init; } = EditorialLists.DefaultDirectory;

    private static readonly CommandOptions<SourceOptions> Table = new(new Dictionary<string, Func<SourceOptions, string, SourceOptions>>
    {
        ["--wordnet"] = (options, text) => options with { WordNet = text },
        ["--dict"] = (options, text) => options with { Dict = text },
        ["--lists"] = (options, text) => options with { Lists = text },
    });

    /// <exception cref="CommandLineException">An option is unknown or lacks its value.</exception>
    public static SourceOptions Read(IReadOnlyList<string> args) => Table.Read(args, new SourceOptions());

    /// <summary>The sources, or null after saying on standard error which one is missing and how to install it.</summary>
    public WordSources? Load()
    {
        var sources = WordSources.Load(WordNet, Dict, Lists, out var missing);
        if (sources is null)
            Console.Error.WriteLine(missing);
        return sources;
    }
}
