/*
 * Checks how levels that played harder or easier than their neighbours are found from the server's
 * statistics. Curve makes forty levels of rising difficulty, a test bends one of them, and
 * StatsJson turns them into the reply that PlayedDifficulty reads before Find compares each level
 * with those around it. Other tests run the LevelTool command on a saved reply or on a live local
 * server and check its output and exit code. The number passed to a measure is the least number of
 * players a level needs to be judged.
 */
using System.Text;
using System.Text.Json;
using Lexorin.LevelTool;
using Lexorin.Server;
using Lexorin.Tests.CommandLine;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.LevelFileChecks;

public sealed class PlayedDifficultyTests
{
    static readonly PlayedDifficulty.Settings Defaults = new();

    /// <summary>40 levels that get steadily harder, with a little noise; each level 20 reached and 18 solved.</summary>
    static List<LevelPlay> Curve(Func<int, double>? help = null, Func<int, long>? solved = null) =>
        Enumerable.Range(1, 40).Select(level =>
        {
            // Help is given in gold and divided by the reveal price, so pricing the reveals gives
            // the same gold back. The default adds noise of 0, 4 or 8: level 10 gets 25 + 4 = 29.
            double gold = help?.Invoke(level) ?? 2.5 * level + (level % 3) * 4;
            return new LevelPlay(level, "2", 20, solved?.Invoke(level) ?? 18, 40 + level, 90 + level, gold / PlayedLevel.RevealPrice, 1,
                gold / PlayedLevel.RevealPrice, 0, 0, 0);
        }).ToList();

    /// <summary>The JSON the server's /stats writes, from the server's own reply types.</summary>
    static string StatsJson(IReadOnlyList<LevelPlay> levels) =>
        JsonSerializer.Serialize(new EventStatsReply(20, 1000, 0, new RateDialogAnswers(0, 0, 0), levels, []));

    /// <summary>
    /// Goes through the JSON on purpose, so these tests cover reading as well as judging.
    /// </summary>
    static IReadOnlyList<(int Level, bool Harder)> Outliers(IReadOnlyList<LevelPlay> levels, DifficultyMeasure measure) =>
        PlayedDifficulty.Find(PlayedDifficulty.Read(StatsJson(levels)), measure, Defaults).Outliers
            .Select(o => (o.Played.Level, o.Harder)).ToList();

    [Fact]
    public void A_steady_curve_has_no_outliers()
    {
        Assert.Empty(Outliers(Curve(), DifficultyMeasure.Help(5)));
        Assert.Empty(Outliers(Curve(), DifficultyMeasure.LeftUnsolved(5)));
    }

    [Fact]
    public void A_level_needing_much_more_or_less_help_than_its_neighbours_stands_out()
    {
        // On the plain curve level 15 would need 37.5 gold and level 30 would need 75, so 260 and
        // 0 stand out in opposite directions.
        var levels = Curve(level => level switch { 15 => 260, 30 => 0, _ => 2.5 * level + (level % 3) * 4 });

        Assert.Equal([(15, true), (30, false)], Outliers(levels, DifficultyMeasure.Help(5)));
    }

    [Fact]
    public void A_level_most_players_leave_unsolved_stands_out_though_its_few_solvers_needed_no_help()
    {
        // Level 22 leaves 17 of 20 players unsolved against 2 of 20 elsewhere. Its three solvers
        // are below the minimum of five, so the help measure must pass over it.
        var levels = Curve(solved: level => level == 22 ? 3 : 18);

        Assert.Equal([(22, true)], Outliers(levels, DifficultyMeasure.LeftUnsolved(5)));
        // Three solvers are too few to judge its help per solve.
        Assert.DoesNotContain(22, PlayedDifficulty.Read(StatsJson(levels)).Where(DifficultyMeasure.Help(5).Counts).Select(l => l.Level));
    }

    [Fact]
    public void Differences_below_half_a_reveal_are_not_reported_even_on_a_flat_curve()
    {
        // With neighbours at 0 any difference would look large, so a fixed floor applies. A reveal
        // costs 60 gold (260 gold prints as 4.33 reveals), so half is 30: 25 stays below it and 35
        // goes over.
        var levels = Curve(level => level == 10 ? 25 : 0);

        Assert.Empty(Outliers(levels, DifficultyMeasure.Help(5)));
        Assert.Equal([(10, true)], Outliers(Curve(level => level == 10 ? 35 : 0), DifficultyMeasure.Help(5)));
    }

