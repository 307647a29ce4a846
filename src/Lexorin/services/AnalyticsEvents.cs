using Lexorin.Platform;

namespace Lexorin;

/// <summary>Builds and sends the game's custom events, only while analytics is enabled.</summary>
public static class AnalyticsEvents
{
    public static bool Enabled => Services.Analytics.IsEnabled;

    /// <summary>Sends the event when enabled; <paramref name="build"/> runs only then.</summary>
    public static void Send(string name, Func<List<KeyValuePair<string, object>>> build)
    {
        if (!Enabled) return;
        Services.Analytics.CustomEvent(name, build());
    }

    /// <summary>"currentLevel", "currentReveal", "currentBomb", "remainingGold" from the arcade record.</summary>
    public static List<KeyValuePair<string, object>> PlayerProgress(Player player) =>
        Progress(player.currentArcadeLevel, player.currentArcadeRevealCount, player.currentArcadeBombCount, player.gold);

    public static List<KeyValuePair<string, object>> Progress(int level, int reveals, int bombs, int gold) =>
    [
        new("currentLevel", level),
        new("currentReveal", reveals),
        new("currentBomb", bombs),
        new("remainingGold", gold),
    ];

    /// <summary>Tells the service a level was put on the board, or (mode 0) that the board was left.</summary>
    public static void PlayChanged(int gameMode)
    {
        if (!Enabled) return;
        Services.Analytics.PlayChanged(WebLevel.GetSingleton().Version, PlayMode.Of(gameMode)?.Name);
    }

    public static List<KeyValuePair<string, object>> With(this List<KeyValuePair<string, object>> values, string key, object value)
    {
        values.Add(new(key, value));
        return values;
    }
}
