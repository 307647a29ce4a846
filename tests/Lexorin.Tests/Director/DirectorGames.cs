using System.Text.Json.Nodes;
using Lexorin.Testing;

namespace Lexorin.Tests.Director;

/// <summary>Headless games past their start-up, with a chosen level file and stored progress.</summary>
internal static class DirectorGames
{
    public const string ServerAddress = "https://server.test", Cdn = "https://cdn.test";
    public const string VersionUrl = ServerAddress + "/vopsel_levels_version";
    public const string OurGamesUrl = ServerAddress + "/get_our_games";
    public const string FileVersion = "9";
    public const string FileUrl = Cdn + "/g20/levels/levels-" + FileVersion + ".json";

    static JsonArray ShippedLevels => JsonNode.Parse(new ShippedResources().Load("Jsons/levels")!)!["levels"]!.AsArray();

    /// <summary>The playable levels of the shipped file, read without touching the running game.</summary>
    public static int ShippedLevelCount => ShippedLevels.Count - 1;

    /// <summary>A level file of <paramref name="levels"/> playable copies of the shipped first level.</summary>
    public static string LevelFileOf(int levels)
    {
        var shipped = ShippedLevels;
        var copies = new JsonArray { new JsonObject() };
        for (int i = 0; i < levels; i++) copies.Add(shipped[1]!.DeepClone());
        return new JsonObject { ["levels"] = copies }.ToJsonString();
    }

    /// <summary>A store of a player who has played before.</summary>
    public static MemoryPreferences Progress(int arcadeLevel = 1, int randomLevel = -1, int gold = 400) =>
        GameKits.ReturningPlayer(("currentArcadeLevel", arcadeLevel), ("currentRandomLevel", randomLevel), ("gold", gold));

    /// <summary>A game whose server answers with a level file of <paramref name="levels"/> levels, run to its main menu.</summary>
    public static HeadlessGame Started(int levels = 5, MemoryPreferences? preferences = null, ScriptedHttp? http = null,
        int width = 1242, int height = 2208)
    {
        http ??= new ScriptedHttp();
        http.Reply(VersionUrl, "{\"mt\":\"flv\",\"ver\":\"" + FileVersion + "\"}").Reply(FileUrl, LevelFileOf(levels));
        var game = GameKits.AtMainMenu(new HeadlessOptions
        {
            Http = http, ServerAddress = ServerAddress, CdnAddress = Cdn, Preferences = preferences, Width = width, Height = height,
        });
        Assert.Equal(levels, WebLevel.GetSingleton().getNumberOfAvailableLevels());
        return game;
    }
}
