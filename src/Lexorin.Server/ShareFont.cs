using SkiaSharp;

namespace Lexorin.Server;

/// <summary>The game's font, Lato Black, for the share page (served with its licence) and for its picture.</summary>
public static class ShareFont
{
    public const string FontPath = "/lexorin_fonts/Lato-Black.ttf";
    public const string LicencePath = "/lexorin_fonts/Lato-OFL.txt";

    private static readonly byte[] FontFile = Embedded("Fonts/Lato-Black.ttf");
    private static readonly byte[] LicenceFile = Embedded("Fonts/Lato-OFL.txt");

    /// <summary>One typeface for the whole process: it never changes and Skia shares it between threads.</summary>
    public static SKTypeface Typeface { get; } = SKTypeface.FromData(SKData.CreateCopy(FontFile))
        ?? throw new InvalidOperationException("the embedded Lato font does not load");

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(FontPath, (HttpContext context) => Serve(context, FontFile, "font/ttf"));
        routes.MapGet(LicencePath, (HttpContext context) => Serve(context, LicenceFile, "text/plain; charset=utf-8"));
    }

    private static IResult Serve(HttpContext context, byte[] content, string contentType)
    {
        context.Response.Headers.CacheControl = "public, max-age=604800";
        return Results.Bytes(content, contentType);
    }

    private static byte[] Embedded(string name)
    {
        using var stream = typeof(ShareFont).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"{name} is missing from the server");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
