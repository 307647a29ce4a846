using Lexorin.Tests.LevelFileChecks;
using Lexorin.Tests.Server;
using Xunit.Abstractions;

namespace Lexorin.Tests.Desktop;

/// <summary>A test of the Windows installer under Wine; skipped, saying why, without a display, Wine, NSIS or xdotool.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute() => Skip = WindowTheoryAttribute.WhyNoWindow() ?? WinePrefix.SkipReason
        ?? (Packaging.FindOnPath("makensis") is null ? "makensis is not installed (apt-get install nsis, as .ci/run does)" : null)
        ?? (LiveProgram.HasXdotool ? null : WindowTheoryAttribute.NoXdotool);
}

/// <summary>
/// The installer as packaging/windows/build.sh makes it from this checkout, built once for the run
/// and shared by every class that installs it, and what the tests know of the installed program.
/// </summary>
static class WindowsInstaller
{
    const string Runtime = "win-x64";
    public const int Width = 540, Height = 960;
    public const string UninstallKey = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Lexorin";
    public static readonly string[] Offline = ["--mute", "--server", "http://127.0.0.1:9"];

    static readonly Lazy<string> built = new(() =>
        Packaging.Build("windows/build.sh", Runtime, Path.Combine(Packaging.BuildFolder(Runtime), "installer")));

    public static string File => built.Value;

    /// <summary>The published game the installer was made from.</summary>
    public static string PublishedFolder => Packaging.PublishedFolder(Runtime);

    public static string ProgramFolder(WinePrefix prefix) => Path.Combine(prefix.LocalAppData, "Programs", "Lexorin");
    public static string Program(WinePrefix prefix) => Path.Combine(ProgramFolder(prefix), "Lexorin.Desktop.exe");

    public static void Install(WinePrefix prefix)
    {
        var (exitCode, text) = prefix.Run(File, "/S");
        Assert.True(exitCode == 0, $"the silent install ended with {exitCode}: {text}");
        Assert.True(System.IO.File.Exists(Program(prefix)), "no program after the install");
    }

    /// <summary>The installed game in its window, offline and silent, with these variables added to the prefix's.</summary>
    public static LiveProgram Start(WinePrefix prefix, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        prefix.Start(Program(prefix), ["--size", $"{Width}x{Height}", .. Offline, .. args], environment);
}

/// <summary>The installer installed silently into a fresh Wine prefix, one for each class that uses it.</summary>
public sealed class InstalledOnWindows : IDisposable
{
    public InstalledOnWindows()
    {
        if (new WineFactAttribute().Skip != null) return;
        // Wine makes the prefix while the installer is built.
        var installer = Task.Run(() => WindowsInstaller.File);
        Prefix = new WinePrefix();
        try
        {
            installer.GetAwaiter().GetResult();
            WindowsInstaller.Install(Prefix);
        }
        catch
        {
            Prefix.Dispose();
            throw;
        }
    }

    public WinePrefix Prefix { get; } = null!;

    public void Dispose() => Prefix?.Dispose();
}

/// <summary>The installed program: what it is, what it draws, where it keeps the saves, how it is listed and how it opens links.</summary>
public sealed class WindowsInstallerTests(InstalledOnWindows installed, ITestOutputHelper output) : IClassFixture<InstalledOnWindows>, IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Started from the Start menu, a console program would open a console window beside the game.</summary>
    [WineFact]
    public void The_program_is_a_windowed_one_with_the_games_icon()
    {
        var exe = File.ReadAllBytes(WindowsInstaller.Program(installed.Prefix));
        int header = BitConverter.ToInt32(exe, 0x3C), optional = header + 24;
        const int WindowsGui = 2, GroupIcon = 14;
        Assert.Equal(WindowsGui, BitConverter.ToUInt16(exe, optional + 68));
        // The resource table's address, then the section that holds it, then the kinds of resource it lists.
        int resources = BitConverter.ToInt32(exe, optional + 112 + 2 * 8);
        int sections = optional + BitConverter.ToUInt16(exe, header + 20), sectionCount = BitConverter.ToUInt16(exe, header + 6);
        var section = Enumerable.Range(0, sectionCount).Select(i => sections + 40 * i)
            .Single(at => BitConverter.ToInt32(exe, at + 12) <= resources && resources < BitConverter.ToInt32(exe, at + 12) + BitConverter.ToInt32(exe, at + 8));
        int table = BitConverter.ToInt32(exe, section + 20) + resources - BitConverter.ToInt32(exe, section + 12);
        int kinds = BitConverter.ToUInt16(exe, table + 12) + BitConverter.ToUInt16(exe, table + 14);
        Assert.Contains(GroupIcon, Enumerable.Range(0, kinds).Select(i => BitConverter.ToInt32(exe, table + 16 + 8 * i)));
    }

