namespace Lexorin;

/// <summary>The fixed values of this build. The host may point the servers elsewhere once, before start-up.</summary>
public static class GameConfig
{
    public const int GameId = 20;
    public const string VersionString = "1.0.18";
    public const string GameName = "Lexorin";
    public const string FanPageId = "Lexorin";
    public const bool NeedOnlineLevelFile = true;

    /// <summary>The deployed game server; it does not answer from development machines.</summary>
    public const string DefaultServerAddress = "https://play.lexorin.games";

    public static string ServerAddress { get; private set; } = DefaultServerAddress;
    /// <summary>Where the level files are served from; the game server itself unless set.</summary>
    public static string LevelFileCdnAddress { get; private set; } = DefaultServerAddress;

    public static string ShareLevelUrl => ServerAddress + "/lexorin_level_og";
    public static string LevelFileInfoUrl => ServerAddress + "/vopsel_levels_version";
    public static string OurGamesInfoUrl => ServerAddress + "/get_our_games";

    /// <summary>The game server's page for a page id: the game's own social page.</summary>
    public static string SocialPageBaseUrl => ServerAddress + "/social/";
    /// <summary>The game server's define page, which reads the phrase from the "#q=define+..." that follows.</summary>
    public static string WebSearchUrl => ServerAddress + "/define";

    public static void Configure(string? serverAddress, string? cdnAddress)
    {
        ServerAddress = (serverAddress ?? DefaultServerAddress).TrimEnd('/');
        LevelFileCdnAddress = (cdnAddress ?? ServerAddress).TrimEnd('/');
    }
}
