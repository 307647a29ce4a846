using System.Diagnostics;
using System.Xml.Linq;
using Lexorin.Desktop;
using Lexorin.Tests.LevelFileChecks;
using Lexorin.Tests.Server;
using Xunit.Abstractions;

namespace Lexorin.Tests.Desktop;

/// <summary>A test that needs a freedesktop tool; skipped, and saying why, where it is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool, string package)
    {
        if (Packaging.FindOnPath(tool) is null)
            Skip = $"{tool} is not installed (apt-get install {package}, as .ci/run does)";
    }
}

/// <summary>The packaging files and the programs that check and install them.</summary>
public static class Packaging
{
    public static string Folder => Path.Combine(ShippedLevelFilesTests.RepoRoot(), "packaging");
    public static string DesktopEntry => Path.Combine(Folder, DesktopOptions.DefaultApplicationId + ".desktop");
    public static string MetaInfo => Path.Combine(Folder, DesktopOptions.DefaultApplicationId + ".metainfo.xml");
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Where the scripts build the game for a runtime in the tests: a folder of the tests' output
    /// for each runtime, so that builds for different runtimes run side by side (builds for the same
    /// one take turns). Kept between runs, so that a build starts from the last one's files.
    /// </summary>
    public static string BuildFolder(string runtime) => Path.Combine(AppContext.BaseDirectory, "packaging", runtime);

    /// <summary>The game as the scripts last published it for the runtime.</summary>
    public static string PublishedFolder(string runtime) => Path.Combine(BuildFolder(runtime), "publish", runtime);

    /// <summary>
    /// Runs one of the package build scripts from this checkout, building for the runtime and
    /// writing into the folder, and returns what it prints as its last line: the path of what it built.
    /// </summary>
    public static string Build(string script, string runtime, string outputFolder)
    {
        var start = new ProcessStartInfo(Path.Combine(Folder, script)) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["OUT_DIR"] = outputFolder;
        start.Environment["BUILD_DIR"] = BuildFolder(runtime);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{script} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{script} failed: {output.Result}{errors.Result}");
        string built = output.Result.TrimEnd().Split('\n')[^1];
        Assert.True(File.Exists(built), $"{script} printed {built}, which is no file");
        return built;
    }

    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, TimeSpan patience,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name); else start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish in {patience.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}

public class PackagingTests(ITestOutputHelper output)
{
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30);

    [ToolFact("desktop-file-validate", "desktop-file-utils")]
    public void The_desktop_entry_is_valid()
    {
        var (exitCode, text) = Packaging.Run("desktop-file-validate", [Packaging.DesktopEntry], Short);
        Assert.True(exitCode == 0 && text.Trim().Length == 0, text);
    }

    [ToolFact("appstreamcli", "appstream")]
    public void The_metainfo_is_valid()
    {
        var (exitCode, text) = Packaging.Run("appstreamcli", ["validate", "--no-net", Packaging.MetaInfo], Short);
        Assert.True(exitCode == 0, text);
    }

    [Fact]
    public void The_metainfo_names_the_store_links_identifier_the_entry_and_this_version()
    {
        var component = XDocument.Load(Packaging.MetaInfo).Root!;
        Assert.Equal(DesktopOptions.DefaultApplicationId, component.Element("id")!.Value);
        Assert.Equal(DesktopOptions.DefaultApplicationId + ".desktop", component.Element("launchable")!.Value);
        Assert.Equal(GameConfig.VersionString, component.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        Assert.Contains("Icon=" + DesktopOptions.DefaultApplicationId, File.ReadAllLines(Packaging.DesktopEntry));
    }

    [Fact]
    public void Every_hicolor_icon_is_a_square_png_of_its_size()
    {
        foreach (int size in Packaging.IconSizes)
        {
            var icon = PngImage.Read(Path.Combine(Packaging.Folder, "icons", "hicolor", $"{size}x{size}", "apps", DesktopOptions.DefaultApplicationId + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
    }

    /// <summary>
    /// The README's install command, into a home of its own: the published native program then runs with no
    /// .NET on its PATH and no DOTNET_ROOT, and the remove command takes every installed file away.
    /// </summary>
    [WindowFact]
    public void The_install_command_publishes_a_game_that_runs_without_dotnet_and_the_remove_command_undoes_it()
    {
        using var home = new TempFolder();
        using var display = ManagedDesktop.Own();
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = null,
            ["BUILD_DIR"] = Packaging.BuildFolder("linux-x64"),
            // The packages this machine already has, rather than a second download into the new home.
            ["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
                ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages"),
        };
        string script = Path.Combine(Packaging.Folder, "install-local.sh");
        var (installed, installText) = Packaging.Run(script, [], TimeSpan.FromMinutes(5), environment);
        output.WriteLine(installText);
        Assert.Equal(0, installed);

        string local = Path.Combine(home.Path, ".local");
        string program = Path.Combine(local, "bin", "lexorin");
        string entry = Path.Combine(local, "share", "applications", DesktopOptions.DefaultApplicationId + ".desktop");
        Assert.Contains($"Exec={Path.Combine(local, "lib", "lexorin", "Lexorin.Desktop")}", File.ReadAllLines(entry));
        Assert.True(File.Exists(Path.Combine(local, "share", "metainfo", DesktopOptions.DefaultApplicationId + ".metainfo.xml")));
        Assert.All(Packaging.IconSizes, size =>
            Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", $"{size}x{size}", "apps", DesktopOptions.DefaultApplicationId + ".png"))));
        // Compiled to native code: no assemblies and no runtime settings, which a build leaning on an
        // installed .NET would need (and would find even without dotnet on the PATH).
        Assert.DoesNotContain(Directory.EnumerateFiles(Path.Combine(local, "lib", "lexorin")),
            file => file.EndsWith(".dll") || file.EndsWith(".runtimeconfig.json"));

        string shot = Path.Combine(home.Path, "shot.png");
        var (ran, runText) = Packaging.Run(program,
            ["--frames", "30", "--size", "360x640", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(home.Path, "saves")], Short,
            new Dictionary<string, string?> { ["PATH"] = home.Path, ["DOTNET_ROOT"] = null, ["HOME"] = home.Path, ["DISPLAY"] = ManagedDesktop.NameOf(display) });
        output.WriteLine(runText);
        Assert.Equal(0, ran);
        Assert.True(PngImage.Read(shot).DistinctColors >= 20);

        var (removed, removeText) = Packaging.Run(script, ["--remove"], Short, environment);
        Assert.Equal(0, removed);
        Assert.Contains("removed", removeText);
        var left = Directory.EnumerateFileSystemEntries(local, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(local, path))
            .Where(path => path.Contains("lexorin", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Empty(left);
    }
}
