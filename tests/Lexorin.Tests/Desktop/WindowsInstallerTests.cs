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
/// The installer as packaging/windows/build.sh makes it from this checkout, built once for the
/// class, and installed silently into a fresh Wine prefix.
/// </summary>
public sealed class InstalledOnWindows : IDisposable
{
    readonly TempFolder output = new();

    public InstalledOnWindows()
    {
        if (new WineFactAttribute().Skip != null) return;
        Installer = Packaging.Build("windows/build.sh", output.Path);
        PublishedFolder = Path.Combine(ShippedLevelFilesTests.RepoRoot(), "src", "Lexorin.Desktop", "bin", "publish", "win-x64");
        Prefix = new WinePrefix();
        Install(Prefix);
    }

    public string Installer { get; } = "";
    public string PublishedFolder { get; } = "";
    public WinePrefix Prefix { get; } = null!;

    public static string ProgramFolder(WinePrefix prefix) => Path.Combine(prefix.LocalAppData, "Programs", "Lexorin");
    public static string Program(WinePrefix prefix) => Path.Combine(ProgramFolder(prefix), "Lexorin.Desktop.exe");

    public void Install(WinePrefix prefix)
    {
        var (exitCode, text) = prefix.Run(Installer, "/S");
        Assert.True(exitCode == 0, $"the silent install ended with {exitCode}: {text}");
        Assert.True(File.Exists(Program(prefix)), "no program after the install");
    }

    public void Dispose()
    {
        Prefix?.Dispose();
        output.Dispose();
    }
}

[Collection(WindowCollection.Name)]
public sealed class WindowsInstallerTests(InstalledOnWindows installed, ITestOutputHelper output) : IClassFixture<InstalledOnWindows>, IDisposable
{
    const int Width = 540, Height = 960;
    const string UninstallKey = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Lexorin";
    static readonly string[] Offline = ["--mute", "--server", "http://127.0.0.1:9"];
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    LiveProgram StartInstalled(WinePrefix prefix, params string[] args) =>
        new("wine", [InstalledOnWindows.Program(prefix), "--size", $"{Width}x{Height}", .. Offline, .. args], prefix.Environment);

    /// <summary>Started from the Start menu, a console program would open a console window beside the game.</summary>
    [WineFact]
    public void The_program_is_a_windowed_one_with_the_games_icon()
    {
        var exe = File.ReadAllBytes(InstalledOnWindows.Program(installed.Prefix));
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
        string[] still = ["--frames", "240", "--size", "360x640", .. Offline];
        var (ran, text) = installed.Prefix.Run(InstalledOnWindows.Program(installed.Prefix), [.. still, "--screenshot", WinePrefix.WindowsPath(windowsShot)]);
        output.WriteLine(text);
        Assert.Equal(0, ran);
        using (var linux = new LiveProgram([.. still, "--screenshot", linuxShot, "--data-dir", Path.Combine(folder.Path, "linux saves")]))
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
        var entry = installed.Prefix.Registry(UninstallKey);
        Assert.NotNull(entry);
        foreach (var value in new[] { "DisplayName", "DisplayVersion", "Publisher", "DisplayIcon", "EstimatedSize", "UninstallString" })
            Assert.Contains(value, entry);
        Assert.Contains(GameConfig.VersionString, entry);
    }

