using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// The --play and --type flags: enter arcade play as soon as the main menu is up, then type the
/// given letters once the board has settled, for screenshots, quick checks by hand and tests.
/// </summary>
sealed class PlayShortcut(DesktopOptions options, AppDirector director)
{
    const int SettleFrames = 30;
    bool entered, typed;
    int framesOnBoard;

    public void BeforeStep(InputFrame input)
    {
        if (!options.Play || typed) return;
        if (!entered)
        {
            if (director.currentScene is not { } shown || shown != director.mainMenuScene) return;
            director.GoToGamePlayScene(GameMode.Arcade);
            entered = true;
            return;
        }
        if (++framesOnBoard < SettleFrames) return;
        foreach (char c in options.TypeText ?? "") input.Type(c);
        typed = true;
        // Said, so that whoever drives the window from outside knows when the board takes input.
        Console.Error.WriteLine("lexorin: the board is up");
    }
}
