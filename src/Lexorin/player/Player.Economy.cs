namespace Lexorin;

/// <summary>How gold is spent and earned and how progress advances.</summary>
public sealed partial class Player
{
    public const int ArcadeWinGold = 4;
    public const int FreeCoinsGold = 60;
    const int LargestAdsCounter = 5;

    public bool CanUseBooster(int boosterType) => Booster.Of(boosterType) is { } booster && _gold > booster.Cost - 1;

    static int CostOf(int boosterType) => Booster.Of(boosterType)!.Cost;

    public void UseBooster(int hintType, int gameMode)
    {
        if (ProgressOf(gameMode) is { } progress)
        {
            if (hintType == BoosterType.Bomb)
            {
                progress.bombCount++;
                _gold -= CostOf(BoosterType.Bomb);
            }
            else if (hintType == BoosterType.Reveal)
            {
                progress.revealCount++;
                _gold -= CostOf(BoosterType.Reveal);
            }
        }
        saveStates();
        UpdateGoldToListeners();
    }

    public void BuySubLevel(int gameMode, int subLevel)
    {
        if (ProgressOf(gameMode) is { } progress) progress.subLevel = subLevel;
        _gold -= CostOf(BoosterType.ShowPicture1);
        saveStates();
        UpdateGoldToListeners();
    }

    public void SkipLevel(int gameMode, int characterCount)
    {
        _gold -= CostOf(BoosterType.Skip);
        saveStates();
        UpdateGoldToListeners();
    }

    public void wonArcade()
    {
        AnalyticsEvents.Send("passLevel", () =>
        [
            new("passedLevel", currentArcadeLevel),
            new("usedReveal", ArcadeProgress.revealCount),
            new("usedBomb", ArcadeProgress.bombCount),
            new("remainingGold", _gold),
        ]);
        _gold = GoldAfterGain(ArcadeWinGold);
        _score += 1;
        ArcadeProgress.StartLevel(currentArcadeLevel + 1);
        saveStates();
        UpdateGoldToListeners();
    }

    public int startRandomLevel()
    {
        float r = Services.Random.Value();
        int n = Math.Min(currentArcadeLevel, WebLevel.GetSingleton().getNumberOfAvailableLevels());
        // The clamp guards against single-precision rounding of r * n up to n.
        RandomProgress.StartLevel(Math.Clamp((int)(r * n), 0, Math.Max(n - 1, 0)) + 1);
        saveStates();
        return RandomProgress.level;
    }

    /// <summary>
    /// Whether the stored random level is one of the levels in use; one left from a larger file
    /// played in an earlier run is not, and a new one is drawn.
    /// </summary>
    public bool HasRandomLevel() =>
        RandomProgress.level >= 1 && RandomProgress.level <= WebLevel.GetSingleton().getNumberOfAvailableLevels();

    /// <summary>The balance after a gain, held at the largest one rather than wrapping round to a debt.</summary>
    int GoldAfterGain(int gain) => (int)Math.Min((long)_gold + gain, int.MaxValue);

    public void ResetArcadeProgress()
    {
        ArcadeProgress.StartLevel(1);
        saveStates();
    }

    public void SaveRateMode(int inrateMode)
    {
        _rateMode = inrateMode;
        saveStates();
    }

    public void ClaimFreeCoins()
    {
        _gold = GoldAfterGain(FreeCoinsGold);
        _freeGoldRegenCounter = EpochMilliseconds() + _adsCounter * 60000L;
        _adsCounter = Math.Min(_adsCounter + 1, LargestAdsCounter);
        saveStates();
        UpdateGoldToListeners();
    }
}
