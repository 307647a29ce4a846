namespace Lexorin.Tests.Server;

/// <summary>Level files the game would play, for tests whose server must announce and serve them.</summary>
internal static class PlayableLevels
{
    public const string Level =
        """{"ans":"WHITE","avc":"WAHRINTDESOLUC","lines":[["SNOW ",""],[""," HOUSE"],["EGG ",""],[""," BOARD"]],"solves":["SNOW WHITE","WHITE HOUSE","EGG WHITE","WHITEBOARD"]}""";

    /// <summary>A file of this many copies of one good level; <paramref name="note"/> tells files apart.</summary>
    public static string File(int levels = 1, string note = "") =>
        $$"""{"note":"{{note}}","levels":[{},{{string.Join(",", Enumerable.Repeat(Level, levels))}}]}""";
}
