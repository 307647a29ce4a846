using Lexorin.Platform;

namespace Lexorin;

/// <summary>
/// Everything one game owns: its platform services, its layout state, its level store, its ads
/// facade and the servers it talks to. The class-level names the game reads (<see cref="Services"/>,
/// <see cref="GlobalState"/>, <see cref="WebLevel.GetSingleton"/>, <see cref="AdsHelper.GetSingleton"/>,
/// <see cref="GameConfig.ServerAddress"/>) are views of the game in play, so that several games can
/// run side by side in one process.
/// </summary>
public sealed class GameContext
{
    // Flows with the code that runs the game: the frame loop's thread, and any task or thread it starts.
    static readonly AsyncLocal<GameContext?> inPlay = new();

    WebLevel? levels;
    AdsHelper? ads;

    public GameContext(string? serverAddress = null, string? cdnAddress = null)
    {
        ServerAddress = GameServerAt(serverAddress);
        LevelFileCdnAddress = (cdnAddress ?? ServerAddress).TrimEnd('/');
    }

    /// <summary>The game server's address as the game uses it: the deployed one unless given, without a trailing slash.</summary>
    public static string GameServerAt(string? serverAddress) => (serverAddress ?? GameConfig.DefaultServerAddress).TrimEnd('/');

    /// <summary>The game whose frames this code runs in.</summary>
    /// <exception cref="InvalidOperationException">No game has been put in play here.</exception>
    public static GameContext Current =>
        inPlay.Value ?? throw new InvalidOperationException("no game is in play here: call MakeCurrent first");

    /// <summary>Puts this game in play for the calling code and what it goes on to start.</summary>
    public void MakeCurrent() => inPlay.Value = this;

    public string ServerAddress { get; }
    public string LevelFileCdnAddress { get; }

    public required IPreferences Preferences { get; set; }
    public required IHttpClient Http { get; set; }
    public required ITextResources Resources { get; set; }
    public required IAdsService AdsService { get; set; }
    public required IAnalytics Analytics { get; set; }
    public required IAudio Audio { get; set; }
    public required IKeyboard Keyboard { get; set; }
    public required IUrlOpener Urls { get; set; }
    public required IClock Clock { get; set; }
    public required IRandom Random { get; set; }
    public required ILog Log { get; set; }

    public LayoutState Layout { get; } = new();

    /// <summary>The boosters on sale, in the order the dialog lists them.</summary>
    public IReadOnlyList<Booster> Boosters { get; init; } = Booster.All;

    /// <summary>The player's progress, one row per mode; the player record loads and saves it.</summary>
    public IReadOnlyList<ModeProgress> Progress { get; } = [.. PlayMode.All.Select(mode => new ModeProgress(mode))];

    /// <summary>The level store, made from the shipped file when first asked for.</summary>
    public WebLevel Levels => levels ??= WebLevel.ForGame(this);

    /// <summary>The ads facade, made when first asked for.</summary>
    public AdsHelper Ads => ads ??= new AdsHelper(this);
}
