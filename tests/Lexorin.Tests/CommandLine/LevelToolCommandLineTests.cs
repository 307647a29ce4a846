/*
 * Runs LevelTool with command lines it must refuse and checks for exit status 2 and the text on
 * its error stream.
 */
namespace Lexorin.Tests.CommandLine;

public sealed class LevelToolCommandLineTests
{
    /// <summary>
    /// The whole message is compared, so a change of wording in the tool breaks these rows. Zero
    /// and -1 are refused just as text is, because these numbers must be above 0, and a value
    /// missing at the end of the line has a message of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "generate", "--count", "x" }, "LevelTool: --count needs a whole number above 0, not 'x'")]
    [InlineData(new[] { "generate", "--count", "0" }, "LevelTool: --count needs a whole number above 0, not '0'")]
    [InlineData(new[] { "generate", "--cuont", "5" }, "LevelTool: unknown option '--cuont'")]
    [InlineData(new[] { "generate", "--out" }, "LevelTool: --out needs a value")]
    [InlineData(new[] { "difficulty", "stats.json", "--spread", "-1" }, "LevelTool: --spread needs a number above 0, not '-1'")]
    [InlineData(new[] { "difficulty", "stats.json", "--min-players", "0" }, "LevelTool: --min-players needs a whole number above 0, not '0'")]
    [InlineData(new[] { "difficulty", "stats.json", "--players", "5" }, "LevelTool: unknown option '--players'")]
    public void ABadOptionGetsOneLineAndExitStatus2(string[] args, string message)
    {
        var (exitCode, output, errors) = ConsoleProgram.Run("LevelTool", args);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        Assert.Equal(message + "\n", errors.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AnUnknownCommandGetsTheUsageAndExitStatus2()
    {
        var (exitCode, _, errors) = ConsoleProgram.Run("LevelTool", ["check", "levels.json"]);

        Assert.Equal(2, exitCode);
        // Only the start is compared, so commands can be added to the usage without touching this
        // test.
        Assert.StartsWith("usage:", errors.TrimStart());
    }
}
