using System.Globalization;
using System.Text.Encodings.Web;

namespace Lexorin.Server;

/// <summary>The page a shared level link opens: Open Graph tags for link previews, and a short text.</summary>
public static class SharePage
{
    public const int MaxLevel = 100_000;

    public static void Map(IEndpointRouteBuilder routes, GameServerOptions options) =>
        routes.MapGet(GameServer.SharePagePath, (HttpContext context) => Reply(context, options));

    private static IResult Reply(HttpContext context, GameServerOptions options)
    {
        var values = context.Request.Query["lvl"];
        if (values.Count != 1 || ParseLevel(values[0]) is not { } level)
            return Results.Text($"lvl must be a whole number from 1 to {MaxLevel}", "text/plain; charset=utf-8",
                statusCode: StatusCodes.Status400BadRequest);

        var request = context.Request;
        var url = $"{request.Scheme}://{request.Host.ToUriComponent()}{GameServer.SharePagePath}?lvl={level}";
        return Results.Content(Render(options.GameName, level, url), "text/html; charset=utf-8");
    }

    /// <summary>Plain decimal digits without sign, spaces or leading zero, from 1 to <see cref="MaxLevel"/>.</summary>
    public static int? ParseLevel(string? text)
    {
        if (text is not { Length: > 0 and <= 6 } || text[0] == '0')
            return null;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level <= MaxLevel
            ? level
            : null;
    }

    public static string Render(string gameName, int level, string url)
    {
        var html = HtmlEncoder.Default;
        var title = html.Encode($"{gameName}: Level {level}");
        var description = html.Encode($"Four phrases, one missing word. Can you solve level {level} of {gameName}?");
        var siteName = html.Encode(gameName);
        var pageUrl = html.Encode(url);
        return $"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{title}</title>
            <meta name="description" content="{description}">
            <meta property="og:title" content="{title}">
            <meta property="og:description" content="{description}">
            <meta property="og:type" content="website">
            <meta property="og:url" content="{pageUrl}">
            <meta property="og:site_name" content="{siteName}">
            <meta name="twitter:card" content="summary">
            <link rel="canonical" href="{pageUrl}">
            </head>
            <body>
            <main>
            <h1>{title}</h1>
            <p>{description}</p>
            </main>
            </body>
            </html>

            """;
    }
}
