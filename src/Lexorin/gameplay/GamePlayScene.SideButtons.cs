using System.Globalization;
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The buttons around the board that leave the puzzle alone: free coins, rate, like, share and the pictures.</summary>
public sealed partial class GamePlayScene
{
    public const string FreeCoinsOffer = "Ads -> 60 Coins";
    public const string NoAdsAvailable = "No Ads available";
    public const float CountdownFontSize = 56;
    public const float OfferFontSize = 38;
    const long MillisecondsPerHour = 3600000;
    const int Rated = 2;
    const float PictureOffsetX = 80;

    public DisplayObject picture1Button = null!;
    public DisplayObject picture2Button = null!;
    public DisplayObject picture1View = null!;
    public DisplayObject picture2View = null!;

    Text? freeCoinsLabel;
    /// <summary>The whole seconds the label shows, so the text is rebuilt once a second, not every frame.</summary>
    long shownCountdownSeconds = long.MinValue;

    Text FreeCoinsLabel => freeCoinsLabel ??= freeCoinsButton.GetComponentInChildren<Text>()!;

    /// <summary>First of the frame's upkeep: rate, like and the bought pictures.</summary>
    void UpdateSideButtons()
    {
        rateButton.SetActive(Player.rateMode != Rated);
        likeButton.Hide();
        picture1Button.SetActive((currentSubLevel & Booster.PictureBit1) != 0);
        picture2Button.SetActive((currentSubLevel & Booster.PictureBit2) != 0);
        picture1View.SetActive(zoomMode == 1);
        picture2View.SetActive(zoomMode == 2);
    }

    /// <summary>The small cards between the top corners' buttons, the larger views over the screen's centre.</summary>
    void PlacePictures(float topRowY, Vector3 scale)
    {
        float wr = GlobalState.WidthRatio;
        picture1Button.LocalPosition = new Vector3(-wr * PictureOffsetX, topRowY, 0);
        picture2Button.LocalPosition = new Vector3(wr * PictureOffsetX, topRowY, 0);
        foreach (var o in (ReadOnlySpan<DisplayObject>)[picture1Button, picture2Button, picture1View, picture2View]) o.LocalScale = scale;
        picture1View.LocalPosition = Vector3.Zero;
        picture2View.LocalPosition = Vector3.Zero;
    }

    /// <summary>Last of the frame's upkeep: the countdown to the next free coins, or the offer once it has run out.</summary>
    void UpdateFreeCoinsLabel()
    {
        var player = Player;
        if (player.playerId <= 0 && player.dbMode != "mobile") return;
        long d = player.freeGoldRegenCounter - Player.EpochMilliseconds();
        var label = FreeCoinsLabel;
        if (d >= 0)
        {
            if (label.FontSize != CountdownFontSize) label.FontSize = CountdownFontSize;
            long seconds = d / 1000;
            if (seconds == shownCountdownSeconds) return;
            shownCountdownSeconds = seconds;
            long h = d / MillisecondsPerHour, r = seconds - h * 3600, m = r / 60, s = r - m * 60;
            label.Content = string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}");
            return;
        }
        shownCountdownSeconds = long.MinValue;
        label.Content = AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady() ? FreeCoinsOffer : NoAdsAvailable;
        if (label.FontSize != OfferFontSize) label.FontSize = OfferFontSize;
    }

    public void OnFreeCoinsButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        var ads = AdsHelper.GetSingleton();
        if (FreeCoinsLabel.Content != FreeCoinsOffer || !ads.IsThereAnyRewardedAdsReady())
        {
            PlaySfx(SfxName.PullBack);
            return;
        }
        watchRewardAdsCount++;
        var player = Player;
        AnalyticsEvents.Send("watchRewardedVideo", () =>
        [
            new("currentLevel", currentLevel),
            new("currentReveal", currentRevealCount),
            new("currentBomb", currentBombCount),
            new("watchRewardAdsCount", watchRewardAdsCount),
            new("remainingGold", player.gold),
        ]);
        PlaySfx(SfxName.Place);
        ads.ShowRewardedAds(WatchedAdsForFreeCoins);
    }

    public void WatchedAdsForFreeCoins() => Director.ClaimFreeCoins();

    public void OnRateButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        AnalyticsEvents.Send("rateButtonPressed", () => ScreenProgress().With("scene", "ingame"));
        PlaySfx(SfxName.Place);
        Player.SaveRateMode(Rated);
        Services.Urls.Open(StorePage.OwnAddress());
    }

    /// <summary>Its button is hidden on every frame; kept for the layout's binding.</summary>
    public void OnLikeButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        PlaySfx(SfxName.Place);
        Player.SaveRateMode(Rated);
    }

    public void OnShareButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        AnalyticsEvents.Send("shareLevelOnFacebook", ScreenProgress);
        PlaySfx(SfxName.Place);
        Director.ShareLevel(currentLevel);
    }

    public void OnPicture1Pressed() => TogglePicture(1);

    public void OnPicture2Pressed() => TogglePicture(2);

    /// <summary>Opens the picture's larger view; any picture press while one is open closes it.</summary>
    void TogglePicture(int picture)
    {
        if (!GlobalState.allowUserInput || won) return;
        PlaySfx(SfxName.Place);
        zoomMode = zoomMode == 0 ? picture : 0;
        UpdateSize();
    }

    /// <summary>"currentLevel", "currentReveal", "currentBomb" of the level in play, and the player's gold.</summary>
    List<KeyValuePair<string, object>> ScreenProgress() =>
        AnalyticsEvents.Progress(currentLevel, currentRevealCount, currentBombCount, Player.gold);
}
