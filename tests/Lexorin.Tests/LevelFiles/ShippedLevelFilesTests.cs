/*
 * Checks the repository's real level files: the one shipped with the game and the numbered ones in
 * the server's levels folder. Paths hang off the repository root, which is found by climbing from
 * the test binaries. Each file goes through the structural validator and, where the word sources
 * are installed, the editorial gates. Two further tests compare the server's versions with the
 * shipped file.
 */
using Lexorin.LevelTool;
using Lexorin.LevelTool.Review;

// Not Lexorin.Tests.LevelFiles: that name would hide the server's LevelFiles class from the other tests.
namespace Lexorin.Tests.LevelFileChecks;

public class ShippedLevelFilesTests
{
    private const int MinimumShippedLevels = 1000;

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file, so the depth of
    /// the build output doesn't matter. At the top of the drive Parent is null, the loop ends and
    /// the method throws.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lexorin.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no Lexorin.sln above " + AppContext.BaseDirectory);
    }

    private static string ShippedFile => Path.Combine(RepoRoot(), "src", "Lexorin", "resources", "Jsons", "levels.json");

    private static string[] ServerFiles() =>
        Directory.GetFiles(Path.Combine(RepoRoot(), "src", "Lexorin.Server", "levels"), "levels-*.json");

    /// <summary>
    /// Turns "levels-12.json" into 12. Comparing numbers puts version 10 after 9, which sorting the
    /// names as text would not. A matching file name whose tail is not a number makes int.Parse
    /// throw.
    /// </summary>
    private static int Version(string path) => int.Parse(Path.GetFileNameWithoutExtension(path)["levels-".Length..]);

    /// <summary>
    /// Gives paths relative to the root, so test names stay the same wherever the repository is
    /// checked out; the tests join them to the root again.
    /// </summary>
    public static TheoryData<string> AllLevelFiles()
    {
        var files = new TheoryData<string> { Path.GetRelativePath(RepoRoot(), ShippedFile) };
        foreach (var file in ServerFiles())
            files.Add(Path.GetRelativePath(RepoRoot(), file));
        return files;
    }

    [Theory]
    [MemberData(nameof(AllLevelFiles))]
    public void EveryLevelFilePassesTheValidator(string relativePath)
    {
        var result = LevelValidator.ValidateFile(Path.Combine(RepoRoot(), relativePath));

        Assert.True(result.IsValid, string.Join(Environment.NewLine, result.Problems));
        Assert.True(result.LevelCount >= MinimumShippedLevels, $"{relativePath} has {result.LevelCount} levels");
    }

    /// <summary>The installed word sources, loaded once for every file (a few seconds).</summary>
    private static readonly Lazy<WordSources> Installed = new(() =>
        WordSources.Load(WordSources.DefaultWordNet, WordLists.DefaultDirectory,
            Path.Combine(RepoRoot(), EditorialLists.DefaultDirectory), out var missing)
        ?? throw new InvalidOperationException(missing));

    [InstalledWordSourcesTheory]
    [MemberData(nameof(AllLevelFiles))]
    public void EveryLevelFilePassesTheEditorialGates(string relativePath)
    {
        var levels = ReviewedLevel.ReadAll(File.ReadAllText(Path.Combine(RepoRoot(), relativePath)));

        var problems = Installed.Value.Gates().Check(levels);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void TheServersNewestFileHoldsMoreLevelsThanTheShippedOne()
    {
        var newest = ServerFiles().MaxBy(Version)!;

        var shipped = LevelValidator.ValidateFile(ShippedFile).LevelCount;
        var served = LevelValidator.ValidateFile(newest).LevelCount;

        Assert.True(Version(newest) > 1, "the server should offer a version newer than the shipped file");
        Assert.True(served > shipped, $"{Path.GetFileName(newest)} has {served} levels, the shipped file {shipped}");
    }

    [Fact]
    public void TheServersFirstVersionIsTheShippedFile()
    {
        // Single also fails when two names parse to 1, as levels-1.json and levels-01.json would.
        var first = ServerFiles().Single(f => Version(f) == 1);

        // Compares the raw text, so a change in spacing or line ends fails even if the levels are
        // equal.
        Assert.Equal(File.ReadAllText(ShippedFile), File.ReadAllText(first));
    }
}

/// <summary>A check that reads the installed word lists, skipped with its reason where they are missing.</summary>
public sealed class InstalledWordSourcesTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A Skip reason set here keeps the test body from running, so the lazy load of the word
    /// sources is not reached and cannot throw on a machine without them.
    /// </summary>
    public InstalledWordSourcesTheoryAttribute()
    {
        if (!File.Exists(Path.Combine(WordSources.DefaultWordNet, "index.noun")) || !WordLists.IsInstalled(WordLists.DefaultDirectory))
            Skip = "the word sources are not installed (" + WordSources.InstallHint + ", as .ci/run does)";
    }
}
