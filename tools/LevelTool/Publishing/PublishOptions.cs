namespace Lexorin.LevelTool.Publishing;

/// <summary>The publish command's options: the server's levels folder and, when not the next one, the version.</summary>
internal sealed record PublishOptions
{
    public string Levels { get; init; } = "src/Lexorin.Server/levels";
    public int? Version { get; init; }

    private static readonly CommandOptions<PublishOptions> Table = new(new Dictionary<string, Func<PublishOptions, string, PublishOptions>>
    {
        ["--levels"] = (options, text) => options with { Levels = text },
        ["--version"] = (options, text) => options with { Version = OptionValue.PositiveNumber("--version", text) },
    });

    /// <exception cref="CommandLineException">An option is unknown or lacks its value.</exception>
    public static PublishOptions Read(IReadOnlyList<string> args) => Table.Read(args, new PublishOptions());
}
