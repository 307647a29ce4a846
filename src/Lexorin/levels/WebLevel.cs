using Lexorin.Platform;

namespace Lexorin;

/// <summary>The level file in use: the shipped one, or the one downloaded at start-up.</summary>
public sealed class WebLevel
{
    /// <summary>What the shipped file is called where a level file's version is asked for.</summary>
    public const string ShippedVersion = "shipped";

    readonly GameContext game;
    LevelFile levels = new([]);

    /// <summary>The server's version of the file in use, or <see cref="ShippedVersion"/>.</summary>
    public string Version { get; private set; } = ShippedVersion;

    WebLevel(GameContext game) => this.game = game;

    /// <summary>The store of the game in play; each game starts from the shipped file.</summary>
    public static WebLevel GetSingleton() => GameContext.Current.Levels;

    internal static WebLevel ForGame(GameContext game)
    {
        var store = new WebLevel(game);
        store.initializeLevels();
        return store;
    }

    public static string LoadResourceTextfile(string path) => LoadResourceTextfile(Services.Resources, path);

    static string LoadResourceTextfile(ITextResources resources, string path) =>
        resources.Load("Jsons/" + path.Replace(".json", "")) ??
        throw new InvalidOperationException("the shipped level file is missing");

    public void initializeLevels()
    {
        levels = LevelFile.Parse(LoadResourceTextfile(game.Resources, "levels")) ??
            throw new InvalidOperationException("the shipped level file is unusable");
    }

    /// <summary>
    /// Takes a downloaded file only when every level in it can be played: a file that would leave
    /// an empty, unwinnable or already won board is logged with its first fault and ignored.
    /// </summary>
    public void LoadResourceFromJsonString(string theJsonString, string version)
    {
        if (theJsonString.Length == 0) return; // a failed download, not a file
        var downloaded = LevelPlayability.Of(theJsonString);
        if (downloaded.IsPlayable)
        {
            levels = new LevelFile(downloaded.Levels!);
            Version = version;
        }
        else game.Log.Line("downloaded level file refused, " + downloaded.Faults[0]);
    }

    public int getNumberOfAvailableLevels() => levels.LevelCount;

    public string getAnswerOfLevel(int levelId) => levels.Answer(levelId);

    public string getAvailableCharactersOfLevel(int levelId) => levels.Tray(levelId);

    public string getPrefixOfLevelAtIndex(int levelId, int lineIndex) => levels.Prefix(levelId, lineIndex);

    public string getSuffixOfLevelAtIndex(int levelId, int lineIndex) => levels.Suffix(levelId, lineIndex);

    public string getSolveOfLevelAtIndex(int levelId, int lineIndex) => levels.Solve(levelId, lineIndex);
}
