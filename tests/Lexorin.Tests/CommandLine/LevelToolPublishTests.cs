/*
 * Runs LevelTool's publish command against a levels folder in a temporary directory, then looks at
 * the exit status, the messages and the files on disk. One test lets the tool choose the version;
 * the other asks for one and expects a refusal that leaves the folder as it was.
 */
using Lexorin.Tests.Server;

namespace Lexorin.Tests.CommandLine;

public sealed class LevelToolPublishTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Levels => Path.Combine(folder.Path, "levels");

    /// <summary>
    /// Searches subfolders too and sorts the bare names, so a leftover working file shows up
    /// wherever it lies under the levels folder.
    /// </summary>
    private string[] FolderNow() => Directory.GetFiles(Levels, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_playable_file_lands_whole_as_the_next_version_and_nothing_else_is_left_beside_it()
    {
        folder.Write("levels/levels-1.json", PlayableLevels.File());
        folder.Write("levels/levels-7.json", PlayableLevels.File());
        // A name without a number must not upset the numbering: the highest number is 7, so the
        // next version is 8, and the gap from 2 to 6 is not filled.
        folder.Write("levels/levels-beta.json", PlayableLevels.File());
        var source = folder.Write("new.json", PlayableLevels.File(3, note: "new"));

        var (exitCode, output, errors) = ConsoleProgram.Run("LevelTool", ["publish", source, "--levels", Levels]);

        Assert.Equal((0, ""), (exitCode, errors));
        Assert.Contains("levels-8.json: published as version 8", output);
        Assert.Equal(["levels-1.json", "levels-7.json", "levels-8.json", "levels-beta.json"], FolderNow());
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(Path.Combine(Levels, "levels-8.json")));
    }

    /// <summary>
    /// The word "good" stands for a playable file, so that row can fail only because version 1
    /// exists; the second row is JSON cut off midway.
    /// </summary>
    [Theory]
    [InlineData("""{"levels":[{},{"ans":"WHITE","avc":"SHORT"}]}""", "--version 2", "the game would not play it")]
    [InlineData("{\"levels\":[{},", "--version 2", "the game would not play it")]
    [InlineData("good", "--version 1", "is already published")]
    public void A_file_the_game_would_not_play_or_a_version_already_there_changes_nothing(string content, string version, string said)
    {
        folder.Write("levels/levels-1.json", PlayableLevels.File(note: "first"));
        var source = folder.Write("new.json", content == "good" ? PlayableLevels.File(note: "second") : content);

        var (exitCode, _, errors) = ConsoleProgram.Run("LevelTool", ["publish", source, "--levels", Levels, .. version.Split(' ')]);

        Assert.Equal(1, exitCode);
        Assert.Contains(said, errors);
        Assert.Equal(["levels-1.json"], FolderNow());
        Assert.Contains("first", File.ReadAllText(Path.Combine(Levels, "levels-1.json")));
    }
}
