using System.Globalization;

namespace Lexorin.LevelTool;

/// <summary>
/// difficulty STATS [--levels FILE] [--level-file VERSION] [--min-players N] [--window N] [--spread X]: reads the game
/// server's /stats JSON (a file, or the server's address) and prints the levels of one level-file version that play
/// out of step with their place.
/// </summary>
internal static class DifficultyCommand
{
    private sealed record Options
    {
        public string LevelFile { get; init; } = "";
        public PlayedDifficulty.Settings Settings { get; init; } = new();
    }

    private static readonly CommandOptions<Options> Table = new(new Dictionary<string, Func<Options, string, Options>>
    {
        ["--levels"] = (options, text) => options with { LevelFile = text },
        ["--min-players"] = (options, text) => options with { Settings = options.Settings with { MinPlayers = OptionValue.PositiveNumber("--min-players", text) } },
        ["--window"] = (options, text) => options with { Settings = options.Settings with { Window = OptionValue.PositiveNumber("--window", text) } },
        ["--spread"] = (options, text) => options with { Settings = options.Settings with { Spread = PositiveFraction("--spread", text) } },
        ["--level-file"] = (options, text) => options with { Settings = options.Settings with { LevelFile = text } },
    });

    public static int Run(string stats, IReadOnlyList<string> args)
    {
        var options = Table.Read(args, new Options());
        string json;
        try
        {
            json = Fetch(stats);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException)
        {
            Console.Error.WriteLine($"LevelTool: could not read {stats}: {e.Message}");
            return 1;
        }
        try
        {
            var answers = options.LevelFile.Length > 0 ? PlayedDifficulty.Answers(File.ReadAllText(options.LevelFile)) : null;
            Console.Write(PlayedDifficulty.Describe(PlayedDifficulty.Read(json, options.Settings.LevelFile), options.Settings, answers));
            return 0;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"LevelTool: {stats}: {e.Message}");
            return 1;
        }
    }

    /// <summary>A file, or an http(s) address such as http://127.0.0.1:5080/stats, with the server's token if one is set.</summary>
    private static string Fetch(string stats)
    {
        if (!ServerRequests.IsWebAddress(stats, out var uri))
            return File.ReadAllText(stats);
        using var http = ServerRequests.Client();
        return http.GetStringAsync(uri).GetAwaiter().GetResult();
    }

    private static double PositiveFraction(string name, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new CommandLineException($"{name} needs a number above 0, not '{text}'");
}
