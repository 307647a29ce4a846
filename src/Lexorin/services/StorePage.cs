namespace Lexorin;

/// <summary>The address of this game's own page in the app store.</summary>
public static class StorePage
{
    public static string OwnAddress()
    {
        string id = Services.Urls.ApplicationIdentifier;
        return id.Contains("amazon") ? "amzn://apps/android?p=" + id : "market://details?id=" + id;
    }
}
