/*
 * Builds the Debian package from the checkout and tests its contents, its lintian report and a
 * real installation. DebianFactAttribute decides test by test whether the machine has what is
 * needed and otherwise gives the reason for skipping. DebianPackage builds the package once and
 * shares its path and listing with the tests through xUnit's class fixture. The installation test
 * changes the machine it runs on, so it removes the package again whatever happens in between.
 */
using Lexorin.Desktop;
using Lexorin.Tests.Server;
using Xunit.Abstractions;

namespace Lexorin.Tests.Desktop;

/// <summary>A test of the Debian package; skipped, saying why, without dpkg-deb or gcc to build it with.</summary>
public sealed class DebianFactAttribute : FactAttribute
{
    /// <summary>
    /// The constructor runs before the named properties are set, so a missing build tool is the
    /// first reason recorded. Installs and Tool use ??= and therefore never replace an earlier
    /// reason.
    /// </summary>
    public DebianFactAttribute() => Skip = WhyNot();

    /// <summary>Also skipped, saying why, where the package cannot be installed: not root, no apt-get, no display to run it on.</summary>
    public bool Installs
    {
        get => false;
        init
        {
            if (!value) return;
            // Checked in order, and the first obstacle becomes the reason; with none, the null
            // from WhyNoWindow lets the test run.
            Skip ??= !Environment.IsPrivilegedProcess ? "installing a package needs root, as CI runs"
                : Packaging.FindOnPath("apt-get") is null ? "apt-get is not installed"
                : WindowTheoryAttribute.WhyNoWindow();
        }
    }

    /// <summary>Also skipped, saying why, where this program of Debian's is not installed.</summary>
    public string? Tool
    {
        get => null;
        init
        {
            if (value != null && Packaging.FindOnPath(value) is null) Skip ??= $"{value} is not installed (apt-get install {value}, as .ci/run does)";
        }
    }

    internal static string? WhyNot() =>
        Packaging.FindOnPath("dpkg-deb") is null ? "dpkg-deb is not installed (a Debian system has it)"
        : Packaging.FindOnPath("gcc") is null ? "gcc is not installed (apt-get install gcc libc6-dev, as .ci/run does)"
        : null;
}

/// <summary>The .deb as packaging/debian/build.sh makes it from this checkout, built once for the class.</summary>
public sealed class DebianPackage : IDisposable
{
    readonly TempFolder output = new();

    /// <summary>
    /// Without the build tools this returns early and leaves PackageFile empty and Contents without
    /// entries, so the fixture itself does not fail where the tests are skipped. Otherwise a failed
    /// listing stops here, before any test reads it.
    /// </summary>
    public DebianPackage()
    {
        if (DebianFactAttribute.WhyNot() != null) return;
        PackageFile = Packaging.Build("debian/build.sh", "linux-x64", output.Path);
        // Each line is cut just after the dot of "./", so "./usr/bin/lexorin" becomes
        // "/usr/bin/lexorin" and the package's root entry becomes "/".
        var (listed, listing) = Packaging.Run("dpkg-deb", ["--contents", PackageFile], TimeSpan.FromSeconds(30));
        Assert.True(listed == 0, listing);
        // "-rwxr-xr-x root/root 123 2026-12-25 06:00 ./usr/lib/lexorin/Lexorin.Desktop", links with " -> target".
        Contents = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line[(line.IndexOf("./", StringComparison.Ordinal) + 1)..]).ToList();
    }

    public string PackageFile { get; } = "";
    /// <summary>Each path in the package from /, a link followed by " -> " and its target.</summary>
    public IReadOnlyList<string> Contents { get; } = [];

    public void Dispose() => output.Dispose();
}

