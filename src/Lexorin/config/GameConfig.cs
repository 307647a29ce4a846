namespace Lexorin;

/// <summary>The fixed values of this build; the servers are those of the game in play (<see cref="GameContext"/>).</summary>
public static class GameConfig
{
    public const int GameId = 20;
    public const string VersionString = "1.0.18";
    public const string GameName = "Lexorin";
    public const string FanPageId = "Lexorin";
    public const bool NeedOnlineLevelFile = true;

    /// <summary>The deployed game server; it does not answer from development machines.</summary>
    public const string DefaultServerAddress = "https://play.lexorin.games";

    public static string ServerAddress => GameContext.Current.ServerAddress;
    /// <summary>Where the level files are served from; the game server itself unless set.</summary>
    public static string LevelFileCdnAddress => GameContext.Current.LevelFileCdnAddress;

    public static string ShareLevelUrl => ServerAddress + "/lexorin_level_og";
    public static string LevelFileInfoUrl => ServerAddress + "/vopsel_levels_version";
    public static string OurGamesInfoUrl => ServerAddress + "/get_our_games";

    /// <summary>The game server's page for a page id: the game's own social page.</summary>
    public static string SocialPageBaseUrl => ServerAddress + "/social/";
    /// <summary>The game server's define page, which reads the phrase from the "#q=define+..." that follows.</summary>
    public static string WebSearchUrl => ServerAddress + "/define";

}