    /// <summary>xdotool's click and keys press and release at once, inside one of raylib's polls: the hardest to keep.</summary>
    [WineFact]
    public void A_click_on_play_reaches_the_board_and_quick_keys_solve_it_ten_times_out_of_ten()
    {
        var play = MainMenuPoints.Of(menu => menu.playButton, Width, Height);
        for (int round = 1; round <= 10; round++)
        {
            using var game = StartInstalled(installed.Prefix, "--frames", "10800", "--data-dir",
                WinePrefix.WindowsPath(Path.Combine(folder.Path, $"round {round}")));
            string shot = Path.Combine(folder.Path, "menu.png");
            MainMenuPoints.StillPicture(game, shot, Width, Height);
            game.Xdotool($"mousemove --window {{window}} {play.X:F0} {play.Y:F0} click 1");
            var board = MainMenuPoints.StillPictureWhere(game, shot, picture => !MainMenuPoints.IsPlayGreen(picture, play), TimeSpan.FromSeconds(30));
            Assert.True(board != null, $"round {round}: the click on Play was lost");
            // Only the board takes these letters, and only with the E taken back by the quick
            // Backspace do they solve its first level.
            game.Xdotool("type whie");
            game.Xdotool("key BackSpace");
            game.Xdotool("type te");
            Assert.True(game.WaitForLine("answerString: SNOW WHITE", TimeSpan.FromSeconds(20)), $"round {round}: {game.Output}");
            Assert.True(File.Exists(Path.Combine(folder.Path, $"round {round}", "prefs.json")), "--data-dir did not take the saves");
        }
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
        var environment = new Dictionary<string, string>(installed.Prefix.Environment)
        {
            ["PATH"] = Path.GetDirectoryName(opener) + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
        };
        using var game = new LiveProgram("wine", [InstalledOnWindows.Program(installed.Prefix), "--size", $"{Width}x{Height}", .. Offline,
            "--frames", "3600", "--data-dir", WinePrefix.WindowsPath(Path.Combine(folder.Path, "saves")), "--store-url", "https://store.example/apps/"], environment);
        MainMenuPoints.StillPicture(game, Path.Combine(folder.Path, "menu.png"), Width, Height);
        var expected = new List<string>();
        foreach (var (button, address) in new (Func<MainMenuScene, Lexorin.Engine.DisplayObject>, string)[]
        {
            (menu => menu.rankingButton, "https://store.example/apps/com.lexorin.game"),
            (menu => menu.inviteButton, "http://127.0.0.1:9/social/Lexorin/"),
        })
        {
            var point = MainMenuPoints.Of(button, Width, Height);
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

    /// <summary>
    /// In a prefix of its own: installed over an older copy, then asked to install and to uninstall
    /// while the game runs (refused, nothing touched), then uninstalled for good. The saves stay throughout.
    /// </summary>
    [WineFact]
    public void Reinstalling_and_uninstalling_replace_and_remove_the_program_refuse_while_it_runs_and_keep_the_saves()
    {
        using var prefix = new WinePrefix();
        installed.Install(prefix);
        Assert.Equal(0, prefix.Run(InstalledOnWindows.Program(prefix), ["--frames", "30", "--size", "360x640", .. Offline]).ExitCode);
        string prefs = Path.Combine(prefix.AppData, "Lexorin", "prefs.json");
        string saved = File.ReadAllText(prefs);

        // An older version: other program bytes, another version in the list of installed apps.
        string library = Path.Combine(InstalledOnWindows.ProgramFolder(prefix), "Lexorin.dll");
        File.WriteAllText(library, "an older build");
        prefix.Run("reg", "add", UninstallKey, "/v", "DisplayVersion", "/d", "1.0.0", "/f");
        installed.Install(prefix);
        Assert.Equal(File.ReadAllBytes(Path.Combine(installed.PublishedFolder, "Lexorin.dll")), File.ReadAllBytes(library));
        Assert.Contains(GameConfig.VersionString, prefix.Registry(UninstallKey));
        Assert.Equal(saved, File.ReadAllText(prefs));

        string uninstaller = Path.Combine(InstalledOnWindows.ProgramFolder(prefix), "uninstall.exe");
        using (var game = StartInstalled(prefix, "--frames", "3600"))
        {
            MainMenuPoints.StillPicture(game, Path.Combine(folder.Path, "menu.png"), Width, Height);
            Assert.Equal(2, prefix.Run(installed.Installer, "/S").ExitCode);
            // Run in place (_?=), so that its exit code is the uninstaller's own. The switch must not be
            // quoted, and Wine quotes an argument with a space: its words go as arguments of their own.
            string inPlace = $@"_?=C:\users\{prefix.UserName}\AppData\Local\Programs\Lexorin";
            Assert.Equal(2, prefix.Run(uninstaller, ["/S", .. inPlace.Split(' ')]).ExitCode);
            Assert.True(File.Exists(InstalledOnWindows.Program(prefix)) && File.Exists(library), "files went while the game ran");
            Assert.NotNull(prefix.Registry(UninstallKey));
        }
        prefix.WaitForAll();

        prefix.Run(uninstaller, "/S");
        prefix.WaitForAll();
        Assert.False(Directory.Exists(InstalledOnWindows.ProgramFolder(prefix)), "the program folder is still there");
        Assert.False(File.Exists(Path.Combine(prefix.StartMenu, "Lexorin.lnk")), "the Start-menu entry is still there");
        Assert.Null(prefix.Registry(UninstallKey));
        Assert.Equal(saved, File.ReadAllText(prefs));
    }
}
