namespace Lexorin.LevelTool.Generation;

/// <summary>The options of the generate command.</summary>
internal sealed record GenerateOptions
{
    public string WordNet { get; init; } = "/usr/share/wordnet";
    public string Reviewed { get; init; } = "";
    public int Count { get; init; } = 300;
    public string Output { get; init; } = "levels.json";
    public string Sheet { get; init; } = "";

    private static readonly CommandOptions<GenerateOptions> Table = new(new Dictionary<string, Func<GenerateOptions, string, GenerateOptions>>
    {
        ["--wordnet"] = (options, text) => options with { WordNet = text },
        ["--reviewed"] = (options, text) => options with { Reviewed = text },
        ["--count"] = (options, text) => options with { Count = OptionValue.PositiveNumber("--count", text) },
        ["--out"] = (options, text) => options with { Output = text },
        ["--sheet"] = (options, text) => options with { Sheet = text },
    });

    /// <exception cref="CommandLineException">An option is unknown, lacks its value or has an unusable one.</exception>
    public static GenerateOptions Read(IReadOnlyList<string> args) => Table.Read(args, new GenerateOptions());
}
