namespace Lexorin.Testing;

/// <summary>The starting points most tests share: a game at its main menu, and the store of a returning player.</summary>
public static class GameKits
{
    /// <summary>A game stepped until its main menu is the current screen (pop-ins may still be running).</summary>
    /// <exception cref="InvalidOperationException">The start-up never reached the main menu.</exception>
    public static HeadlessGame AtMainMenu(HeadlessOptions? options = null)
    {
        var game = new HeadlessGame(options);
        if (!game.StepUntil(() => game.Director.currentScene is { } shown && shown == game.Director.mainMenuScene))
            throw new InvalidOperationException("the game never reached its main menu");
        return game;
    }

    /// <summary>
    /// The store of a player who has played before: what a first start writes, with these integers
    /// changed, as it reads back from the device.
    /// </summary>
    public static MemoryPreferences ReturningPlayer(params (string Key, int Value)[] values)
    {
        var first = new HeadlessGame();
        foreach (var (key, value) in values) first.Preferences.SetInt(key, value);
        first.Preferences.Flush();
        return first.Preferences.Reopen();
    }
}