/// <summary>
/// The tests only read the shared package, so their order does not matter.
/// </summary>
public sealed class DebianPackageTests(DebianPackage package, ITestOutputHelper output) : IClassFixture<DebianPackage>
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    /// <summary>
    /// Desktop entry, metainfo and icons are all named after this id, taken from the program so
    /// that package and program cannot drift apart.
    /// </summary>
    const string Id = DesktopOptions.DefaultApplicationId;

    [DebianFact]
    public void The_package_holds_the_program_its_command_entry_icons_metainfo_copyright_and_changelog_at_this_version()
    {
        string[] expected =
        [
            "/usr/lib/lexorin/Lexorin.Desktop", "/usr/lib/lexorin/libraylib.so", "/usr/bin/lexorin -> ../lib/lexorin/Lexorin.Desktop",
            "/usr/games/lexorin -> ../lib/lexorin/Lexorin.Desktop",
            $"/usr/share/applications/{Id}.desktop", $"/usr/share/metainfo/{Id}.metainfo.xml",
            "/usr/share/doc/lexorin/copyright", "/usr/share/doc/lexorin/changelog.gz", "/usr/share/man/man6/lexorin.6.gz",
            .. Packaging.IconSizes.Select(size => $"/usr/share/icons/hicolor/{size}x{size}/apps/{Id}.png"),
        ];
        Assert.All(expected, path => Assert.Contains(path, package.Contents));
        // Apart from the root entry, a path outside /usr/ fails the test.
        Assert.DoesNotContain(package.Contents, path => path != "/" && !path.StartsWith("/usr/"));
        var (_, version) = Packaging.Run("dpkg-deb", ["--field", package.PackageFile, "Version"], TimeSpan.FromSeconds(30));
        Assert.Equal(GameConfig.VersionString, version.Trim());
        Assert.EndsWith($"lexorin_{GameConfig.VersionString}_amd64.deb", package.PackageFile);
    }

    [DebianFact(Tool = "lintian")]
    public void Lintian_finds_no_errors()
    {
        // The exit status is ignored because the verdict comes from the "E: " lines; warnings and
        // hints go to the test output without failing the test.
        var (_, text) = Packaging.Run("lintian", ["--no-cfg", "--display-info", package.PackageFile], Patience);
        output.WriteLine(text);
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("E: "));
    }

    /// <summary>Installed by apt-get on this machine, started the way its menu entry starts it, then removed without a trace.</summary>
    [DebianFact(Installs = true)]
    public void Apt_installs_it_its_menu_entry_starts_the_game_and_apt_removes_every_file()
    {
        // Another apt or dpkg process may hold the package lock, so both apt-get calls wait up to
        // 120 seconds for it.
        string[] lockPatience = ["-o", "DPkg::Lock::Timeout=120"];
        var (installed, installText) = Packaging.Run("apt-get", ["install", "-y", "--no-install-recommends", .. lockPatience, package.PackageFile], Patience,
            new Dictionary<string, string?> { ["DEBIAN_FRONTEND"] = "noninteractive" });
        output.WriteLine(installText);
        Assert.True(installed == 0, installText);
        // From here on the package is on the machine, so the removal sits in a finally block and
        // runs even when the game fails to start.
        try
        {
            // Single also fails the test if the entry has no Exec line or more than one.
            string entry = File.ReadAllLines($"/usr/share/applications/{Id}.desktop").Single(line => line.StartsWith("Exec="));
            // Keeps the first word only: "Exec=lexorin" followed by arguments gives "lexorin",
            // which must then be found on the PATH.
            string command = entry["Exec=".Length..].Split(' ')[0];
            using var home = new TempFolder();
            using var display = ManagedDesktop.Own();
            string shot = Path.Combine(home.Path, "shot.png");
            // As a menu starts it: by name, on the system's PATH, in the player's own home.
            var (ran, runText) = Packaging.Run(command, ["--frames", "30", "--size", "360x640", "--mute", "--server", "http://127.0.0.1:9", "--screenshot", shot],
                TimeSpan.FromMinutes(1), new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_CONFIG_HOME"] = null, ["PATH"] = "/usr/bin:/bin", ["DISPLAY"] = ManagedDesktop.NameOf(display) });
            output.WriteLine(runText);
            Assert.Equal(0, ran);
            // A window left blank would have only a few colours, so 20 distinct ones serve as a
            // sign that the game really drew.
            Assert.True(PngImage.Read(shot).DistinctColors >= 20);
            // With XDG_CONFIG_HOME set to null, the saves are expected under .config in the
            // temporary home.
            Assert.True(File.Exists(Path.Combine(home.Path, ".config", "lexorin", "prefs.json")), "no saves in the player's home");
        }
        finally
        {
            var (removed, removeText) = Packaging.Run("apt-get", ["remove", "-y", .. lockPatience, "lexorin"], Patience,
                new Dictionary<string, string?> { ["DEBIAN_FRONTEND"] = "noninteractive" });
            output.WriteLine(removeText);
            Assert.True(removed == 0, removeText);
        }
        // A link entry is reduced to its own path, and a link counts as left behind even if its
        // target is gone. Directories count only with "lexorin" in their path, since shared ones
        // such as /usr/bin rightly stay.
        var left = package.Contents.Select(path => path.Split(" -> ")[0])
            .Where(path => new FileInfo(path) is { Exists: true } or { LinkTarget: not null } || Directory.Exists(path) && path.Contains("lexorin")).ToList();
        Assert.Empty(left);
        // Not even its configuration is remembered: it has none.
        var (known, status) = Packaging.Run("dpkg-query", ["--show", "--showformat=${db:Status-Status}", "lexorin"], TimeSpan.FromSeconds(30));
        // A non-zero status means that dpkg has no record of the package. If it has one, it must
        // say "not-installed"; a state that keeps configuration files would fail.
        Assert.True(known != 0 || status.Trim() == "not-installed", status);
    }
}
