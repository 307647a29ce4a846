/*
 * Serves the web page behind a shared level link and wires up what that page needs. Map builds the
 * level reader and the card cache once, then hands both to the picture endpoint as well, so page
 * and picture work from the same levels. Each page request goes through Reply, which checks the
 * number, looks the level up in the newest file and has SharePageHtml write the markup.
 */
using System.Globalization;

namespace Lexorin.Server;

/// <summary>The page a shared level link opens: the level's clues to try, a picture for link previews, the way to the game.</summary>
public static class SharePage
{
    public const int MaxLevel = 100_000;

    public static void Map(IEndpointRouteBuilder routes, GameServerOptions options)
    {
        var log = routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(SharePage));
        var levels = new SharedLevels(routes.ServiceProvider.GetRequiredService<LevelFileStore>(), log);
        var cards = new LevelCards(options.GameName);
        // Created here rather than by the container, so nothing else would dispose the cards when
        // the host stops.
        routes.ServiceProvider.GetRequiredService<IHostApplicationLifetime>().ApplicationStopped.Register(cards.Dispose);

        var site = routes.ServiceProvider.GetRequiredService<PublicAddress>();
        routes.MapGet(GameServer.SharePagePath, (HttpContext context) => Reply(context, options, levels, site.Value));
        LevelCardEndpoint.Map(routes, levels, cards);
        ShareFont.Map(routes);
    }

    private static IResult Reply(HttpContext context, GameServerOptions options, SharedLevels levels, string site)
    {
        var values = context.Request.Query["lvl"];
        if (values.Count != 1 || ParseLevel(values[0]) is not { } number)
            return Results.Text($"lvl must be a whole number from 1 to {MaxLevel}", "text/plain; charset=utf-8",
                statusCode: StatusCodes.Status400BadRequest);

        // Taken once, so the level shown and the picture's address come from the same file content
        // even if the file changes meanwhile.
        var file = levels.Newest();
        if (file?.Level(number) is not { } level)
            return Html(SharePageHtml.NotFound(options.GameName, number, options.StorePage), StatusCodes.Status404NotFound);

        var pageUrl = $"{site}{GameServer.SharePagePath}?lvl={number}";
        var cardUrl = site + LevelCardEndpoint.PathOf(file, level);
        return Html(SharePageHtml.Level(options.GameName, level, pageUrl, cardUrl, options.StorePage), StatusCodes.Status200OK);
    }

    /// <summary>Plain decimal digits without sign, spaces or leading zero, from 1 to <see cref="MaxLevel"/>.</summary>
    public static int? ParseLevel(string? text)
    {
        // Six characters fit MaxLevel itself; "100001" gets past this test and is refused by the
        // comparison below, "007" and "0" here.
        if (text is not { Length: > 0 and <= 6 } || text[0] == '0')
            return null;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level <= MaxLevel
            ? level
            : null;
    }

    private static IResult Html(string html, int status) =>
        Results.Content(html, "text/html; charset=utf-8", statusCode: status);
}
