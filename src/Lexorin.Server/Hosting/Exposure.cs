using System.Net;

namespace Lexorin.Server;

/// <summary>The start-up line that says who can reach what, so an open address is never a surprise.</summary>
public static class Exposure
{
    public static string Describe(GameServerOptions options, string listening)
    {
        var everyone = !IPAddress.IsLoopback(options.BindAddress);
        var stats = options.StatsToken is not null ? "/stats and DELETE /events need the stats token" : "/stats and DELETE /events answer this machine only";
        if (!everyone)
            return $"listening on {listening}, loopback only: nothing is reachable from other machines; {stats}";
        var links = options.PublicUrl is null ? $"; the pages' links name {listening}, give --public-url for the address players reach" : "";
        return $"listening on {listening}, open to the network: level files, pages and POST /events to anyone; {stats}{links}";
    }
}
