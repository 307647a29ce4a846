using Lexorin.Tests.Server;
using Microsoft.Data.Sqlite;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// The game closed by the desktop right after a win, with analytics on and its events still queued:
/// the exit sends them, under a window manager as a player's desktop has one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AnalyticsExitWindowTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    readonly ManagedDesktop desktop = new();
    readonly TempFolder folder = new();

    public void Dispose()
    {
        desktop.Dispose();
        folder.Dispose();
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void A_win_just_before_the_window_is_closed_reaches_the_server_with_its_envelope()
    {
        using var levels = new TempFolder();
        using var server = LocalGameServer.Start(levels.Path);
        string shot = Path.Combine(folder.Path, "won.png");
        using var game = LiveProgram.OnDisplay(desktop.Display, "--size", "360x640", "--data-dir", folder.Path, "--mute",
            "--server", "http://127.0.0.1:9", "--analytics", server.BaseUrl, "--play", "--type", "white");
        Assert.True(game.WaitForLine("the board is up"), game.Output);
        // The win shows as the light "level cleared" screen; its event was queued as the win began,
        // seconds before the sender's first turn.
        Assert.True(SpinWait.SpinUntil(() => LightShare(game.Capture(shot)) > 0.5, Patience), "the level was not won");

        game.Tool("wmctrl", "-i -c {window}");

        Assert.True(game.WaitForExit(), game.Output);
        var events = StoredEvents(Path.Combine(levels.Path, "events.db"));
        var pass = Assert.Single(events, e => e.Name == "passLevel");
        Assert.Equal((1, "shipped", "arcade"), (pass.Level, pass.LevelFile, pass.Mode));
        Assert.True(pass.BoardSeconds > 0 && pass.SessionMs > 0, $"{pass.BoardSeconds} s on the board, {pass.SessionMs} ms into the session");
        Assert.All(events, e => Assert.Equal(pass.Session, e.Session));
    }

    static double LightShare(PngImage image) =>
        image.Pixels.Count(p => (p >> 24) > 200 && ((p >> 16) & 0xff) > 200 && ((p >> 8) & 0xff) > 200) / (double)image.Pixels.Length;

    sealed record StoredRow(string Name, int? Level, string? LevelFile, string? Mode, double? BoardSeconds, long? SessionMs, string? Session);

    /// <summary>The events in the server's SQLite file, read directly.</summary>
    static List<StoredRow> StoredEvents(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, level, level_file, mode, board_seconds, session_ms, session FROM events";
        using var reader = command.ExecuteReader();
        var rows = new List<StoredRow>();
        while (reader.Read())
            rows.Add(new StoredRow(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetInt32(1), Text(2), Text(3),
                reader.IsDBNull(4) ? null : reader.GetDouble(4), reader.IsDBNull(5) ? null : reader.GetInt64(5), Text(6)));
        return rows;

        string? Text(int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
    }
}