    [WineFact]
    public void The_installed_program_draws_the_linux_builds_picture_keeps_saves_in_appdata_and_is_listed_with_its_entry()
    {
        string windowsShot = Path.Combine(folder.Path, "windows.png"), linuxShot = Path.Combine(folder.Path, "linux.png");
        string[] still = ["--frames", "240", "--size", "360x640", .. WindowsInstaller.Offline];
        var (ran, text) = installed.Prefix.Run(WindowsInstaller.Program(installed.Prefix), [.. still, "--screenshot", WinePrefix.WindowsPath(windowsShot)]);
        output.WriteLine(text);
        Assert.Equal(0, ran);
        using (var linux = LiveProgram.OnDisplay(installed.Prefix.Display, [.. still, "--screenshot", linuxShot, "--data-dir", Path.Combine(folder.Path, "linux saves")]))
            Assert.True(linux.WaitForExit(), linux.Output);

        var (onWindows, onLinux) = (PngImage.Read(windowsShot), PngImage.Read(linuxShot));
        Assert.Equal((360, 640), (onWindows.Width, onWindows.Height));
        Assert.Equal((onLinux.Width, onLinux.Height), (onWindows.Width, onWindows.Height));
        int differing = onWindows.Pixels.Zip(onLinux.Pixels).Count(pair => pair.First != pair.Second);
        output.WriteLine($"{differing} of {onWindows.Pixels.Length} pixels differ between the Wine and the Linux build");
        Assert.True(differing <= onWindows.Pixels.Length / 200, $"{differing} of {onWindows.Pixels.Length} pixels differ");

        string saves = Path.Combine(installed.Prefix.AppData, "Lexorin");
        Assert.True(File.Exists(Path.Combine(saves, "prefs.json")), "no prefs.json in " + saves);
        Assert.True(File.Exists(Path.Combine(saves, "window.json")), "no window.json in " + saves);

        Assert.True(File.Exists(Path.Combine(installed.Prefix.StartMenu, "Lexorin.lnk")), "no Start-menu entry");
        var entry = installed.Prefix.Registry(WindowsInstaller.UninstallKey);
        Assert.NotNull(entry);
        foreach (var value in new[] { "DisplayName", "DisplayVersion", "Publisher", "DisplayIcon", "EstimatedSize", "UninstallString" })
            Assert.Contains(value, entry);
        Assert.Contains(GameConfig.VersionString, entry);
    }

    /// <summary>
    /// The main menu's Rate and Page buttons under Wine: the store link becomes the store's web page
    /// (Windows has no software centre to ask), and both go through the shell's handler of http
    /// addresses, which Wine hands to the Linux side's xdg-open, here one that writes down what it got.
    /// </summary>
    [WineFact]
    public void Links_open_through_the_shell_and_the_store_link_opens_the_stores_web_page()
    {
        string log = Path.Combine(folder.Path, "opened.log");
        string opener = folder.Write(Path.Combine("bin", "xdg-open"), $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{log}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var path = new Dictionary<string, string>
        {
            ["PATH"] = Path.GetDirectoryName(opener) + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
        };
        using var game = WindowsInstaller.Start(installed.Prefix,
            ["--frames", "3600", "--data-dir", WinePrefix.WindowsPath(Path.Combine(folder.Path, "saves")), "--store-url", "https://store.example/apps/"], path);
        MainMenuPoints.StillPicture(game, Path.Combine(folder.Path, "menu.png"), WindowsInstaller.Width, WindowsInstaller.Height);
        var expected = new List<string>();
        foreach (var (button, address) in new (Func<MainMenuScene, Lexorin.Engine.DisplayObject>, string)[]
        {
            (menu => menu.rankingButton, "https://store.example/apps/com.lexorin.game"),
            (menu => menu.inviteButton, "http://127.0.0.1:9/social/Lexorin/"),
        })
        {
            var point = MainMenuPoints.Of(button, WindowsInstaller.Width, WindowsInstaller.Height);
            game.Xdotool($"mousemove --window {{window}} {point.X:F0} {point.Y:F0} click 1");
            expected.Add(address);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!File.Exists(log) || File.ReadAllLines(log).Length < expected.Count)
            {
                Assert.True(DateTime.UtcNow < deadline, $"nothing opened for {address}");
                Thread.Sleep(200);
            }
        }
        Assert.Equal(expected, File.ReadAllLines(log));
    }
}
