using System.Globalization;
using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The links out of the game: the maker's other games, a level's share page, the social page, and free coins.</summary>
public sealed partial class AppDirector
{
    public readonly List<string> ourGameIds = new();

    /// <summary>The built-in list: five games, each as often as its weight.</summary>
    void FillDefaultOurGames()
    {
        string first = StorePage.IsAmazonEdition ? "com.lexorin.wordgarden.amazon" : "com.lexorin.wordgarden";
        ourGameIds.AddRange([first, first, first, first]);
        ourGameIds.AddRange(["com.lexorin.letterlagoon", "com.lexorin.letterlagoon"]);
        ourGameIds.AddRange(["com.lexorin.crosspetals", "com.lexorin.anagramattic", "com.lexorin.riddleharbor"]);
    }

    public void GetOurGames() => StartCoroutine(WaitForGetOurGames(Services.Http.Get(GameConfig.OurGamesInfoUrl)));

    IEnumerator<Wait?> WaitForGetOurGames(IHttpRequest request)
    {
        while (!request.IsDone) yield return Wait.OneSecond;
        if (OurGamesReply.Read(request.Text, Services.Urls.ApplicationIdentifier) is not { } fetched) yield break;
        ourGameIds.Clear();
        ourGameIds.AddRange(fetched);
    }

    public void GoToOurGameRandomly()
    {
        if (ourGameIds.Count == 0) return;
        string id = ourGameIds[Services.Random.Range(0, ourGameIds.Count)];
        Services.Urls.Open(StorePage.AddressOf(id));
        AnalyticsEvents.Send("goToOurGame", () => AnalyticsEvents.PlayerProgress(Player).With("destinationGame", id));
    }

    public void ShareLevel(int shareLevel) =>
        Services.Urls.Open(GameConfig.ShareLevelUrl + "?lvl=" + shareLevel.ToString(CultureInfo.InvariantCulture));

    public void InviteFacebookFriends() => Services.Urls.Open(GameConfig.SocialPageBaseUrl + GameConfig.FanPageId + "/");

    /// <summary>After a rewarded video: the coins, a longer wait for the next ones, and the result dialog.</summary>
    public void ClaimFreeCoins()
    {
        int goldBefore = Player.gold;
        Player.ClaimFreeCoins();
        OpenGiftFeedbackDialog(Player.gold - goldBefore);
    }
}
