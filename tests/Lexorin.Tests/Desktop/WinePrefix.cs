using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// A Windows user of its own, made fresh by Wine: a prefix whose folder and user name both hold a
/// space and letters beyond ASCII, as real home folders do. Its programs open their windows on a
/// display of its own, so that a test of them runs beside other window tests. Disposing stops its
/// programs and deletes it.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    readonly TempFolder folder = new();
    readonly ManagedDesktop? display = ManagedDesktop.Own();

    public WinePrefix()
    {
        Directory.CreateDirectory(Root);
        try
        {
            // Made before anything runs in it, and waited for: a program started while Wine is still
            // making its prefix may find no system libraries there.
            var (made, text) = Run("wineboot", "--init");
            Assert.True(made == 0, "wineboot: " + text);
            WaitForAll();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The X display the prefix's programs show on.</summary>
    public string Display => ManagedDesktop.NameOf(display) ?? "";

    public string UserName => "Zoë Ångström";

    /// <summary>The prefix on the Linux side.</summary>
    public string Root => Path.Combine(folder.Path, "wine prefix é");

    public string Profile => Path.Combine(Root, "drive_c", "users", UserName);
    public string AppData => Path.Combine(Profile, "AppData", "Roaming");
    public string LocalAppData => Path.Combine(Profile, "AppData", "Local");
    public string StartMenu => Path.Combine(AppData, "Microsoft", "Windows", "Start Menu", "Programs");

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["WINEPREFIX"] = Root,
        ["DISPLAY"] = Display,
        ["WINEDEBUG"] = "-all",
        ["USER"] = UserName,
        ["LC_ALL"] = "C.UTF-8",
        // No "install Mono/Gecko?" dialog while the prefix is made: a self-contained program needs neither.
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
    };

    public static string? SkipReason => Packaging.FindOnPath("wine") is null
        ? "wine is not installed (apt-get install wine wine64, as .ci/run does)"
        : Packaging.FindOnPath("wineserver") is null && !File.Exists("/usr/lib/wine/wineserver")
            ? "wineserver is not installed (apt-get install wine64)"
            : null;

    /// <summary>A Linux path as the Windows side names it, through Wine's Z: drive.</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>Runs a Windows program (or a Linux path to one) to its end.</summary>
    public (int ExitCode, string Output) Run(string program, params string[] args) =>
        Packaging.Run("wine", [program, .. args], Patience, AsNullable());

    /// <summary>Starts a Windows program to watch and drive in its window, with these variables added to the prefix's.</summary>
    internal LiveProgram Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var all = new Dictionary<string, string>(Environment);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) all[name] = value;
        return new LiveProgram("wine", [program, .. args], all, Display);
    }

    /// <summary>The registry value as `reg query` shows it, or null when the key is not there.</summary>
    public string? Registry(string key)
    {
        var (exitCode, text) = Packaging.Run("wine", ["reg", "query", key], Patience, AsNullable());
        return exitCode == 0 ? text : null;
    }

    /// <summary>Waits until every program of the prefix has ended (an uninstaller hands over to a copy of itself and returns at once).</summary>
    public void WaitForAll() => Packaging.Run(WineServer, ["-w"], Patience, AsNullable());

    public void Dispose()
    {
        Packaging.Run(WineServer, ["-k"], Patience, AsNullable());
        display?.Dispose();
        folder.Dispose();
    }

    static string WineServer => Packaging.FindOnPath("wineserver") ?? "/usr/lib/wine/wineserver";

    IReadOnlyDictionary<string, string?> AsNullable() => Environment.ToDictionary(pair => pair.Key, pair => (string?)pair.Value);
}
