using System.Globalization;

namespace Lexorin.Server;

/// <summary>The level-version request and the level-file CDN.</summary>
public static class LevelEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, GameServerOptions options)
    {
        routes.MapPost(GameServer.LevelVersionPath, (HttpRequest request) => LevelVersion(request, options));
        routes.MapGet("/g{gid}/levels/{file}", (string gid, string file) => LevelFile(gid, file, options));
    }

    private static async Task<IResult> LevelVersion(HttpRequest request, GameServerOptions options)
    {
        var gid = await ReadFormField(request, "gid");
        if (gid is null)
            return Results.Json(new ErrorReply("missing gid"), statusCode: StatusCodes.Status400BadRequest);
        if (!IsOurGameId(gid))
            return Results.Json(new ErrorReply("unknown gid"), statusCode: StatusCodes.Status404NotFound);

        var version = LevelFiles.NewestVersion(options.LevelsDirectory);
        if (version is null)
        {
            request.HttpContext.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(LevelEndpoints))
                .LogWarning("no levels-<N>.json in {Directory}", options.LevelsDirectory);
            return Results.Json(new ErrorReply("no level file"), statusCode: StatusCodes.Status404NotFound);
        }
        return Results.Json(new LevelVersionReply(version));
    }

    private static IResult LevelFile(string gid, string file, GameServerOptions options)
    {
        const string prefix = "levels-", extension = ".json";
        if (!IsOurGameId(gid) || !file.StartsWith(prefix, StringComparison.Ordinal) || !file.EndsWith(extension, StringComparison.Ordinal))
            return Results.NotFound();

        var version = file[prefix.Length..^extension.Length];
        var path = LevelFiles.Find(options.LevelsDirectory, version);
        return path is null ? Results.NotFound() : Results.File(path, "application/json");
    }

    // The canonical decimal text only: "20", not "020" or " 20".
    private static bool IsOurGameId(string gid) =>
        gid == GameServer.GameId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The field's single value; null when the body is not a form, the field is absent or repeated.</summary>
    private static async Task<string?> ReadFormField(HttpRequest request, string name)
    {
        if (!request.HasFormContentType)
            return null;
        try
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            return form.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
