using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>The installer run again over an installed copy, and the uninstaller, under Wine.</summary>
public sealed class WindowsReinstallTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// In a prefix of its own: installed over an older copy, then asked to install and to uninstall
    /// while the game runs (refused, nothing touched), then uninstalled for good. The saves stay throughout.
    /// </summary>
    [WineFact]
    public void Reinstalling_and_uninstalling_replace_and_remove_the_program_refuse_while_it_runs_and_keep_the_saves()
    {
        using var prefix = new WinePrefix();
        WindowsInstaller.Install(prefix);
        Assert.Equal(0, prefix.Run(WindowsInstaller.Program(prefix), ["--frames", "30", "--size", "360x640", .. WindowsInstaller.Offline]).ExitCode);
        string prefs = Path.Combine(prefix.AppData, "Lexorin", "prefs.json");
        string saved = File.ReadAllText(prefs);

        // An older version: other program bytes, another version in the list of installed apps.
        string library = Path.Combine(WindowsInstaller.ProgramFolder(prefix), "Lexorin.dll");
        File.WriteAllText(library, "an older build");
        prefix.Run("reg", "add", WindowsInstaller.UninstallKey, "/v", "DisplayVersion", "/d", "1.0.0", "/f");
        WindowsInstaller.Install(prefix);
        Assert.Equal(File.ReadAllBytes(Path.Combine(WindowsInstaller.PublishedFolder, "Lexorin.dll")), File.ReadAllBytes(library));
        Assert.Contains(GameConfig.VersionString, prefix.Registry(WindowsInstaller.UninstallKey));
        Assert.Equal(saved, File.ReadAllText(prefs));

        string uninstaller = Path.Combine(WindowsInstaller.ProgramFolder(prefix), "uninstall.exe");
        using (var game = WindowsInstaller.Start(prefix, ["--frames", "3600"]))
        {
            MainMenuPoints.StillPicture(game, Path.Combine(folder.Path, "menu.png"), WindowsInstaller.Width, WindowsInstaller.Height);
            Assert.Equal(2, prefix.Run(WindowsInstaller.File, "/S").ExitCode);
            // Run in place (_?=), so that its exit code is the uninstaller's own. The switch must not be
            // quoted, and Wine quotes an argument with a space: its words go as arguments of their own.
            string inPlace = $@"_?=C:\users\{prefix.UserName}\AppData\Local\Programs\Lexorin";
            Assert.Equal(2, prefix.Run(uninstaller, ["/S", .. inPlace.Split(' ')]).ExitCode);
            Assert.True(File.Exists(WindowsInstaller.Program(prefix)) && File.Exists(library), "files went while the game ran");
            Assert.NotNull(prefix.Registry(WindowsInstaller.UninstallKey));
        }
        prefix.WaitForAll();

        prefix.Run(uninstaller, "/S");
        prefix.WaitForAll();
        Assert.False(Directory.Exists(WindowsInstaller.ProgramFolder(prefix)), "the program folder is still there");
        Assert.False(File.Exists(Path.Combine(prefix.StartMenu, "Lexorin.lnk")), "the Start-menu entry is still there");
        Assert.Null(prefix.Registry(WindowsInstaller.UninstallKey));
        Assert.Equal(saved, File.ReadAllText(prefs));
    }
}
