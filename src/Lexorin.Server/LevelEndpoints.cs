/*
 * Tells a client which level version is newest and serves the level files themselves. Both routes
 * accept only this server's own game id and take their answers from LevelFileStore, which decides
 * what is playable and rereads changed files. The version request reads its id from a posted form,
 * the file request from the path.
 */
using System.Globalization;

namespace Lexorin.Server;

/// <summary>The level-version request and the level-file CDN.</summary>
public static class LevelEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(GameServer.LevelVersionPath, (HttpRequest request, LevelFileStore store) => LevelVersion(request, store));
        routes.MapMethods("/g{gid}/levels/{file}", [HttpMethods.Get, HttpMethods.Head],
            (HttpContext context, string gid, string file, LevelFileStore store) => LevelFile(context, gid, file, store))
            .NeverBlocks();
    }

    private static async Task<IResult> LevelVersion(HttpRequest request, LevelFileStore store)
    {
        var gid = await ReadFormField(request, "gid");
        if (gid is null)
            return Results.Json(new ErrorReply("missing gid"), statusCode: StatusCodes.Status400BadRequest);
        if (!IsOurGameId(gid))
            return Results.Json(new ErrorReply("unknown gid"), statusCode: StatusCodes.Status404NotFound);

        // Read once into a local, so the null check and the reply concern the same version even if
        // the folder changes in between.
        var version = store.NewestVersion;
        if (version is null)
            return Results.Json(new ErrorReply("no level file"), statusCode: StatusCodes.Status404NotFound);
        return Results.Json(new LevelVersionReply(version));
    }

    private static Task LevelFile(HttpContext context, string gid, string file, LevelFileStore store)
    {
        const string prefix = "levels-", extension = ".json";
        // "levels-12.json" asks the store for "12". Prefix and extension cannot overlap, so the
        // slice is never negative; "levels-.json" gives an empty version, which the store rejects
        // as no valid token.
        var served = IsOurGameId(gid) && file.StartsWith(prefix, StringComparison.Ordinal) && file.EndsWith(extension, StringComparison.Ordinal)
            ? store.Find(file[prefix.Length..^extension.Length])
            : null;
        // A foreign game id, a misshapen name and an unknown version all get the same bare 404.
        if (served is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        return EncodedFileReply.Send(context, served, "application/json");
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
            // A client that disconnects cancels the read; that exception is not in the filter
            // below and passes through to the caller.
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            // "gid=20&gid=20" yields two values and counts as missing, even though they agree.
            return form.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;
        }
        // A malformed body, or a charset nobody decodes (utf-7, made-up names): the client's error.
        catch (Exception e) when (e is InvalidDataException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
