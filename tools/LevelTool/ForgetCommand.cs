/*
 * Sends one DELETE for an installation to the game server's /events path and prints the count
 * found under "n" in the JSON reply. Run returns 0 on success and 1 when the request fails, is
 * refused or brings a reply that is not JSON. Command line mistakes leave as CommandLineException
 * instead.
 */
using System.Text.Json;

namespace Lexorin.LevelTool;

/// <summary>
/// forget INSTALLATION --server URL: the game server removes everything it holds of one installation, its
/// part in the figures included; for a player who asks.
/// </summary>
internal static class ForgetCommand
{
    /// <summary>
    /// The options are just one string, so each entry replaces the value before it and a repeated
    /// --server keeps the last.
    /// </summary>
    private static readonly CommandOptions<string> Table = new(new Dictionary<string, Func<string, string, string>>
    {
        ["--server"] = (_, text) => text,
    });

    public static int Run(string installation, IReadOnlyList<string> args)
    {
        var server = Table.Read(args, "");
        if (!ServerRequests.IsWebAddress(server, out var address))
            throw new CommandLineException("forget needs --server URL, the game server's address");
        var target = new Uri(address, "/events?installation=" + Uri.EscapeDataString(installation));
        try
        {
            using var http = ServerRequests.Client();
            using var reply = http.DeleteAsync(target).GetAwaiter().GetResult();
            // Read before the status check because a refusal prints the body too.
            var body = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!reply.IsSuccessStatusCode)
            {
                Console.Error.WriteLine($"LevelTool: the server refused ({(int)reply.StatusCode}): {body}");
                return 1;
            }
            using var json = JsonDocument.Parse(body);
            Console.WriteLine($"{installation}: {json.RootElement.GetProperty("n").GetInt64()} events removed, and its part in the figures");
            return 0;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"LevelTool: could not reach {server}: {e.Message}");
            return 1;
        }
    }
}
