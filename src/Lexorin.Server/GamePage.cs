/*
 * Serves two GET routes that answer with HTML built afresh for each request. Map resolves the
 * games file and public address services once, and its handlers pass them with the options to
 * Social or App, which pick a page by comparing the path segment with configured names and ids.
 * Both end in Html for a match or NotFound for a 404, and the render methods encode the values
 * they put in the body markup.
 */
namespace Lexorin.Server;

/// <summary>
/// The game's own page, for its social-page links ("/social/Lexorin/") and as the store's web page
/// ("/apps/com.lexorin.game"); other games of the games file get a short page of their own there.
/// </summary>
public static class GamePage
{
    public const string SocialPath = "/social/";
    public const string AppsPath = "/apps/";

    public static void Map(IEndpointRouteBuilder routes, GameServerOptions options)
    {
        var games = routes.ServiceProvider.GetRequiredService<OurGamesFile>();
        var site = routes.ServiceProvider.GetRequiredService<PublicAddress>();
        // The address is read inside the handler, so each request uses the value current at that
        // time. Routing ignores a trailing slash, so "/social/Lexorin/" matches with pageId
        // "Lexorin".
        routes.MapGet(SocialPath + "{pageId}", (string pageId) => Social(pageId, options, site.Value));
        routes.MapGet(AppsPath + "{id}", (string id) => App(id, options, games, site.Value));
    }

    private static IResult Social(string pageId, GameServerOptions options, string site) =>
        string.Equals(pageId, options.GameName, StringComparison.OrdinalIgnoreCase)
            ? Html(RenderOwn(options, site))
            : NotFound($"There is no page called {pageId} here.");

    /// <summary>
    /// The server's own id is tested first, so it gets the full page even if the games file lists
    /// it too. Ids must match exactly, case included, unlike the page name in Social.
    /// </summary>
    private static IResult App(string id, GameServerOptions options, OurGamesFile games, string site)
    {
        if (id == options.ApplicationId)
            return Html(RenderOwn(options, site));
        // Current may be null; the comparison with true turns that into no match, and the request
        // ends as a 404.
        if (games.Current?.Games.Any(g => g.GooglePlayId == id || g.AmazonId == id) == true)
            return Html(RenderOther(options.GameName, id));
        return NotFound($"There is no game {id} here.");
    }

    private static IResult Html(string page) => Results.Content(page, "text/html; charset=utf-8");

    /// <summary>
    /// Takes plain text and encodes it here, because the callers put the requested path segment in
    /// it; encoding it beforehand would show "&amp;" as "&amp;amp;".
    /// </summary>
    private static IResult NotFound(string message) =>
        Results.Content(HtmlPage.Render("Not here", $"<main><h1>Not here</h1><p>{HtmlPage.Encode(message)}</p></main>"),
            "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);

    private static string SoftwareCentreLink(string id, string label) =>
        $"<a href=\"appstream://{HtmlPage.Encode(id)}\">{HtmlPage.Encode(label)}</a>";

    public static string RenderOwn(GameServerOptions options, string serverAddress)
    {
        var name = HtmlPage.Encode(options.GameName);
        return HtmlPage.Render($"{options.GameName}: four clues, one word", $"""
            <main>
            <h1>{name}</h1>
            <p>A word puzzle for a quiet moment. Each level shows four clue lines, each a short phrase with a gap,
            and one answer word fills all four gaps: <i>white</i> as snow, <i>white</i> board, egg <i>white</i>.
            Tap the letters into the slots or just type them; a solved level pays gold, and gold buys help when a
            word will not come.</p>
            <div class="card">
            <h2>Get it</h2>
            <p>{SoftwareCentreLink(options.ApplicationId, $"Open {options.GameName} in your software centre")}
            (GNOME Software or KDE Discover), or look for “{name}” there. Its identifier is
            <code>{HtmlPage.Encode(options.ApplicationId)}</code>.</p>
            <p>To play the levels of this server, start it with <code>--server {HtmlPage.Encode(serverAddress)}</code>.</p>
            </div>
            </main>
            """);
    }

    /// <summary>
    /// Only the id is passed in, so it serves as title, heading and link target.
    /// </summary>
    public static string RenderOther(string gameName, string id) =>
        HtmlPage.Render(id, $"""
            <main>
            <h1>{HtmlPage.Encode(id)}</h1>
            <div class="card">
            <p>Another game from the makers of {HtmlPage.Encode(gameName)}.
            {SoftwareCentreLink(id, "Open it in your software centre")}.</p>
            </div>
            </main>
            """);
}
