namespace Lexorin;

/// <summary>How gold is spent and earned and how progress advances.</summary>
public sealed partial class Player
{
    public const int ArcadeWinGold = 4;
    public const int FreeCoinsGold = 60;
    const int LargestAdsCounter = 5;

    public bool CanUseBooster(int boosterType) => Booster.Of(boosterType) is { } booster && _gold > booster.Cost - 1;

    /// <summary>
    /// Charges the booster's own price and records it in the mode's progress. A counted booster
    /// for a mode the record keeps nothing for is not charged: there is nothing to count it in.
    /// </summary>
    public void Buy(Booster booster, int gameMode)
    {
        var progress = ProgressOf(gameMode);
        if (progress != null) booster.RecordIn(progress);
        if (progress != null || booster.Counts == null) _gold -= booster.Cost;
        saveStates();
        UpdateGoldToListeners();
    }

    /// <summary>A reveal or a bomb: the boosters that are counted per level.</summary>
    public void UseBooster(int hintType, int gameMode)
    {
        if (Booster.Of(hintType) is { Counts: not null } counted)
        {
            Buy(counted, gameMode);
            return;
        }
        saveStates();
        UpdateGoldToListeners();
    }

    /// <summary>Stores the mode's new sub-level and charges each picture it uncovers at that picture's price.</summary>
    public void BuySubLevel(int gameMode, int subLevel)
    {
        var progress = ProgressOf(gameMode);
        int uncovered = subLevel & ~(progress?.subLevel ?? 0);
        if (progress != null) progress.subLevel = subLevel;
        foreach (var booster in GameContext.Current.Boosters)
            if ((booster.PictureBit & uncovered) != 0) _gold -= booster.Cost;
        saveStates();
        UpdateGoldToListeners();
    }

    public void SkipLevel(int gameMode, int characterCount) => Buy(Booster.Of(BoosterType.Skip)!, gameMode);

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
