using Microsoft.Net.Http.Headers;

namespace Lexorin.Server;

/// <summary>The link-preview picture of a shared level, at an address that names the level file's version.</summary>
public static class LevelCardEndpoint
{
    public const string PathPrefix = "/lexorin_level_card/";

    public static void Map(IEndpointRouteBuilder routes, SharedLevels levels, LevelCards cards) =>
        routes.MapGet(PathPrefix + "{version}/{lvl}.png", (HttpContext context, string version, string lvl) =>
            Reply(context, levels.OfVersion(version), SharePage.ParseLevel(lvl), cards));

    /// <summary>The card's address below the server's base address.</summary>
    public static string PathOf(SharedLevelFile file, SharedLevel level) =>
        $"{PathPrefix}{Uri.EscapeDataString(file.Version)}/{level.Number}.png";

    private static IResult Reply(HttpContext context, SharedLevelFile? file, int? number, LevelCards cards)
    {
        if (file is null || number is null || file.Level(number.Value) is not { } level)
            return Results.NotFound();
        // A day: a preview service may keep the picture that long, and a changed file gets a new tag.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(cards.Png(file, level), "image/png", entityTag: new EntityTagHeaderValue($"\"{LevelCards.Tag(file, level)}\""));
    }
}
