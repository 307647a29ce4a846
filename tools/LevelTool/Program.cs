using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool;

/// <summary>Command line: validate, stats, generate and difficulty. In a namespace so it never clashes with another program's entry class.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("LevelTool: " + e.Message);
            return 2;
        }
    }

    private static int Run(string[] args) => args switch
    {
        ["validate", var file] => Validate(file),
        ["stats", var file] => Stats(file),
        ["generate", .. var options] => Generate(options),
        ["difficulty", var stats, .. var options] => DifficultyCommand.Run(stats, options),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              LevelTool validate FILE
              LevelTool stats FILE
              LevelTool generate [--wordnet DIR] [--reviewed LIST] [--count N] [--out FILE] [--sheet FILE]
              LevelTool difficulty STATS [--levels FILE] [--min-players N] [--window N] [--spread X]
            """);
        return 2;
    }

    private static int Validate(string file)
    {
        var result = LevelValidator.ValidateFile(file);
        foreach (var problem in result.Problems)
            Console.WriteLine(problem);
        Console.WriteLine(result.IsValid
            ? $"{file}: {result.LevelCount} levels, no problems"
            : $"{file}: {result.LevelCount} levels, {result.Problems.Count} problems");
        return result.IsValid ? 0 : 1;
    }

    private static int Stats(string file)
    {
        Console.Write(LevelStats.Describe(File.ReadAllText(file)));
        return 0;
    }

    private static int Generate(string[] args)
    {
        var options = GenerateOptions.Read(args);

        if (!File.Exists(Path.Combine(options.WordNet, "index.noun")))
        {
            Console.Error.WriteLine($"no WordNet database in {options.WordNet}; install the wordnet-base package");
            return 1;
        }
        var lexicon = WordNetLexicon.Load(options.WordNet);
        var finder = new PhraseFinder(lexicon);
        var generator = new LevelGenerator(lexicon, finder);

        var candidates = options.Reviewed.Length > 0
            ? ReviewedList.Read(options.Reviewed, finder, generator.Warnings)
            : generator.AutomaticCandidates();
        if (options.Sheet.Length > 0)
            ReviewSheet.Write(options.Sheet, generator, finder, candidates);

        var levels = generator.Build(candidates, options.Count);
        LevelFileWriter.Write(options.Output, levels);
        foreach (var warning in generator.Warnings)
            Console.Error.WriteLine("warning: " + warning);

        var result = LevelValidator.ValidateFile(options.Output);
        foreach (var problem in result.Problems)
            Console.WriteLine(problem);
        Console.WriteLine($"{options.Output}: {result.LevelCount} levels written from {candidates.Count} candidates" +
            (result.IsValid ? "" : $", {result.Problems.Count} problems"));
        return result.IsValid ? 0 : 1;
    }
}
