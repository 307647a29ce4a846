using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>
/// The desktop's ads service: no network serves adverts here, so the game shows its own house
/// advert. It becomes ready a few seconds after start and after each showing; an interstitial
/// runs its countdown or until closed; a rewarded one is finished when its countdown ends and
/// skipped when closed before. Results reach their callback from <see cref="Advance"/>, which
/// the frame loop calls on the main thread.
/// </summary>
public sealed class HouseAdvert : IAdsService
{
    public const float WarmUpSeconds = 3f;
    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 8f;

    readonly Queue<(Action<ShowResult> Callback, ShowResult Result)> results = new();
    Action<ShowResult>? showingCallback;
    float warmUpLeft;

    public HouseAdvert(float firstWarmUp = WarmUpSeconds) => warmUpLeft = firstWarmUp;

    public bool IsSupported => true;
    public bool IsShowing { get; private set; }
    /// <summary>The placement on screen: null for the interstitial.</summary>
    public string? Placement { get; private set; }
    public bool IsRewarded => IsShowing && Placement != null;
    public float SecondsLeft { get; private set; }

    public bool IsReady(string? placement = null) => !IsShowing && warmUpLeft <= 0;

    public void Show(string? placement = null, Action<ShowResult>? resultCallback = null)
    {
        if (!IsReady(placement))
        {
            if (resultCallback != null) results.Enqueue((resultCallback, ShowResult.Failed));
            return;
        }
        IsShowing = true;
        Placement = placement;
        SecondsLeft = placement == null ? InterstitialSeconds : RewardedSeconds;
        showingCallback = resultCallback;
    }

    /// <summary>The player closed the advert.</summary>
    public void Close()
    {
        if (IsShowing) End(SecondsLeft > 0 ? ShowResult.Skipped : ShowResult.Finished);
    }

    /// <summary>Runs the countdowns and hands out the results of adverts that ended.</summary>
    public void Advance(float seconds)
    {
        if (IsShowing)
        {
            SecondsLeft = MathF.Max(0, SecondsLeft - seconds);
            if (SecondsLeft <= 0) End(ShowResult.Finished);
        }
        else if (warmUpLeft > 0) warmUpLeft -= seconds;
        while (results.TryDequeue(out var ended)) ended.Callback(ended.Result);
    }

    void End(ShowResult result)
    {
        IsShowing = false;
        warmUpLeft = WarmUpSeconds;
        if (showingCallback != null) results.Enqueue((showingCallback, result));
        showingCallback = null;
    }
}
