/*
 * Runs the win sequence as a chain of tween callbacks: the foreground turns white, the end-game
 * element appears, then the solved phrases and the continue button pop in. The end of the button's
 * tween sets GlobalState.allowUserInput, and OnContinueButtonPressed ignores presses while that
 * flag is false. A press enters the game again, then runs the rate schedule before the advert
 * schedule, whose outcome depends on it. Both schedules count continues in fields of the scene.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The win sequence, the solved phrases, and continuing with the rate and advert schedules.</summary>
public sealed partial class GamePlayScene
{
    const float PopTime = 0.6f;
    const float ContinueLag = 0.2f;
    const float SolveRowPitch = 200;
    const float SolveLetterWidth = 70;
    const float SolveButtonRoom = 120;
    const float SolveLayerDrop = -180;
    const int RateEveryContinues = 7;
    const int AdsEveryContinues = 8;
    const int LowestRateLevel = 8;
    const int LowestAdsLevel = 10;

    public void PlayWonAnimation()
    {
        TopBar?.GoToWonState();
        Scene.Tweens.ColorTo(foreground, Rgba.White, new TweenArgs { Time = 1, OnComplete = PlayWonAnimationForReal });
    }

    public void PlayWonAnimationForReal()
    {
        foreground.GetRequired<Image>().FadeAlpha(1, 0.5f);
        endGameElement.Show();
        PlayWonAnimationPart2(1);
    }

    public void PlayWonAnimationPart2(float delay)
    {
        clearedText.Show();
        clearedText.LocalScale = new Vector3(0, 0, 1);
        solveLayer = Scene.Create("SolveLayer", clearedText);
        totalSolveWidth = 0;
        var levels = WebLevel.GetSingleton();
        for (int l = 0; l < 4; l++)
        {
            string solve = levels.getSolveOfLevelAtIndex(currentLevel, l);
            var row = Scene.Instantiate(TemplateName.EndGameAnswer);
            row.GetRequired<EndGameAnswer>().InitWithAnswerString(solve);
            row.SetParent(solveLayer);
            row.LocalPosition = new Vector3(0, (3 - l) * SolveRowPitch, 0);
            // The widest row sets the block's width, which then centres the layer: a 5-letter
            // phrase gives 5 * 70 + 120 = 470, so the layer sits at x = -235.
            totalSolveWidth = Math.Max(totalSolveWidth, solve.Length * SolveLetterWidth + SolveButtonRoom);
        }
        solveLayer.LocalPosition = new Vector3(-totalSolveWidth * 0.5f, SolveLayerDrop, 0);
        Scene.Tweens.ScaleTo(clearedText, Vector3.One,
            new TweenArgs { Time = PopTime, Delay = delay, Ease = EaseType.EaseOutBack, OnStart = PlayStars });
        continueButton.Show();
        syncText.GetRequired<Text>().FadeAlpha(0, 0);
        continueButton.LocalScale = new Vector3(0, 0, 1);
        Scene.Tweens.ScaleTo(continueButton, Vector3.One, new TweenArgs
        {
            Time = PopTime, Delay = delay + ContinueLag, Ease = EaseType.EaseOutBack, OnComplete = DoneContinueButtonTween,
        });
    }

    public void PlayStars()
    {
        var stars = Scene.Instantiate(TemplateName.StarsYellow);
        stars.SetParent(Owner);
        var at = clearedText.WorldPosition;
        stars.WorldPosition = new Vector3(at.X, at.Y, -3);
        var emitter = stars.GetRequired<ParticleEmitter>();
        emitter.StartSize = 1.6f * GlobalState.MinRatio;
        emitter.Looping = false;
        stars.AddComponent<ParticleSystemAutoDestroy>();
        PlaySfx(SfxName.Victory, 0.25f);
    }

    public void DoneContinueButtonTween() => GlobalState.allowUserInput = true;

    public void OnContinueButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        PlaySfx(SfxName.Place);
        won = false;
        // When EnterGame returns false, the coin animation and both schedules are skipped, so
        // neither counter moves.
        if (!EnterGame(currentGameMode)) return;
        if (currentGameMode == GameMode.Arcade) TopBar?.PlayEarnedCoinAnimation();
        bool rateDialogOpened = FollowRateSchedule();
        FollowAdsSchedule(rateDialogOpened);
    }

    /// <summary>
    /// After a reset to 0, eight continues raise the counter to 8 and the ninth can open the
    /// dialog. In arcade, levels up to and including 8 hold it back without resetting the counter,
    /// so it stays due.
    /// </summary>
    bool FollowRateSchedule()
    {
        if (Player.rateMode != 1) return false;
        if (counterForRate <= RateEveryContinues)
        {
            counterForRate++;
            return false;
        }
        if (currentLevel <= LowestRateLevel && currentGameMode == GameMode.Arcade) return false;
        Director.OpenRateDialog();
        counterForRate = 0;
        return true;
    }

    /// <summary>
    /// Counts to 9 and stays there until an advert can be shown: an open rate dialog, a level below
    /// 10 or no ready advert only postpones it to a later continue.
    /// </summary>
    void FollowAdsSchedule(bool rateDialogOpened)
    {
        if (counterForAds <= AdsEveryContinues)
        {
            counterForAds++;
            return;
        }
        var ads = AdsHelper.GetSingleton();
        if (rateDialogOpened || currentLevel < LowestAdsLevel || !ads.IsThereAnyAdsReady()) return;
        counterForAds = 0;
        ads.ShowAds();
    }
}
