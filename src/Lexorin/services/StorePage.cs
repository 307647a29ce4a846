namespace Lexorin;

/// <summary>App store addresses: the Amazon store for identifiers that name it, the default store otherwise.</summary>
public static class StorePage
{
    public static string AddressOf(string applicationIdentifier) =>
        (IsAmazon(applicationIdentifier) ? "amzn://apps/android?p=" : "market://details?id=") + applicationIdentifier;

    /// <summary>The running game's own page in its store.</summary>
    public static string OwnAddress() => AddressOf(Services.Urls.ApplicationIdentifier);

    public static bool IsAmazon(string applicationIdentifier) => applicationIdentifier.Contains("amazon", StringComparison.Ordinal);

    /// <summary>Whether the running game is its Amazon edition.</summary>
    public static bool IsAmazonEdition => IsAmazon(Services.Urls.ApplicationIdentifier);
}
