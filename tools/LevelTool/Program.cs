using Lexorin.LevelTool.Definitions;
using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool;

/// <summary>Command line: validate, stats, generate, difficulty and define. In a namespace so it never clashes with another program's entry class.</summary>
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
        ["define", .. var options] => Define(options),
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
              LevelTool define [--wordnet DIR] [--levels DIR] [--out FILE]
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

    private static bool HasWordNet(string directory)
    {
        if (File.Exists(Path.Combine(directory, "index.noun")))
            return true;
        Console.Error.WriteLine($"no WordNet database in {directory}; install the wordnet-base package");
        return false;
    }

    private static int Generate(string[] args)
    {
        var options = GenerateOptions.Read(args);
        if (!HasWordNet(options.WordNet))
            return 1;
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

    private static int Define(string[] args)
    {
        var options = DefineOptions.Read(args);
        if (!HasWordNet(options.WordNet))
            return 1;
        var files = Directory.Exists(options.Levels) ? LevelPhrases.FilesIn(options.Levels) : [];
        if (files.Length == 0)
        {
            Console.Error.WriteLine($"no levels-*.json in {options.Levels}");
            return 1;
        }
        var builder = new DefinitionBuilder(WordNetLexicon.Load(options.WordNet));
        var phrases = LevelPhrases.Read(files).ToDictionary(p => p, builder.SensesOf);
        DefinitionsFile.Write(options.Output, phrases.Select(p => KeyValuePair.Create(p.Key, p.Value)));
        int defined = phrases.Count(p => p.Value.Count > 0);
        Console.WriteLine($"{options.Output}: {phrases.Count} phrases of {files.Length} level files, {defined} with definitions");
        return 0;
    }
}
