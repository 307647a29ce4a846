using System.Text.RegularExpressions;

namespace Lexorin.Desktop;

/// <summary>
/// The game builds phone-store addresses; a desktop opens none of them. This turns each into the
/// desktop's own store (its software centre's appstream:// address), or a web page of the store
/// when no software centre takes appstream:// addresses.
/// </summary>
public static partial class StoreLinks
{
    public const string AppStreamScheme = "appstream";

    // The store forms the game writes, with the query key that carries the application identifier.
    static readonly (string Prefix, string Key)[] StoreForms =
    [
        ("market://details?", "id"),
        ("amzn://apps/android?", "p"),
    ];

    // An AppStream component id: reverse-DNS words; nothing that could add a path, query or scheme.
    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_\-]+)+$", RegexOptions.CultureInvariant)]
    private static partial Regex ComponentId();

    /// <summary>Whether the address is in one of the phone stores' forms.</summary>
    public static bool IsStoreAddress(string url) => StoreForms.Any(form => url.StartsWith(form.Prefix, StringComparison.OrdinalIgnoreCase));

    /// <summary>The application identifier of a store address; null when it is no store address or names none that is usable.</summary>
    public static string? ApplicationIdOf(string url)
    {
        foreach (var (prefix, key) in StoreForms)
        {
            if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            string? id = QueryValue(url[prefix.Length..], key);
            return id != null && ComponentId().IsMatch(id) ? id : null;
        }
        return null;
    }

    /// <summary>
    /// What the desktop opens for an address: a store address becomes the software centre's page of
    /// its application, or <paramref name="storeWebPage"/> followed by the identifier when there is no
    /// software centre; a store address without a usable identifier opens nothing (null). Any other
    /// address is left as it is.
    /// </summary>
    public static string? DesktopAddress(string url, bool appStreamHandled, string storeWebPage)
    {
        if (!IsStoreAddress(url)) return url;
        if (ApplicationIdOf(url) is not { } id) return null;
        return appStreamHandled ? AppStreamScheme + "://" + id : storeWebPage + id;
    }

    static string? QueryValue(string query, string key)
    {
        int fragment = query.IndexOf('#');
        if (fragment >= 0) query = query[..fragment];
        foreach (string pair in query.Split('&'))
        {
            int equals = pair.IndexOf('=');
            if (equals > 0 && pair[..equals] == key) return Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return null;
    }
}
