namespace Lexorin.Desktop;

/// <summary>Sets the game's platform services to the desktop's, before the scene is built.</summary>
public static class DesktopServices
{
    /// <summary>The game server's page of an application, followed by its identifier: the store's stand-in.</summary>
    public const string AppPagePath = "/apps/";

    public static void Install(DesktopOptions options, GuardedHttpClient http, RaylibAudio audio, FrameKeyboard keyboard, HouseAdvert ads)
    {
        GameConfig.Configure(options.ServerAddress, options.CdnAddress);
        Services.Preferences = new JsonFilePreferences(options.DataDirectory, Console.Error.WriteLine);
        Services.Http = http;
        Services.Resources = new ShippedResources();
        Services.Ads = ads;
        Services.Analytics = options.AnalyticsAddress is { } analytics
            ? BatchingAnalytics.ToServer(analytics, http, options.DataDirectory, new SystemClock())
            : new DisabledAnalytics();
        Services.Audio = audio;
        Services.Keyboard = keyboard;
        Services.Urls = new ProcessUrlOpener(options.ApplicationId, options.StoreAddress ?? GameConfig.ServerAddress + AppPagePath);
        Services.Clock = new SystemClock();
        Services.Random = new SystemRandom();
        Services.Log = new ConsoleLog();
    }
}
