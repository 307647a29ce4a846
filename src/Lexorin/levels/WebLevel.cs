using System.Text.Json.Nodes;

namespace Lexorin;

/// <summary>The level file in use: the shipped one, or the one downloaded at start-up.</summary>
public sealed class WebLevel
{
    static WebLevel? singleton;

    JsonArray levels = new();

    public static WebLevel GetSingleton()
    {
        if (singleton != null) return singleton;
        singleton = new WebLevel();
        singleton.initializeLevels();
        return singleton;
    }

    /// <summary>Forgets the store, so that the next run in this process starts from the shipped file.</summary>
    public static void ResetSingleton() => singleton = null;

    public static string LoadResourceTextfile(string path) =>
        Services.Resources.Load("Jsons/" + path.Replace(".json", "")) ??
        throw new InvalidOperationException("the shipped level file is missing");

    public void initializeLevels()
    {
        levels = LevelsOf(LoadResourceTextfile("levels")) ??
            throw new InvalidOperationException("the shipped level file is unusable");
    }

    public void LoadResourceFromJsonString(string theJsonString)
    {
        if (LevelsOf(theJsonString) is { } downloaded) levels = downloaded;
    }

    public int getNumberOfAvailableLevels() => levels.Count - 1;

    public string getAnswerOfLevel(int levelId) =>
        Read(levelId, "ans").Replace("|", "").Replace("-", "").Replace(" ", "");

    public string getAvailableCharactersOfLevel(int levelId) => Read(levelId, "avc");

    public string getPrefixOfLevelAtIndex(int levelId, int lineIndex) => LinePart(levelId, lineIndex, 0);

    public string getSuffixOfLevelAtIndex(int levelId, int lineIndex) => LinePart(levelId, lineIndex, 1);

    public string getSolveOfLevelAtIndex(int levelId, int lineIndex) =>
        JsonText.Of(JsonText.Element(Level(levelId)?["solves"], lineIndex));

    string LinePart(int levelId, int lineIndex, int part) =>
        JsonText.Of(JsonText.Element(JsonText.Element(Level(levelId)?["lines"], lineIndex), part)).Replace("#", "");

    string Read(int levelId, string key) => JsonText.Of(Level(levelId)?[key]);

    JsonObject? Level(int levelId) => JsonText.Element(levels, levelId) as JsonObject;

    static JsonArray? LevelsOf(string json) => JsonText.ParseObject(json)?["levels"] as JsonArray;
}
