namespace Lexorin.LevelTool.Definitions;

/// <summary>The options of the define command; the defaults fit a run from the repository root.</summary>
internal sealed record DefineOptions
{
    public string WordNet { get; init; } = "/usr/share/wordnet";
    public string Levels { get; init; } = "src/Lexorin.Server/levels";
    public string Output { get; init; } = "src/Lexorin.Server/definitions.json";

    private static readonly CommandOptions<DefineOptions> Table = new(new Dictionary<string, Func<DefineOptions, string, DefineOptions>>
    {
        ["--wordnet"] = (options, text) => options with { WordNet = text },
        ["--levels"] = (options, text) => options with { Levels = text },
        ["--out"] = (options, text) => options with { Output = text },
    });

    /// <exception cref="CommandLineException">An option is unknown or lacks its value.</exception>
    public static DefineOptions Read(IReadOnlyList<string> args) => Table.Read(args, new DefineOptions());
}
