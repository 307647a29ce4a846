using Microsoft.Net.Http.Headers;

namespace Lexorin.Server;

/// <summary>Sends an <see cref="EncodedFile"/>: the encoding the client prefers, or 304 when its copy is current.</summary>
public static class EncodedFileReply
{
    // Caches may keep a level file for a minute, then revalidate it with its ETag.
    private const string CacheControl = "public, max-age=60";

    public static Task Send(HttpContext context, EncodedFile file, string contentType)
    {
        var request = context.Request;
        var response = context.Response;
        var encoding = Negotiate(request.Headers.AcceptEncoding);
        var headers = response.Headers;
        headers.ETag = file.Tag(encoding);
        headers.LastModified = file.LastModifiedHeader;
        headers.CacheControl = CacheControl;
        headers.Vary = HeaderNames.AcceptEncoding;

        if (IsNotModified(request, file))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }

        if (encoding != ContentEncoding.Identity)
            headers.ContentEncoding = encoding == ContentEncoding.Brotli ? "br" : "gzip";
        response.ContentType = contentType;
        var body = file.Body(encoding);
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(request.Method) ? Task.CompletedTask : response.BodyWriter.WriteAsync(body).AsTask();
    }

    /// <summary>Brotli, then gzip, then the plain bytes, each only where the client gives it a weight above 0.</summary>
    public static ContentEncoding Negotiate(IList<string> acceptEncoding)
    {
        if (acceptEncoding.Count == 0 || !StringWithQualityHeaderValue.TryParseList(acceptEncoding, out var offers))
            return ContentEncoding.Identity;

        double Weight(string coding)
        {
            var offer = offers.FirstOrDefault(o => o.Value.Equals(coding, StringComparison.OrdinalIgnoreCase))
                ?? offers.FirstOrDefault(o => o.Value.Equals("*", StringComparison.Ordinal));
            return offer is null ? 0 : offer.Quality ?? 1;
        }

        var brotli = Weight("br");
        var gzip = Weight("gzip");
        if (brotli > 0 && brotli >= gzip)
            return ContentEncoding.Brotli;
        return gzip > 0 ? ContentEncoding.Gzip : ContentEncoding.Identity;
    }

    // If-None-Match wins over If-Modified-Since when both are sent; any encoding's tag of the same content matches.
    private static bool IsNotModified(HttpRequest request, EncodedFile file)
    {
        var ifNoneMatch = request.Headers.IfNoneMatch;
        if (ifNoneMatch.Count > 0)
            return EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags)
                && tags.Any(tag => tag.Equals(EntityTagHeaderValue.Any) || SameContent(tag, file));

        return HeaderUtilities.TryParseDate(request.Headers.IfModifiedSince.ToString(), out var since)
            && file.LastModified <= since;
    }

    private static bool SameContent(EntityTagHeaderValue tag, EncodedFile file)
    {
        var inner = tag.Tag.AsSpan().Trim('"');
        return inner.StartsWith(file.EntityTag, StringComparison.Ordinal)
            && inner[file.EntityTag.Length..] is "" or "-br" or "-gz";
    }
}
