namespace Lexorin.LevelTool.Generation;

/// <summary>The options of the generate command.</summary>
internal sealed record GenerateOptions
{
    public Review.SourceOptions Sources { get; init; } = new();
    public string Reviewed { get; init; } = "";
    /// <summary>How many levels of the reviewed list keep their place (and number) at the head of the file.</summary>
    public int Keep { get; init; }
    public int Count { get; init; } = 300;
    public string Output { get; init; } = "levels.json";
    public string Sheet { get; init; } = "";

    private static readonly CommandOptions<GenerateOptions> Table = new(new Dictionary<string, Func<GenerateOptions, string, GenerateOptions>>
    {
        ["--wordnet"] = (options, text) => options with { Sources = options.Sources with { WordNet = text } },
        ["--dict"] = (options, text) => options with { Sources = options.Sources with { Dict = text } },
        ["--lists"] = (options, text) => options with { Sources = options.Sources with { Lists = text } },
        ["--reviewed"] = (options, text) => options with { Reviewed = text },
        ["--keep"] = (options, text) => options with { Keep = OptionValue.PositiveNumber("--keep", text) },
        ["--count"] = (options, text) => options with { Count = OptionValue.PositiveNumber("--count", text) },
        ["--out"] = (options, text) => options with { Output = text },
        ["--sheet"] = (options, text) => options with { Sheet = text },
    });

    /// <exception cref="CommandLineException">An option is unknown, lacks its value or has an unusable one.</exception>
    public static GenerateOptions Read(IReadOnlyList<string> args) => Table.Read(args, new GenerateOptions());
}
