namespace Lexorin.Desktop;

/// <summary>Makes the desktop's game: its platform services, before the scene is built.</summary>
public static class DesktopServices
{
    /// <summary>The game server's page of an application, followed by its identifier: the store's stand-in.</summary>
    public const string AppPagePath = "/apps/";

    /// <summary>The desktop's game, put in play on the calling thread (the frame loop's).</summary>
    public static GameContext Install(DesktopOptions options, GuardedHttpClient http, RaylibAudio audio, FrameKeyboard keyboard, HouseAdvert ads)
    {
        var serverAddress = GameContext.GameServerAt(options.ServerAddress);
        var game = new GameContext(options.ServerAddress, options.CdnAddress)
        {
            Preferences = new JsonFilePreferences(options.DataDirectory, Console.Error.WriteLine),
            Http = http,
            Resources = new ShippedResources(),
            AdsService = ads,
            Analytics = options.AnalyticsAddress is { } analytics
                ? BatchingAnalytics.ToServer(analytics, http, options.DataDirectory, new SystemClock())
                : new DisabledAnalytics(),
            Audio = audio,
            Keyboard = keyboard,
            Urls = new ProcessUrlOpener(options.ApplicationId, options.StoreAddress ?? serverAddress + AppPagePath),
            Clock = new SystemClock(),
            Random = new SystemRandom(),
            Log = new ConsoleLog(),
        };
        game.MakeCurrent();
        return game;
    }
}
