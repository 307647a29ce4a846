namespace Lexorin;

/// <summary>The address of the running game's own page in its app store.</summary>
public static class StorePage
{
    /// <summary>The Amazon edition links to the Amazon store; every other edition to the default store.</summary>
    public static string OwnUrl()
    {
        string id = Services.Urls.ApplicationIdentifier;
        return (id.Contains("amazon", StringComparison.Ordinal) ? "amzn://apps/android?p=" : "market://details?id=") + id;
    }
}