    [Fact]
    public void The_command_prints_the_outliers_with_their_answers()
    {
        using var folder = new TempFolder();
        var stats = folder.Write("stats.json", StatsJson(Curve(level => level == 15 ? 260 : 2.5 * level)));
        // An empty object fills index 0, so WORD15 belongs to level 15.
        var answers = Enumerable.Range(0, 41).Select(i => i == 0 ? (object)new { } : new { ans = $"WORD{i}" });
        var levelFile = folder.Write("levels.json", JsonSerializer.Serialize(new { levels = answers }));

        var (exitCode, output, errors) = ConsoleProgram.Run("LevelTool", ["difficulty", stats, "--levels", levelFile]);

        Assert.Equal((0, ""), (exitCode, errors));
        var lines = output.ReplaceLineEndings("\n").Split('\n');
        Assert.Equal("level file 2", lines[0]);
        Assert.StartsWith("help per solve: 40 levels with at least 5 players; a level usually differs from its neighbours by ", lines[1]);
        Assert.Equal("  harder than their place:", lines[2]);
        // The figures follow from Curve without its noise: neighbours 2.5 * 15 = 37.5 gold, median
        // 40 + 15 = 55 s and 90 + 15 = 105 s.
        Assert.Equal("    level 15 WORD15: 260 gold (neighbours 37.5); 20 reached, 18 solved, 1 quit there; reveals 4.33, bombs 0.00, " +
            "skips 0.00, hints 4.33 per solve; 55 s to solve (90% within 105 s)", lines[3]);
        Assert.Equal("  easier than their place: none", lines[4]);
    }

    [Fact]
    public async Task The_command_reads_the_statistics_from_the_server_itself()
    {
        using var levels = new TempFolder();
        await using var server = await LocalGameServer.StartAsync(levels.Path);
        var batch = """{"installation":"ann","version":"1.0.18","events":[{"name":"passLevel","time":1,"params":{"passedLevel":1,"usedReveal":1,"usedBomb":0,"remainingGold":400}}]}""";
        await ServerTestKit.Http.PostAsync(server.BaseUrl + "/events", new StringContent(batch, Encoding.UTF8, "application/json"));

        // One player has passed one level, so the minimum must be lowered to 1 for the level to be
        // judged.
        var (exitCode, output, _) = ConsoleProgram.Run("LevelTool", ["difficulty", server.BaseUrl + "/stats", "--min-players", "1"]);

        Assert.Equal(0, exitCode);
        Assert.Contains("help per solve: 1 levels with at least 1 players", output);
    }

    [Fact]
    public void Versions_of_a_level_file_are_judged_apart_the_most_played_unless_one_is_named()
    {
        // Version 3 has 5 players a level against 20, so reading without a name picks version 2.
        // Its level 20 takes 400 s where the curve gives 60, which shows only when version 3 is
        // asked for.
        var mended = Curve().Select(l => l with { LevelFile = "3", Reached = 5, MedianSeconds = l.Level == 20 ? 400 : l.MedianSeconds }).ToList();
        var json = StatsJson([.. Curve(), .. mended]);

        Assert.All(PlayedDifficulty.Read(json), l => Assert.Equal("2", l.LevelFile));
        var newer = PlayedDifficulty.Read(json, "3");
        Assert.Equal(Enumerable.Range(1, 40), newer.Select(l => l.Level));
        var (outliers, _) = PlayedDifficulty.Find(newer, DifficultyMeasure.SecondsToSolve(5), Defaults);
        Assert.Equal(20, Assert.Single(outliers).Played.Level);
    }

    [Fact]
    public void A_level_where_many_players_stopped_stands_out()
    {
        // Nine of twenty players stopped here, against one at the other levels.
        var levels = Curve().Select(l => l.Level == 12 ? l with { Quit = 9 } : l).ToList();

        Assert.Equal([(12, true)], Outliers(levels, DifficultyMeasure.QuitHere(5)));
    }

    /// <summary>
    /// Three ways to be wrong: JSON without levels, text that is not JSON, and a level without its
    /// figures.
    /// </summary>
    [Theory]
    [InlineData("{\"players\":3}")]
    [InlineData("not json")]
    [InlineData("{\"levels\":[{\"level\":1}]}")]
    public void Something_other_than_statistics_is_refused_with_status_1(string text)
    {
        using var folder = new TempFolder();
        var stats = folder.Write("stats.json", text);

        var (exitCode, output, errors) = ConsoleProgram.Run("LevelTool", ["difficulty", stats]);

        // The complaint goes to the error stream and standard output stays empty, so a script
        // reading the output gets no half-finished report.
        Assert.Equal((1, ""), (exitCode, output));
        Assert.Contains("not a /stats reply", errors);
    }
}
