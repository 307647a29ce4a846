using Lexorin.Platform;

namespace Lexorin;

/// <summary>The game's one door to the ads service.</summary>
public sealed class AdsHelper
{
    public const string RewardedPlacement = "rewardedVideo";

    readonly GameContext game;
    Action? _rewardedAdsCallback;

    internal AdsHelper(GameContext game) => this.game = game;

    /// <summary>The facade of the game in play.</summary>
    public static AdsHelper GetSingleton() => GameContext.Current.Ads;

    IAdsService Service => game.AdsService;

    public bool IsThereAnyAdsReady() => Service.IsSupported && Service.IsReady();

    public bool IsThereAnyRewardedAdsReady() => Service.IsSupported && Service.IsReady(RewardedPlacement);

    public bool ShowAds()
    {
        if (!IsThereAnyAdsReady()) return false;
        Service.Show();
        return true;
    }

    public bool ShowRewardedAds(Action rewardedAdsCallback)
    {
        if (!IsThereAnyRewardedAdsReady()) return false;
        _rewardedAdsCallback = rewardedAdsCallback;
        Service.Show(RewardedPlacement, HandleShowResult);
        return true;
    }

    /// <summary>Watched, skipped or failed alike: the player is paid once.</summary>
    public void HandleShowResult(ShowResult result)
    {
        var callback = _rewardedAdsCallback;
        if (callback == null) return;
        _rewardedAdsCallback = null;
        callback();
    }
}
