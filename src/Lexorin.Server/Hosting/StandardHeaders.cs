namespace Lexorin.Server;

/// <summary>
/// Headers every reply carries: no content sniffing, and a content-security policy that lets a page
/// load only its own styles, font and pictures and never be framed. A page that runs a script widens
/// the policy for itself with <see cref="ScriptPagePolicy"/>.
/// </summary>
public static class StandardHeaders
{
    public const string PagePolicy =
        "default-src 'none'; style-src 'unsafe-inline'; font-src 'self'; img-src 'self'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    /// <summary>The page policy with its own scripts and requests back to this server allowed.</summary>
    public const string ScriptPagePolicy = PagePolicy + "; script-src 'self'; connect-src 'self'";

    // Set on every reply, not only on HTML: it costs two header lines, and a reply's type can change
    // on an error path that nobody remembered to mark.
    public static Task Add(HttpContext context, RequestDelegate next)
    {
        Set(context.Response.Headers);
        return next(context);
    }

    /// <summary>Puts the headers on a reply, again after a failure has cleared it.</summary>
    public static void Set(IHeaderDictionary headers)
    {
        headers.XContentTypeOptions = "nosniff";
        headers.ContentSecurityPolicy = PagePolicy;
    }
}
