/*
 * Picks a command from the first argument, runs it and hands its result back as the exit code.
 * Validate, Stats and Generate first need word sources from their options and give 1 when these do
 * not load; Define checks for a WordNet folder instead. Validate and Generate share Check, so a
 * generated file is judged by the same rules as one named on the command line. In the commands
 * written out here 0 means success and 1 a failure or reported problems, while 2 stands for a
 * wrong command line.
 */
using Lexorin.LevelTool.Definitions;
using Lexorin.LevelTool.Generation;
using Lexorin.LevelTool.Publishing;
using Lexorin.LevelTool.Review;

namespace Lexorin.LevelTool;

/// <summary>Command line: validate, stats, generate, difficulty, define, publish and forget. In a namespace so it never clashes with another program's entry class.</summary>
internal static class Program
{
    /// <summary>
    /// Only CommandLineException becomes a short message and exit code 2. Other exceptions, such as
    /// one from reading a missing file, pass through.
    /// </summary>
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

    /// <summary>
    /// An arm matches only when its required argument is present, so "validate" alone falls through
    /// to Usage. Where options are read inside the arm, a bad option throws before the command
    /// starts.
    /// </summary>
    private static int Run(string[] args) => args switch
    {
        ["validate", var file, .. var options] => Validate(file, SourceOptions.Read(options)),
        ["stats", var file, .. var options] => Stats(file, SourceOptions.Read(options)),
        ["generate", .. var options] => Generate(GenerateOptions.Read(options)),
        ["difficulty", var stats, .. var options] => DifficultyCommand.Run(stats, options),
        ["define", .. var options] => Define(options),
        ["publish", var file, .. var options] => PublishCommand.Run(file, PublishOptions.Read(options)),
        ["forget", var installation, .. var options] => ForgetCommand.Run(installation, options),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              LevelTool validate FILE [--wordnet DIR] [--dict DIR] [--lists DIR]
              LevelTool stats FILE [--wordnet DIR] [--dict DIR] [--lists DIR]
              LevelTool generate [--wordnet DIR] [--dict DIR] [--lists DIR] [--reviewed LIST] [--keep N] [--count N] [--out FILE] [--sheet FILE]
              LevelTool difficulty STATS [--levels FILE] [--level-file VERSION] [--min-players N] [--window N] [--spread X]
              LevelTool define [--wordnet DIR] [--levels DIR] [--out FILE]
              LevelTool publish FILE [--levels DIR] [--version N]
              LevelTool forget INSTALLATION --server URL   (the server's token, if any, in LEXORIN_STATS_TOKEN)
            """);
        return 2;
    }

    private static int Validate(string file, SourceOptions options)
    {
        if (options.Load() is not { } sources)
            return 1;
        var (levelCount, problems) = Check(file, sources);
        foreach (var problem in problems)
            Console.WriteLine(problem);
        Console.WriteLine(problems.Count == 0
            ? $"{file}: {levelCount} levels, no problems"
            : $"{file}: {levelCount} levels, {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The playability and puzzle rules first, then the editorial gates, in level order.</summary>
    private static (int LevelCount, List<LevelProblem> Problems) Check(string file, WordSources sources)
    {
        // The file is read twice, once by the validator and once for the gates, so it must not
        // change in between.
        var result = LevelValidator.ValidateFile(file);
        // OrderBy is stable: file-wide problems with id 0 come first, and within one level the
        // validator's problems stay ahead of the editorial ones.
        var problems = result.Problems.Concat(sources.Gates().Check(ReviewedLevel.ReadAll(File.ReadAllText(file))))
            .OrderBy(p => p.LevelId).ToList();
        return (result.LevelCount, problems);
    }

    private static int Stats(string file, SourceOptions options)
    {
        // The plain statistics need no word sources, so they are printed before the load. If that
        // fails, they are already out and the exit code is still 1.
        var json = File.ReadAllText(file);
        Console.Write(LevelStats.Describe(json));
        if (options.Load() is not { } sources)
            return 1;
        Console.Write(ModelReport.Describe(ReviewedLevel.ReadAll(json), new DifficultyModel(sources.Entries, sources.Finder())));
        return 0;
    }

    /// <summary>
    /// The noun index stands for the whole database; other WordNet files are not looked for here.
    /// </summary>
    private static bool HasWordNet(string directory)
    {
        if (File.Exists(Path.Combine(directory, "index.noun")))
            return true;
        Console.Error.WriteLine($"no WordNet database in {directory}; install the wordnet-base package");
        return false;
    }

    private static int Generate(GenerateOptions options)
    {
        if (options.Sources.Load() is not { } sources)
            return 1;
        var finder = sources.Finder();
        var generator = new LevelGenerator(sources.WordNet, finder);
        var rivals = new RivalFinder(sources.Entries);
        // True when RivalFinder finds no other word that competes with the answer on this tray.
        // Only the build from a reviewed list uses it.
        bool NoRival(LevelCandidate candidate, string tray) =>
            !rivals.Rivals(candidate.Answer, candidate.Uses.Select(u => new ClueLine(u.Prefix, u.Suffix)).ToList(), tray).Any();

        // The reader of the reviewed list adds to the generator's own warnings, so both kinds are
        // printed together after the levels are written.
        var candidates = options.Reviewed.Length > 0
            ? ReviewedList.Read(options.Reviewed, finder, generator.Warnings)
            : generator.AutomaticCandidates();
        // The sheet gets the full candidate list, before any level is built or cut by the count.
        if (options.Sheet.Length > 0)
            ReviewSheet.Write(options.Sheet, generator, finder, candidates);

        // A reviewed list is in file order for the levels kept; the automatic candidates are only ranked.
        // The kept levels keep their trays; the appended ones take the tray with the most false trails.
        var model = new DifficultyModel(sources.Entries, finder);
        // Kept means the first Keep entries of the list, so moving a line in the reviewed list can
        // change which levels keep their trays.
        var kept = candidates.Take(options.Keep).ToHashSet();
        // Null means no preference among trays. For an appended level the score is the number of
        // common words, other than the answer, that the tray spells: a tray with five scores
        // higher than one with two.
        Func<string, double>? Hardness(LevelCandidate candidate) =>
            kept.Contains(candidate) ? null : tray => model.SpelledWords(candidate.Answer, tray);
        // For a reviewed list, Count is applied after ordering and limits kept and appended levels
        // together, not the appended ones alone. Automatic candidates go through Build, which gets
        // the count itself and uses neither NoRival nor Hardness.
        var levels = options.Reviewed.Length > 0
            ? FileBuilder.Order(generator.BuildInOrder(candidates, candidates.Select(_ => 0.0).ToList(), NoRival, Hardness),
                model, options.Keep, new SamenessGates(sources.Lists)).Take(options.Count).ToList()
            : generator.Build(candidates, options.Count);
        LevelFileWriter.Write(options.Output, levels);
        foreach (var warning in generator.Warnings)
            Console.Error.WriteLine("warning: " + warning);

        // Check reads the file back from disk, so it must run after the write. Problems do not
        // remove the file; they are listed and make the exit code 1.
        var (_, problems) = Check(options.Output, sources);
        foreach (var problem in problems)
            Console.WriteLine(problem);
        Console.WriteLine($"{options.Output}: {levels.Count} levels written from {candidates.Count} candidates" +
            (problems.Count == 0 ? "" : $", {problems.Count} problems"));
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Define(string[] args)
    {
        var options = DefineOptions.Read(args);
        if (!HasWordNet(options.WordNet))
            return 1;
        // A missing folder is treated as an empty one, so both end in the same message.
        var files = Directory.Exists(options.Levels) ? LevelPhrases.FilesIn(options.Levels) : [];
        if (files.Length == 0)
        {
            Console.Error.WriteLine($"no levels-*.json in {options.Levels}");
            return 1;
        }
        var builder = new DefinitionBuilder(WordNetLexicon.Load(options.WordNet));
        // ToDictionary throws on a repeated key, so LevelPhrases.Read has to return each phrase
        // once.
        var phrases = LevelPhrases.Read(files).ToDictionary(p => p, builder.SensesOf);
        DefinitionsFile.Write(options.Output, phrases.Select(p => KeyValuePair.Create(p.Key, p.Value)));
        // Phrases without any sense are still passed to the writer; only this count leaves them
        // out.
        int defined = phrases.Count(p => p.Value.Count > 0);
        Console.WriteLine($"{options.Output}: {phrases.Count} phrases of {files.Length} level files, {defined} with definitions");
        return 0;
    }
}
