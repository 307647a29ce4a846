using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool;

/// <summary>Command line: validate, stats and generate. In a namespace so it never clashes with another program's entry class.</summary>
internal static class Program
{
    private static int Main(string[] args) => args switch
    {
        ["validate", var file] => Validate(file),
        ["stats", var file] => Stats(file),
        ["generate", .. var options] => Generate(options),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              LevelTool validate FILE
              LevelTool stats FILE
              LevelTool generate [--wordnet DIR] [--reviewed LIST] [--count N] [--out FILE] [--sheet FILE]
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

    private static int Generate(string[] options)
    {
        string Option(string name, string fallback)
        {
            var at = Array.IndexOf(options, name);
            return at >= 0 && at + 1 < options.Length ? options[at + 1] : fallback;
        }
        var wordnet = Option("--wordnet", "/usr/share/wordnet");
        var reviewed = Option("--reviewed", "");
        var count = int.Parse(Option("--count", "300"));
        var output = Option("--out", "levels.json");
        var sheet = Option("--sheet", "");

        if (!File.Exists(Path.Combine(wordnet, "index.noun")))
        {
            Console.Error.WriteLine($"no WordNet database in {wordnet}; install the wordnet-base package");
            return 1;
        }
        var lexicon = WordNetLexicon.Load(wordnet);
        var finder = new PhraseFinder(lexicon);
        var generator = new LevelGenerator(lexicon, finder);

        var candidates = reviewed.Length > 0
            ? ReviewedList.Read(reviewed, finder, generator.Warnings)
            : generator.AutomaticCandidates();
        if (sheet.Length > 0)
            ReviewSheet.Write(sheet, generator, finder, candidates);

        var levels = generator.Build(candidates, count);
        LevelFileWriter.Write(output, levels);
        foreach (var warning in generator.Warnings)
            Console.Error.WriteLine("warning: " + warning);

        var result = LevelValidator.ValidateFile(output);
        foreach (var problem in result.Problems)
            Console.WriteLine(problem);
        Console.WriteLine($"{output}: {result.LevelCount} levels written from {candidates.Count} candidates" +
            (result.IsValid ? "" : $", {result.Problems.Count} problems"));
        return result.IsValid ? 0 : 1;
    }
}
