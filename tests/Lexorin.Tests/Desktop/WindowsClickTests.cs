using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>The installed program under Wine, its window driven by xdotool, in a prefix of the class's own.</summary>
public sealed class WindowsClickTests(InstalledOnWindows installed) : IClassFixture<InstalledOnWindows>, IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>xdotool's click and keys press and release at once, inside one of raylib's polls: the hardest to keep.</summary>
    [WineFact]
    public void A_click_on_play_reaches_the_board_and_quick_keys_solve_it_ten_times_out_of_ten()
    {
        var play = MainMenuPoints.Of(menu => menu.playButton, WindowsInstaller.Width, WindowsInstaller.Height);
        for (int round = 1; round <= 10; round++)
        {
            using var game = WindowsInstaller.Start(installed.Prefix, ["--frames", "10800", "--data-dir",
                WinePrefix.WindowsPath(Path.Combine(folder.Path, $"round {round}"))]);
            string shot = Path.Combine(folder.Path, "menu.png");
            MainMenuPoints.StillPicture(game, shot, WindowsInstaller.Width, WindowsInstaller.Height);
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
}
